/*
 * Drives EngineHost without a window: a host is built from settings, loads its start scene and
 * runs a given number of frames. Host fills in the settings the tests share and puts the data
 * folder inside a temporary folder. The main test records pointer input from a ScriptedPointer,
 * passes the recording through JSON and expects a second host to produce the same frames.
 */
using System.Numerics;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Recording;
using MarletGame.TestKit;

namespace MarletGame.Engine.Tests.Hosting;

/// <summary>The engine's own host: how it sets a runtime up, records a session and replays it.</summary>
public sealed class EngineHostTests
{
    private static EngineHost Host(TempFolder data, bool frameExact = true, bool record = false, PointerRecording? replay = null, IPointerSource? pointer = null, string? scene = null)
        => new(new HostSettings
        {
            ContentRoot = TestRuntime.FixtureContent,
            DataFolder = data.File("data"),
            ComponentAssemblies = [typeof(TestRuntime).Assembly],
            FrameExact = frameExact,
            Record = record,
            Replay = replay,
            Pointer = pointer,
            Scene = scene,
        });

    /// <summary>
    /// Recording and replaying each force fixed frames and the fixed seed even when frameExact is
    /// false; only a plain run leaves both options null.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)] // a recording must replay frame for frame
    [InlineData(false, false, true, true)]
    public void Frame_exact_runs_have_fixed_frames_and_the_replay_seed(bool frameExact, bool record, bool replay, bool expectExact)
    {
        using var data = new TempFolder();
        // The recording has no frames, because its presence alone switches the host to exact
        // frames.
        using var host = Host(data, frameExact, record, replay ? new PointerRecording("Alpha", []) : null);

        Assert.Equal(expectExact ? GameClock.HeadlessFrameTime : null, host.Runtime.Options.FixedFrameTime);
        Assert.Equal(expectExact ? EngineHost.ReplaySeed : null, host.Runtime.Options.RandomSeed);
        Assert.Equal(data.File("data"), host.Runtime.Services.Get<DataFolder>()!.Path);
        Assert.True(Directory.Exists(data.File("data")));
    }

    [Fact]
    public void A_recorded_session_replays_from_its_own_scene_to_the_same_pointer_frames()
    {
        using var data = new TempFolder();
        var live = new ScriptedPointer();
        var seen = new List<PointerFrame>();
        PointerRecording recording;
        // The block disposes the recording host before the replaying one opens the same data
        // folder.
        using (var recorder = Host(data, record: true, pointer: live, scene: "Beta"))
        {
            Assert.Equal("Beta", recorder.LoadStartScene());
            // Two idle frames come before the press. The replay runs the same two first, so that
            // its next three frames line up with the ones in seen.
            recorder.RunHeadless(2);
            live.Press(new Vector2(100, 200));
            recorder.RunHeadless(1);
            seen.Add(recorder.Runtime.Input.Raw);
            // The pointer is changed between frames, and the following frame picks the change up.
            // The fractions check that positions are not rounded on the way through JSON.
            live.MoveTo(new Vector2(150.25f, 260.5f));
            recorder.RunHeadless(1);
            seen.Add(recorder.Runtime.Input.Raw);
            live.Release();
            recorder.RunHeadless(1);
            seen.Add(recorder.Runtime.Input.Raw);
            recording = PointerRecording.Parse(recorder.Recording!.ToJson(), "session.json");
        }

        // No scene is given here, so "Beta" can only come from the recording.
        using var replayer = Host(data, replay: recording);
        Assert.Equal("Beta", replayer.LoadStartScene());
        replayer.RunHeadless(2);
        var replayed = new List<PointerFrame>();
        for (var i = 0; i < seen.Count; i++)
        {
            replayer.RunHeadless(1);
            replayed.Add(replayer.Runtime.Input.Raw);
        }

        Assert.Equal(seen, replayed);
        Assert.Equal("Beta", replayer.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_stop_ends_the_headless_loop_before_its_frames()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        using var stop = new CancellationTokenSource();
        stop.Cancel();

        // The token is cancelled before the call, so the loop ends without running a frame and
        // returns 0, the number of frames it ran.
        Assert.Equal(0, host.RunHeadless(10, stop.Token));
        Assert.Equal(5, host.RunHeadless(5));
        // A count of exactly 5 shows that the stopped run stepped nothing and that the host can
        // still run afterwards.
        Assert.Equal(5, host.Runtime.Time.FrameCount);
    }
}
