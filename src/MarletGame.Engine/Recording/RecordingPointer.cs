using System.Numerics;

namespace MarletGame.Engine.Recording;

/// <summary>
/// Passes another pointer through and notes its events per frame: down, move (only when the held pointer
/// moved), up. What it notes always forms a valid recording, so <see cref="ReplayPointer"/> rebuilds the same
/// pressed, held and released states and the positions while the pointer is down.
/// </summary>
public sealed class RecordingPointer(IPointerSource inner) : IPointerSource
{
    private readonly List<PointerEvent> events = [];
    private bool down;
    private Vector2 last;

    public IReadOnlyList<PointerEvent> Events => events;

    public PointerFrame Read(int frame)
    {
        var state = inner.Read(frame);
        var p = state.Position;
        var noted = events.Count;
        // A release first ends the earlier press; a press this frame may then start and even end within it.
        if (state.Released && down)
        {
            Note(frame, PointerEventType.Up, p);
        }
        if (state.Pressed && !down)
        {
            Note(frame, PointerEventType.Down, p);
        }
        if (state.Released && down && !state.Held)
        {
            Note(frame, PointerEventType.Up, p);
        }
        if (events.Count == noted && down && state.Held && p != last)
        {
            Note(frame, PointerEventType.Move, p);
        }
        if (state.Wheel != 0f)
        {
            events.Add(new PointerEvent(frame, PointerEventType.Wheel, p.X, p.Y, state.Wheel));
        }
        return state;
    }

    public PointerRecording ToRecording(string? scene) => new(scene, [.. events]);

    private void Note(int frame, PointerEventType type, Vector2 at)
    {
        events.Add(new PointerEvent(frame, type, at.X, at.Y));
        down = type != PointerEventType.Up;
        last = at;
    }
}
