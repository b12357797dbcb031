using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Recording;

namespace MarletGame.TestKit;

/// <summary>
/// The pointer of a test session: taps queued by the test (press, hold, release on three frames), else a
/// recording played from the frame it was started at, else idle where it was last.
/// </summary>
public sealed class SessionPointer : IPointerSource
{
    private readonly Queue<PointerFrame> queued = new();
    private ReplayPointer? replay;
    private int offset;
    private Vector2 position = new(-1, -1);

    /// <summary>True while a recording started by <see cref="Replay"/> still has events to play.</summary>
    public bool Replaying => replay is { Finished: false };

    /// <summary>Plays a recording whose frame 1 is the frame after <paramref name="fromFrame"/>; stops any earlier one.</summary>
    public void Replay(PointerRecording recording, int fromFrame)
    {
        replay = new ReplayPointer(recording.Events);
        offset = fromFrame;
    }

    /// <summary>Presses, holds and releases at a point of the reference screen on the next three frames; stops a replay.</summary>
    public void Tap(Vector2 at)
    {
        replay = null;
        queued.Enqueue(new PointerFrame(at, Pressed: true, Held: true, Released: false));
        queued.Enqueue(new PointerFrame(at, Pressed: false, Held: true, Released: false));
        queued.Enqueue(new PointerFrame(at, Pressed: false, Held: false, Released: true));
    }

    public PointerFrame Read(int frame)
    {
        if (queued.TryDequeue(out var next))
        {
            position = next.Position;
            return next;
        }
        if (replay is not null)
        {
            var state = replay.Read(frame - offset);
            position = state.Position;
            return state;
        }
        return PointerFrame.Idle(position);
    }
}
