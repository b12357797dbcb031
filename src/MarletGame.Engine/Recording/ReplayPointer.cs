using System.Numerics;

namespace MarletGame.Engine.Recording;

/// <summary>
/// Plays recorded pointer events back: each frame applies the events of that frame in order. A down and an up
/// in one frame read as pressed and released, not held; events of frames never read are applied at the next read.
/// </summary>
public sealed class ReplayPointer(IReadOnlyList<PointerEvent> events) : IPointerSource
{
    private int next;
    private bool held;
    private Vector2 position = new(-1, -1);

    /// <summary>True once every event was played.</summary>
    public bool Finished => next >= events.Count;

    public PointerFrame Read(int frame)
    {
        var pressed = false;
        var released = false;
        var wheel = 0f;
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            position = new Vector2(e.X, e.Y);
            if (e.Type == PointerEventType.Wheel)
            {
                wheel += e.Delta;
                continue;
            }
            switch (e.Type)
            {
                case PointerEventType.Down:
                    pressed = true;
                    held = true;
                    break;
                case PointerEventType.Up:
                    released = true;
                    held = false;
                    break;
            }
        }
        return new PointerFrame(position, pressed, held, released, wheel);
    }
}
