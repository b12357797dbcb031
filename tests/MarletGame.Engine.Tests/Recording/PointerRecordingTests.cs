/*
 * Plays a scripted pointer through a recorder for 16 frames, turns the recording into JSON and
 * back, and replays it beside the frames seen the first time. The script runs before each read, so
 * a frame shows everything that happened since the last one. Press, hold and release must agree in
 * every frame, positions only while the pointer is in use.
 */
using System.Numerics;
using MarletGame.Engine.Recording;

namespace MarletGame.Engine.Tests.Recording;

/// <summary>Recording a pointer and replaying the file rebuilds the pointer the game saw, frame for frame.</summary>
public sealed class PointerRecordingTests
{
    [Fact]
    public void RecordedSessionReplaysToTheSamePointerFrames()
    {
        var source = new ScriptedPointer();
        var recorder = new RecordingPointer(source);
        // What happens before each frame is read; frames are numbered from 1 as the engine counts them.
        var script = new Dictionary<int, Action>
        {
            [2] = () => source.MoveTo(new Vector2(50, 60)),
            [3] = () => source.Press(new Vector2(320.5f, 600.1f)),
            [4] = () => source.MoveTo(new Vector2(321.75f, 598.3f)),
            [6] = () => source.MoveTo(new Vector2(400.123f, 512f)),
            [8] = () => source.Release(),
            [9] = () => source.MoveTo(new Vector2(10, 10)),
            [10] = () =>
            {
                source.Press(new Vector2(12, 1130));
                source.Release();
            },
            [12] = () => source.Press(new Vector2(600, 40)),
            [13] = () =>
            {
                source.MoveTo(new Vector2(610, 50));
                source.Release();
                source.Press(new Vector2(620, 60));
            },
            [15] = () =>
            {
                source.MoveTo(new Vector2(630, 70));
                source.Release();
            },
        };
        var seen = new List<PointerFrame>();
        for (var frame = 1; frame <= 16; frame++)
        {
            // Frames without an entry yield null and change nothing, which is how frames 5 and 7
            // come to hold still.
            script.GetValueOrDefault(frame)?.Invoke();
            seen.Add(recorder.Read(frame));
        }

        var file = PointerRecording.Parse(recorder.ToRecording("Demo").ToJson(), "test.json");
        var replay = new ReplayPointer(file.Events);

        Assert.Equal("Demo", file.Scene);
        for (var frame = 1; frame <= seen.Count; frame++)
        {
            var expected = seen[frame - 1];
            var actual = replay.Read(frame);
            Assert.True((expected.Pressed, expected.Held, expected.Released) == (actual.Pressed, actual.Held, actual.Released), $"frame {frame}: expected {expected}, replayed {actual}");
            // Only the pointer while it is down is recorded; hovering is not.
            if (expected.Pressed || expected.Held || expected.Released)
            {
                // The comparison is exact, so fractions such as 400.123 must pass through the JSON
                // text without losing a bit.
                Assert.True(expected.Position == actual.Position, $"frame {frame}: expected {expected.Position}, replayed {actual.Position}");
            }
        }
        // The list counts from 0 and frames from 1, so index 9 is frame 10. Held tells the state
        // at the end of the frame: false after a click, true in frame 13, where a new press
        // follows the release.
        Assert.True(seen[9] is { Pressed: true, Released: true, Held: false }, "the script's click in one frame");
        Assert.True(seen[12] is { Pressed: true, Released: true, Held: true }, "the script's release and new press in one frame");
        // Frames 5 and 7 held the pointer still: nothing to record there.
        Assert.DoesNotContain(file.Events, e => e.Frame is 5 or 7);
        Assert.Equal(PointerEventType.Move, Assert.Single(file.Events, e => e.Frame == 6).Type);
    }
}
