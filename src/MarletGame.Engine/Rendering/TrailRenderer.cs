using System.Numerics;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: while <see cref="Emitting"/>, the object's world position is recorded each
/// frame (after the updates and tweens) once it moved <see cref="MinVertexDistance"/> from the last recorded
/// point, and points older than <see cref="Time"/> seconds of game time fall off the tail. The ribbon runs from
/// the object (width <see cref="StartWidth"/>, <see cref="StartColor"/>) to the oldest point
/// (<see cref="EndWidth"/>, <see cref="EndColor"/>); the texture stretches along it.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> points = [];

    /// <summary>Seconds a point stays.</summary>
    [Setting] public float Time { get; set; } = 5f;

    [Setting] public float StartWidth { get; set; } = 1f;

    [Setting] public float EndWidth { get; set; }

    [Setting] public Color StartColor { get; set; } = Color.White;

    [Setting] public Color EndColor { get; set; } = Color.White;

    [Setting] public float MinVertexDistance { get; set; } = 0.1f;

    [Setting] public bool Emitting { get; set; } = true;

    [Setting] public Texture2D? Texture { get; set; }

    protected internal override bool WantsFrameCalls => true;

    /// <summary>Recorded points, oldest first (the object's current position is drawn after them).</summary>
    public int PositionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index].Position;

    /// <summary>Forgets every recorded point.</summary>
    public void Clear() => points.Clear();

    protected override void OnEnable()
    {
        base.OnEnable();
        // A trail does not draw a line from where the object was when it was switched off.
        points.Clear();
    }

    protected internal override void LateUpdate()
    {
        var now = EngineRuntime.Current.Time.Time;
        var drop = 0;
        while (drop < points.Count && now - points[drop].Time >= Time)
        {
            drop++;
        }
        if (drop > 0)
        {
            points.RemoveRange(0, drop);
        }
        if (!Emitting)
        {
            return;
        }
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, p) >= MinVertexDistance)
        {
            points.Add(new TrailPoint(p, now));
        }
    }

    internal override void AppendTo(DrawList list)
    {
        var count = points.Count + 1;
        if (count < 2)
        {
            return;
        }
        var head = Transform.Position;
        // Points from the head (index 0) to the tail.
        Span<Vector2> path = count <= 256 ? stackalloc Vector2[count] : new Vector2[count];
        path[0] = new Vector2(head.X, head.Y);
        for (var i = 1; i < count; i++)
        {
            var q = points[^i].Position;
            path[i] = new Vector2(q.X, q.Y);
        }
        if (path[0] == path[1])
        {
            // Just recorded at the head: skip the duplicate.
            path = path[1..];
            count--;
            if (count < 2)
            {
                return;
            }
        }
        var length = 0f;
        for (var i = 1; i < count; i++)
        {
            length += Vector2.Distance(path[i - 1], path[i]);
        }
        if (length <= 1e-6f)
        {
            return;
        }
        list.Begin(Texture, Material, this);
        var along = 0f;
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(path[i - 1], path[i]);
            }
            var t = along / length;
            var dir = i == 0 ? path[1] - path[0] : i == count - 1 ? path[i] - path[i - 1] : path[i + 1] - path[i - 1];
            var normal = dir.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) : Vector2.UnitY;
            var half = (StartWidth + ((EndWidth - StartWidth) * t)) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, t);
            var a = list.AddVertex(new DrawVertex(path[i] + (normal * half), new Vector2(t, 0f), color));
            list.AddVertex(new DrawVertex(path[i] - (normal * half), new Vector2(t, 1f), color));
            if (previous >= 0)
            {
                list.AddTriangle(previous, previous + 1, a + 1);
                list.AddTriangle(previous, a + 1, a);
            }
            previous = a;
        }
        list.End();
    }

    private readonly record struct TrailPoint(Vector3 Position, double Time);
}
