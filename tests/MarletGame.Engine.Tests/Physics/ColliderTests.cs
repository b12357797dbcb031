/*
 * Checks collider geometry by reading bounds, by probing single points with
 * Physics2D.OverlapPoint, and by letting balls fall and seeing where they come to rest. PhysicsKit
 * supplies the runtime, boxes and balls, and TestHoleRoot a composite to merge shapes into. Each
 * test creates its runtime before its objects and steps it when motion is needed. Expected heights
 * follow from adding half sizes: a ball's resting centre is the top of what it lies on plus its
 * radius, which is 0.2 unless a test passes another.
 */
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
        // A capsule filling the same 1 × 2 box as the box above: its bounds are that box's.
        { "capsule", 1f, new(1, 1), new(2, 3) },
        { "capsule", 2f, new(1, 0), new(3, 4) },
    };

    /// <summary>
    /// Scale applies to the offset as well as to the size, and the position is added last. For the
    /// box at scale 2, local x 0..1 and y -1..1 become 0..2 and -2..2, and moving by (1, 2) gives
    /// (1, 0) to (3, 4).
    /// </summary>
    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_size_offset_radius_and_world_scale(string kind, float scale, Vector2 min, Vector2 max)
    {
        using var runtime = PhysicsKit.Runtime();
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        // A kind without an arm of its own becomes a polygon, so a new shape needs an arm here and
        // a case in the switch below.
        Collider2D c = kind switch
        {
            "box" => go.AddComponent<BoxCollider2D>(),
            "circle" => go.AddComponent<CircleCollider2D>(),
            "capsule" => go.AddComponent<CapsuleCollider2D>(),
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
            case CapsuleCollider2D capsule:
                capsule.Size = new Vector2(1, 2);
                capsule.Offset = new Vector2(0.5f, 0);
                break;
        }
        // No physics step runs before this read, so the bounds must already reflect the size,
        // offset and scale just set.
        var b = c.Bounds;
        Assert.Equal(min.X, b.Min.X, 4);
        Assert.Equal(min.Y, b.Min.Y, 4);
        Assert.Equal(max.X, b.Max.X, 4);
        Assert.Equal(max.Y, b.Max.Y, 4);
    }

    public static TheoryData<CapsuleDirection2D, Vector2, bool> CapsulePoints => new()
    {
        // A 1 × 3 capsule standing at the origin (ends of radius 0.5 centred at y ±1), or lying along x when horizontal.
        { CapsuleDirection2D.Vertical, new(0, 1.45f), true },    // in the top end
        { CapsuleDirection2D.Vertical, new(0.45f, 0), true },    // in the straight part
        { CapsuleDirection2D.Vertical, new(0.45f, 1.45f), false }, // in the box's corner, outside the round end
        { CapsuleDirection2D.Vertical, new(0.55f, 0), false },
        { CapsuleDirection2D.Horizontal, new(0, 1.45f), false },
        { CapsuleDirection2D.Horizontal, new(1.45f, 0), true },
        { CapsuleDirection2D.Horizontal, new(1.45f, 0.45f), false },
    };

    [Theory]
    [MemberData(nameof(CapsulePoints))]
    public void A_capsule_is_round_at_its_ends_and_straight_between_them(CapsuleDirection2D direction, Vector2 point, bool inside)
    {
        using var runtime = PhysicsKit.Runtime();
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider2D>();
        // The long side is turned together with the direction, so both directions describe the
        // same capsule, upright or lying.
        capsule.Size = direction == CapsuleDirection2D.Vertical ? new Vector2(1, 3) : new Vector2(3, 1);
        capsule.Direction = direction;
        runtime.StepPhysics();
        // A point that hits nothing compares unequal to the capsule, so this one comparison covers
        // both the inside and the outside rows.
        Assert.Equal(inside, Physics2D.OverlapPoint(point) == capsule);
    }

    [Fact]
    public void A_ball_rolls_off_the_round_end_of_a_lying_capsule_and_rests_on_its_flat_top()
    {
        using var runtime = PhysicsKit.Runtime();
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider2D>();
        // Half the height is 0.3, so the end centres lie at x ±1.7 with a flat top between them.
        // The ball at 1.75 starts 0.05 beyond the right centre, where the surface already slopes
        // outward, and the one at 0 has level ground.
        capsule.Size = new Vector2(4, 0.6f);
        capsule.Direction = CapsuleDirection2D.Horizontal;
        var resting = PhysicsKit.Ball(new Vector2(0, 1));
        var rolling = PhysicsKit.Ball(new Vector2(1.75f, 1)); // above the right end's curve, off its centre
        runtime.Run(1.5);
        Assert.Equal(0.3f + 0.2f, resting.Position.Y, 0.02f);
        Assert.Equal(0f, resting.Position.X, 0.02f);
        Assert.True(rolling.Position.Y < -1f, $"the ball on the round end should slide off, it is at {rolling.Position}");
        Assert.True(rolling.Position.X > 1.75f);
    }

    [Fact]
    public void A_capsule_in_a_composite_joins_the_union_as_its_rounded_outline()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        var shapes = new GameObject("Shapes");
        shapes.Transform.SetParent(hole.Root.Transform, false);
        var capsule = shapes.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(1, 3);
        capsule.UsedByComposite = true;
        hole.Apply();
        Assert.Equal(1, hole.Composite.PathCount);
        var paths = hole.Composite.Paths();
        // The second point lies in the bounding box but about 0.64 from the end's centre (0, 1),
        // beyond the radius of 0.5. A union that took the capsule for its box would contain it.
        Assert.True(PhysicsKit.Inside(paths, new Vector2(0, 1.45f)));
        Assert.False(PhysicsKit.Inside(paths, new Vector2(0.45f, 1.45f)));
        // The straight part is 1 × 2 and the two ends make one circle of radius 0.5, so the area
        // is 2 + 0.785. The absolute value makes the path's winding irrelevant, and the tolerance
        // leaves room for arcs drawn as short segments.
        Assert.Equal(2f + (MathF.PI * 0.25f), MathF.Abs(CompositeTests.SignedArea(paths[0])), 0.02f);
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

        // The child starts at x 1 and its carrier moves at 2 units a second, so after one second
        // both the transform and the collider must be at x 3.
        body.Velocity = new Vector2(2, 0);
        runtime.Run(1);
        Assert.Equal(3f, child.Transform.Position.X, 3);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(3, 0)));

        // Moved under a falling body, the collider falls with it.
        var faller = PhysicsKit.Ball(new Vector2(-5, 0), 0.1f, "Faller");
        // Keeping the local offset (1, 0) puts the child at (-4, 0), beside the faller, instead of
        // leaving it where the carrier took it.
        child.Transform.SetParent(faller.Transform, worldPositionStays: false);
        Assert.Same(faller, box.AttachedRigidbody);
        runtime.Run(2);
        // The faller rests on the floor (top at -1.5) on the box's bottom, 0.25 below its centre.
        Assert.Equal(-1.25f, child.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Runs the platform once without a body of its own and once on a kinematic one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_growing_by_scale_collides_as_one_growing_by_size_does(bool kinematic)
    {
        // The same platform grows twice as wide and tall and back, once by its object's scale and once by its
        // collider's size: a ball resting on top rides it, and a ball falling past its first edge lands on it,
        // the same way both times.
        var byScale = Heights(kinematic, byScale: true);
        var bySize = Heights(kinematic, byScale: false);
        // The rider starts at 0.25 + 0.2 = 0.45 and would reach about 0.7 on the widest platform,
        // so 0.55 tells a real lift from jitter.
        Assert.True(byScale.Max(h => h.Rider) > 0.55f, $"the rider was lifted only to {byScale.Max(h => h.Rider)}");
        // At the widest (top at 0.5) the faller rests on the platform, not beside it.
        Assert.True(byScale[59].Faller > 0.5f, $"the faller was at {byScale[59].Faller} beside the widest platform");
        for (var i = 0; i < byScale.Count; i++)
        {
            Assert.True(MathF.Abs(byScale[i].Rider - bySize[i].Rider) < 0.02f, $"frame {i}: rider at {byScale[i].Rider} by scale, {bySize[i].Rider} by size");
            Assert.True(MathF.Abs(byScale[i].Faller - bySize[i].Faller) < 0.02f, $"frame {i}: faller at {byScale[i].Faller} by scale, {bySize[i].Faller} by size");
        }
    }

    /// <summary>
    /// Runs one growing platform for 120 frames and returns both balls' heights after each frame,
    /// so two runs can be compared index by index.
    /// </summary>
    private static List<(float Rider, float Faller)> Heights(bool kinematic, bool byScale)
    {
        using var runtime = PhysicsKit.Runtime();
        var platform = PhysicsKit.Box(new Vector2(0, 0), new Vector2(2, 0.5f), "Platform");
        if (kinematic)
        {
            platform.GameObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }
        var rider = PhysicsKit.Ball(new Vector2(0, 0.45f), name: "Rider");
        // Lets the rider settle first, so that the recorded heights show the growth and not its
        // landing.
        runtime.Run(0.5);
        // Over the first edge (x 1) and past the broad phase's margin round the first box; the platform reaches it
        // before it comes down that far.
        var faller = PhysicsKit.Ball(new Vector2(1.4f, 2f), name: "Faller");
        var heights = new List<(float, float)>();
        for (var f = 0; f < 120; f++)
        {
            // Up to twice the size in the first second, back in the second.
            var k = 1f + ((f < 60 ? f : 120 - f) / 60f);
            if (byScale)
            {
                platform.Transform.LocalScale = new Vector3(k, k, 1);
            }
            else
            {
                platform.Size = new Vector2(2, 0.5f) * k;
            }
            runtime.Step();
            heights.Add((rider.Position.Y, faller.Position.Y));
        }
        return heights;
    }

    [Fact]
    public void A_circle_collides_at_its_world_scaled_radius()
    {
        using var runtime = PhysicsKit.Runtime();
        PhysicsKit.Box(new Vector2(0, -0.5f), new Vector2(4, 1));
        var ball = PhysicsKit.Ball(new Vector2(0, 2), 0.25f);
        // The scale is uneven on purpose: the larger axis counts, so the radius is 0.25 × 2 = 0.5
        // and the ball rests at 0.5 above the floor's top at 0.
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
        // The outer path runs counterclockwise and the inner one clockwise. The opposite direction
        // is what cuts the inner square out, so (1.5, 0) is solid and (0, 0) is empty.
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

        // Setting Points replaces both paths with this single one. Alone, the clockwise square is
        // solid, so the centre that was empty is now hit.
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
        // The floor's top is at -0.5 and would hold the ball at -0.3; below -1 it has fallen
        // through.
        Assert.True(ball.Position.Y < -1f);

        var shelf = PhysicsKit.Box(new Vector2(5, -1), new Vector2(4, 1), "Shelf");
        // No composite exists in this test, so the flag alone must take the shelf out of both
        // collisions and point queries.
        shelf.UsedByComposite = true;
        var other = PhysicsKit.Ball(new Vector2(5, 0));
        runtime.Run(0.5);
        Assert.True(other.Position.Y < -1f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, -1)));

        // Enabling the same collider again must restore it: the third ball stops at -0.5 + 0.2 =
        // -0.3.
        floor.Enabled = true;
        var third = PhysicsKit.Ball(new Vector2(0, 1));
        runtime.Run(1);
        Assert.Equal(-0.3f, third.Position.Y, 1);
    }
}
