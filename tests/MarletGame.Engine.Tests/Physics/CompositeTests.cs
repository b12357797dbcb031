using System.Numerics;
using Clipper2Lib;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

public sealed class CompositeTests
{
    [Fact]
    public void Strokes_merge_into_one_path_per_outline_loop_and_the_storage_follows()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        hole.Dig(new Vector2(0, 0), new Vector2(0.2f, 0));
        hole.Dig(new Vector2(0.2f, 0), new Vector2(0.4f, 0));
        Assert.Equal(1, hole.Composite.PathCount);
        Assert.Single(hole.StorageColliders, c => c.Enabled);

        hole.Dig(new Vector2(3, 0), new Vector2(3.2f, 0));
        Assert.Equal(2, hole.Composite.PathCount);
        Assert.Equal(2, hole.StorageColliders.Count(c => c.Enabled));

        // A stroke joining the two holes: one path again, the spare storage collider disabled but kept.
        hole.Dig(new Vector2(0.4f, 0), new Vector2(3, 0));
        Assert.Equal(1, hole.Composite.PathCount);
        Assert.Equal(2, hole.StorageColliders.Count);
        Assert.Single(hole.StorageColliders, c => c.Enabled);
        Assert.Equal(hole.Composite.PointCount, hole.Composite.GetPathPointCount(0));

        // The union lives on in the storage alone: later steps regenerate from it and keep it.
        var before = hole.Composite.GetPath(0);
        runtime.StepFrames(5);
        Assert.Equal(before, hole.Composite.GetPath(0));
        Assert.True(hole.Composite.ContainsPoint(new Vector2(1.5f, 0.2f)));
        Assert.False(hole.Composite.ContainsPoint(new Vector2(1.5f, 0.3f)));
    }

    [Fact]
    public void A_merged_stroke_rewrites_only_the_loop_it_changed_and_nothing_regenerates_after_it()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        hole.Dig(new Vector2(0, 0), new Vector2(0.2f, 0));
        hole.Dig(new Vector2(3, 0), new Vector2(3.2f, 0));
        runtime.StepFrames(2);
        var far = hole.StorageColliders.Single(c => c.Enabled && c.GetPath(0).All(p => p.X > 2));
        var farPoints = far.GetPath(0);
        var farVersion = far.ShapeVersion;

        hole.Dig(new Vector2(0.2f, 0), new Vector2(0.4f, 0));
        Assert.False(hole.Composite.InputsDirty);
        Assert.Equal(farVersion, far.ShapeVersion);
        Assert.Equal(farPoints, far.GetPath(0));
        var near = hole.StorageColliders.Single(c => c.Enabled && c != far);
        Assert.Contains(near.GetPath(0), p => p.X > 0.6f);

        // The storage is what later steps see, and they find nothing to do.
        var paths = hole.Composite.Paths();
        runtime.StepFrames(3);
        Assert.False(hole.Composite.InputsDirty);
        Assert.Equal(paths, hole.Composite.Paths());
        // Several strokes later (the storage read only now), it holds exactly the composite's loops.
        hole.Dig(new Vector2(3.2f, 0), new Vector2(3.2f, 0.2f));
        hole.Dig(new Vector2(3.2f, 0.2f), new Vector2(3.4f, 0.4f));
        hole.Dig(new Vector2(0.4f, 0), new Vector2(0.4f, -0.2f));
        var stored = hole.StorageColliders.Where(c => c.Enabled).Select(c => c.GetPath(0)).OrderBy(p => p[0].X).ToList();
        var loops = hole.Composite.Paths().OrderBy(p => p[0].X).ToList();
        Assert.Equal(2, loops.Count);
        Assert.Equal(loops, stored);
    }

    [Fact]
    public void Storage_changed_from_outside_is_what_the_union_becomes()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        hole.Dig(new Vector2(0, 0), new Vector2(0.2f, 0));
        hole.Dig(new Vector2(3, 0), new Vector2(3.2f, 0));
        var far = hole.StorageColliders.Single(c => c.Enabled && c.GetPath(0).All(p => p.X > 2));

        // Someone else disables a loop's collider: that hole is gone at the next step, the other one stays.
        far.Enabled = false;
        runtime.StepPhysics();
        Assert.Equal(1, hole.Composite.PathCount);
        Assert.False(hole.Composite.ContainsPoint(new Vector2(3.1f, 0)));
        Assert.True(hole.Composite.ContainsPoint(new Vector2(0.1f, 0)));

        // ... and a stroke merged after that builds on the storage as it now is.
        hole.Dig(new Vector2(0.2f, 0), new Vector2(0.4f, 0));
        Assert.Equal(1, hole.Composite.PathCount);
        Assert.False(hole.Composite.ContainsPoint(new Vector2(3.1f, 0)));

        // Rewriting a storage path by hand is taken as it stands.
        var held = hole.StorageColliders.Single(c => c.Enabled);
        held.Points = [new(5, 5), new(6, 5), new(6, 6), new(5, 6)];
        runtime.StepPhysics();
        Assert.Equal(1, hole.Composite.PathCount);
        Assert.True(hole.Composite.ContainsPoint(new Vector2(5.5f, 5.5f)));
        Assert.False(hole.Composite.ContainsPoint(new Vector2(0.1f, 0)));
    }

    [Fact]
    public void Boxes_circles_and_polygons_on_one_body_make_one_union_with_islands()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        var shapes = new GameObject("Shapes");
        shapes.Transform.SetParent(hole.Root.Transform, false);
        var box = shapes.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        box.UsedByComposite = true;
        var circle = shapes.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(1, 0);
        circle.Radius = 0.5f;
        circle.UsedByComposite = true;
        // A ring as one keyhole path: outer square, bridge, inner square the other way.
        var ring = shapes.AddComponent<PolygonCollider2D>();
        ring.Points = [new(4, -2), new(8, -2), new(8, 2), new(4, 2), new(4, -2), new(5, -1), new(5, 1), new(7, 1), new(7, -1), new(5, -1)];
        ring.UsedByComposite = true;
        hole.Apply();

        // Box with a circle bulging out of its right side; the ring: its outer loop and its island.
        Assert.Equal(3, hole.Composite.PathCount);
        var paths = hole.Composite.Paths();
        var area = paths.Sum(SignedArea);
        Assert.Equal(4 + (MathF.PI * 0.25f / 2) + 16 - 4, area, 0.01f);
        Assert.True(hole.Composite.ContainsPoint(new Vector2(1.45f, 0)));
        Assert.True(hole.Composite.ContainsPoint(new Vector2(4.5f, 0)));
        Assert.False(hole.Composite.ContainsPoint(new Vector2(6, 0)));

        // The shapes go; the storage keeps the union, island included, through later regenerations.
        shapes.SetActive(false);
        runtime.StepFrames(5);
        Assert.Equal(3, hole.Composite.PathCount);
        Assert.False(hole.Composite.ContainsPoint(new Vector2(6, 0)));
        Assert.True(hole.Composite.ContainsPoint(new Vector2(7.5f, 1.5f)));

        // A ball dropped on the island rests on it, inside the ring.
        var ball = PhysicsKit.Ball(new Vector2(6, 1.6f));
        runtime.Run(1);
        Assert.Equal(1.2f, ball.Position.Y, 0.02f);
    }

    [Fact]
    public void The_composite_regenerates_at_the_next_step_after_an_input_changed()
    {
        using var runtime = PhysicsKit.Runtime();
        var root = new GameObject("Root");
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var composite = root.AddComponent<CompositeCollider2D>();
        var child = new GameObject("Box");
        child.Transform.SetParent(root.Transform, false);
        var box = child.AddComponent<BoxCollider2D>();
        box.UsedByComposite = true;
        runtime.StepFrames(2);
        Assert.Equal(1, composite.PathCount);
        Assert.Equal(-0.5f, composite.Bounds.Min.X, 4);

        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        box.Size = new Vector2(2, 1);
        Assert.Equal(-0.5f, composite.Bounds.Min.X, 4);
        runtime.StepFrames(2);
        Assert.Equal(2f, composite.Bounds.Min.X, 4);
        Assert.Equal(4f, composite.Bounds.Max.X, 4);

        box.Enabled = false;
        runtime.StepFrames(2);
        Assert.Equal(0, composite.PathCount);
    }

    /// <summary>
    /// Random strokes dug one by one through the storage pattern give the same outline as one union of all of them
    /// (Clipper2, same grid): as many paths, the same area, and no point of a path far from the other's outline.
    /// </summary>
    [Fact]
    public void Dug_strokes_give_the_outline_of_their_union()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        var random = new Random(3);
        var all = new Paths64();
        var p = Vector2.Zero;
        var heading = 0.0;
        for (var i = 0; i < 400; i++)
        {
            heading += (random.NextDouble() - 0.5) * 1.5;
            var q = p + (new Vector2((float)Math.Cos(heading), (float)Math.Sin(heading)) * 0.2f);
            if (MathF.Abs(q.X) > 3 || MathF.Abs(q.Y) > 3)
            {
                heading += Math.PI;
                q = p;
            }
            // Some dots (a touch without a move) among the strokes.
            var end = i % 17 == 0 ? p : q;
            hole.Dig(p, end);
            all.Add(Fixed(PhysicsKit.Stadium(p, end)));
            p = q;
        }
        var oracle = Clipper.Union(all, FillRule.NonZero);
        var paths = hole.Composite.Paths();
        Assert.Equal(oracle.Count, paths.Count);
        Assert.Equal(Clipper.Area(oracle) / 1e8, paths.Sum(SignedArea), 0.002);
        var xor = Clipper.Xor(new Paths64(paths.Select(Fixed)), oracle, FillRule.NonZero);
        Assert.True(Math.Abs(Clipper.Area(xor)) / 1e8 < 0.002, $"the outlines differ by {Math.Abs(Clipper.Area(xor)) / 1e8} square units");
    }

    public static TheoryData<string, Vector2[], float> BadShapes => new()
    {
        { "two points", [new(0, 0), new(1, 0)], 0f },
        { "collinear", [new(0, 0), new(1, 0), new(2, 0), new(3, 0)], 0f },
        { "repeated point", [new(0, 0), new(0, 0), new(0, 0)], 0f },
        { "bow tie", [new(0, 0), new(2, 2), new(2, 0), new(0, 2)], 2f },
        { "clockwise square", [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 1f },
        { "NaN", [new(0, 0), new(float.NaN, 0), new(1, 1)], 0f },
        { "infinite", [new(0, 0), new(float.PositiveInfinity, 0), new(1, 1)], 0f },
        { "huge", [new(0, 0), new(1e9f, 0), new(0, 1e9f)], 0f },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void Degenerate_polygons_add_their_valid_area_or_nothing(string name, Vector2[] points, float area)
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        hole.Dig(new Vector2(5, 5), new Vector2(5.2f, 5));
        var before = hole.Composite.Paths().Sum(SignedArea);
        var shape = new GameObject(name);
        shape.Transform.SetParent(hole.Root.Transform, false);
        var polygon = shape.AddComponent<PolygonCollider2D>();
        polygon.UsedByComposite = true;
        polygon.Points = points;
        hole.Apply();
        // Merged and let go, as hole shapes are: the storage alone holds what it added.
        polygon.Enabled = false;
        runtime.StepFrames(3);
        Assert.Equal(before + area, hole.Composite.Paths().Sum(SignedArea), 0.001f);
        // The same shape as a solid collider is just as harmless.
        var solid = new GameObject("solid").AddComponent<PolygonCollider2D>();
        solid.Points = points;
        runtime.StepFrames(3);
    }

    internal static float SignedArea(Vector2[] path)
    {
        var a = 0f;
        for (var i = 0; i < path.Length; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % path.Length];
            a += (p.X * q.Y) - (q.X * p.Y);
        }
        return a / 2;
    }

    private static Path64 Fixed(Vector2[] points) => new(points.Select(v => new Point64(Math.Round(v.X * 10_000.0), Math.Round(v.Y * 10_000.0))));
}
