using System.Diagnostics;
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.Bench;

/// <summary>
/// A hole root as the game builds one: a static body whose composite keeps its union in a storage object; a stroke
/// polygon attached under the root is merged for good, then disabled and moved away.
/// </summary>
internal sealed class BenchHoleRoot
{
    public BenchHoleRoot()
    {
        Root = new GameObject("HoleRoot");
        var body = Root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        Composite = Root.AddComponent<CompositeCollider2D>();
        Coll = new GameObject("Coll");
        Coll.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Composite.Storage = Coll;
        Strokes = new GameObject("ObjectRoot");
    }

    public GameObject Root { get; }

    public GameObject Coll { get; }

    public GameObject Strokes { get; }

    public CompositeCollider2D Composite { get; }

    /// <summary>Time of the last stroke's merge (the union and the storage written where loops changed).</summary>
    public double MergeMilliseconds { get; private set; }

    public void Dig(Vector2 start, Vector2 end)
    {
        var stroke = new GameObject("Stroke");
        stroke.Transform.SetParent(Root.Transform, worldPositionStays: false);
        var length = Vector2.Distance(start, end);
        var angle = length > 0 ? MathF.Atan2(end.Y - start.Y, end.X - start.X) - (MathF.PI / 2) : 0f;
        stroke.Transform.Position = new Vector3((start + end) / 2, 0);
        stroke.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var polygon = stroke.AddComponent<PolygonCollider2D>();
        polygon.UsedByComposite = true;
        polygon.Points = Stadium(length, 0.25f);
        var t0 = Stopwatch.GetTimestamp();
        Composite.Merge();
        MergeMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        polygon.Enabled = false;
        stroke.Transform.SetParent(Strokes.Transform, worldPositionStays: true);
    }

    /// <summary>The stroke outline in the stroke's own frame: half circles of radius r joined by straight sides (14 points).</summary>
    public static Vector2[] Stadium(float length, float r)
    {
        var s = length / 2;
        var points = new List<Vector2>(14);
        for (var d = 0; d <= 180; d += 30)
        {
            points.Add(new Vector2(r * MathF.Cos(d * MathF.PI / 180), s + (r * MathF.Sin(d * MathF.PI / 180))));
        }
        points.Add(new Vector2(-r, -s));
        for (var d = 210; d <= 360; d += 30)
        {
            points.Add(new Vector2(r * MathF.Cos(d * MathF.PI / 180), -s + (r * MathF.Sin(d * MathF.PI / 180))));
        }
        return [.. points];
    }
}
