using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

public sealed class ColliderTests
{
    public static TheoryData<string, float, Vector2, Vector2> BoundsCases => new()
    {
        // The collider's object stands at (1, 2) with the given uniform scale.
        // A 1 × 2 box shifted by (0.5, 0): local x 0..1, y -1..1.
        { "box", 1f, new(1, 1), new(2, 3) },
        { "box", 2f, new(1, 0), new(3, 4) },
        // A circle of radius 0.2: its radius grows with the scale.
        { "circle", 1f, new(0.8f, 1.8f), new(1.2f, 2.2f) },
        { "circle", 3f, new(0.4f, 1.4f), new(1.6f, 2.6f) },
        // A triangle (0, 0), (1, 0), (0, 1).
        { "polygon", 1f, new(1, 2), new(2, 3) },
        { "polygon", 2f, new(1, 2), new(3, 4) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_size_offset_radius_and_world_scale(string kind, float scale, Vector2 min, Vector2 max)
    {
        using var runtime = PhysicsKit.Runtime();
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        Collider2D c = kind switch
        {
            "box" => go.AddComponent<BoxCollider2D>(),
            "circle" => go.AddComponent<CircleCollider2D>(),
            _ => go.AddComponent<PolygonCollider2D>(),
        };
        switch (c)
        {
            case BoxCollider2D box:
                box.Size = new Vector2(1, 2);
                box.Offset = new Vector2(0.5f, 0);
                break;
            case CircleCollider2D circle:
                circle.Radius = 0.2f;
                break;
            case PolygonCollider2D polygon:
                polygon.Points = [new(0, 0), new(1, 0), new(0, 1)];
                break;
        }
        var b = c.Bounds;
        Assert.Equal(min.X, b.Min.X, 4);
        Assert.Equal(min.Y, b.Min.Y, 4);
        Assert.Equal(max.X, b.Max.X, 4);
        Assert.Equal(max.Y, b.Max.Y, 4);
    }

    [Fact]
    public void A_collider_moves_with_the_body_of_its_nearest_ancestor()
    {
        using var runtime = PhysicsKit.Runtime();
        PhysicsKit.Box(new Vector2(0, -2), new Vector2(20, 1), "Floor");
        var carrier = new GameObject("Carrier");
        var body = carrier.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var child = new GameObject("Child");
        child.Transform.SetParent(carrier.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        Assert.Same(body, box.AttachedRigidbody);

        body.Velocity = new Vector2(2, 0);
        runtime.Run(1);
        Assert.Equal(3f, child.Transform.Position.X, 3);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(3, 0)));

        // Moved under a falling body, the collider falls with it.
        var faller = PhysicsKit.Ball(new Vector2(-5, 0), 0.1f, "Faller");
        child.Transform.SetParent(faller.Transform, worldPositionStays: false);
        Assert.Same(faller, box.AttachedRigidbody);
        runtime.Run(2);
        // The faller rests on the floor (top at -1.5) on the box's bottom, 0.25 below its centre.
        Assert.Equal(-1.25f, child.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_circle_collides_at_its_world_scaled_radius()
    {
        using var runtime = PhysicsKit.Runtime();
        PhysicsKit.Box(new Vector2(0, -0.5f), new Vector2(4, 1));
        var ball = PhysicsKit.Ball(new Vector2(0, 2), 0.25f);
        ball.Transform.LocalScale = new Vector3(2, 1, 1);
        runtime.Run(2);
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    [Fact]
    public void A_polygon_keeps_several_paths_and_an_inner_path_running_back_is_an_island()
    {
        using var runtime = PhysicsKit.Runtime();
        var polygon = new GameObject("Ring").AddComponent<PolygonCollider2D>();
        polygon.PathCount = 2;
        Vector2[] outer = [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)];
        Vector2[] inner = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        polygon.SetPath(0, outer);
        polygon.SetPath(1, inner);
        Assert.Equal(2, polygon.PathCount);
        Assert.Equal(outer, polygon.GetPath(0));
        Assert.Equal(inner, polygon.GetPath(1));
        Assert.Equal(8, polygon.GetTotalPointCount());
        Assert.Equal(2, polygon.Paths.Count);

        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 0)));

        polygon.Points = inner;
        Assert.Equal(1, polygon.PathCount);
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(0, 0)));
    }

    [Fact]
    public void Disabled_colliders_and_composite_inputs_do_not_collide()
    {
        using var runtime = PhysicsKit.Runtime();
        var floor = PhysicsKit.Box(new Vector2(0, -1), new Vector2(4, 1));
        floor.Enabled = false;
        var ball = PhysicsKit.Ball(new Vector2(0, 0));
        runtime.Run(0.5);
        Assert.True(ball.Position.Y < -1f);

        var shelf = PhysicsKit.Box(new Vector2(5, -1), new Vector2(4, 1), "Shelf");
        shelf.UsedByComposite = true;
        var other = PhysicsKit.Ball(new Vector2(5, 0));
        runtime.Run(0.5);
        Assert.True(other.Position.Y < -1f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, -1)));

        floor.Enabled = true;
        var third = PhysicsKit.Ball(new Vector2(0, 1));
        runtime.Run(1);
        Assert.Equal(-0.3f, third.Position.Y, 1);
    }
}
