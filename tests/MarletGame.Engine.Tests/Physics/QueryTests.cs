/*
 * Checks point, line, ray and box queries against a known row of colliders, covering layer masks,
 * triggers, starts inside a shape, and changes made since the last step. Row places the same three
 * shapes for the first three tests, so the expected hits follow from their edges. No test steps
 * the runtime, so each query must see the scene as it stands at the call.
 */
using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// These numbers must agree with the layer names in the runtime's settings, because the tests
    /// set layers by number but build masks by name.
    /// </summary>
    private const int Prohibition = 8;
    private const int IgnoreRaycast = 2;

    /// <summary>Three colliders in a row along x: a box on "Prohibition", a circle on "Ignore Raycast", a trigger box on Default.</summary>
    private static (BoxCollider2D Prohibited, CircleCollider2D Hidden, BoxCollider2D Zone) Row()
    {
        // The boxes cover x from 1.5 to 2.5 and from 5.5 to 6.5, with the circle around x = 4. The
        // tests use the gaps at x = 3 and x = 5 as empty starting points.
        var prohibited = PhysicsKit.Box(new Vector2(2, 0), new Vector2(1, 1), "Prohibited");
        prohibited.GameObject.Layer = Prohibition;
        var hidden = new GameObject("Hidden");
        hidden.Transform.Position = new Vector3(4, 0, 0);
        hidden.Layer = IgnoreRaycast;
        var circle = hidden.AddComponent<CircleCollider2D>();
        var zone = PhysicsKit.Box(new Vector2(6, 0), new Vector2(1, 1), "Zone", trigger: true);
        return (prohibited, circle, zone);
    }

    [Fact]
    public void Point_queries_honour_masks_and_skip_ignore_raycast_by_default()
    {
        using var runtime = TestRuntime.Create();
        var (prohibited, hidden, zone) = Row();
        var prohibitionMask = LayerMask.GetMask("Prohibition");
        // Just inside the corner, as the box reaches 0.5 from its centre on both axes.
        Assert.Same(prohibited, Physics2D.OverlapPoint(new Vector2(2.4f, 0.4f)));
        Assert.Same(prohibited, Physics2D.OverlapPoint(new Vector2(2, 0), prohibitionMask));
        // The zone is at this point but on layer 0, which the mask leaves out.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6, 0), prohibitionMask));
        // Triggers count as hits for point queries.
        Assert.Same(zone, Physics2D.OverlapPoint(new Vector2(6, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4, 0)));
        // The same point as the line above, so the null there came from the default mask and not
        // from a missing collider.
        Assert.Same(hidden, Physics2D.OverlapPoint(new Vector2(4, 0), Physics2D.AllLayers));
        // Queried on all layers, so the null can only mean that the gap is empty.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0), Physics2D.AllLayers));
    }

    [Fact]
    public void Casts_return_the_first_collider_with_its_point()
    {
        using var runtime = TestRuntime.Create();
        var (prohibited, hidden, zone) = Row();

        var hit = Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0));
        Assert.Same(prohibited, hit.Collider);
        // The near face is at 2 - 0.5 = 1.5, and as the cast starts at x = 0 the distance is the
        // same. The normal points back towards the start.
        Assert.Equal(1.5f, hit.Point.X, 3);
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // Masked to Default only: the trigger zone is next (Ignore Raycast is never hit by default).
        var past = Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0), 1);
        // Mask 1 has only bit 0 set, which is layer 0, so the cast passes the first two shapes and
        // stops at the zone's near face, 6 - 0.5 = 5.5.
        Assert.Same(zone, past.Collider);
        Assert.Equal(5.5f, past.Point.X, 3);
        // A hit converts to bool and is false on a miss; this cast ends at x = 1, short of the
        // face at 1.5.
        Assert.False(Physics2D.Linecast(new Vector2(0, 0), new Vector2(1, 0)));

        // From the far end going left the zone is met first, which shows that the order follows
        // the cast and not creation. The infinite length must be accepted too.
        var ray = Physics2D.Raycast(new Vector2(10, 0), new Vector2(-1, 0), float.PositiveInfinity, Physics2D.AllLayers);
        Assert.Same(zone, ray.Collider);
        Assert.Same(hidden, Physics2D.Raycast(new Vector2(5, 0), new Vector2(-1, 0), 10, Physics2D.AllLayers).Collider);
        // Three units from x = 10 reach only x = 7, and the zone begins at 6.5.
        Assert.False(Physics2D.Raycast(new Vector2(10, 0), new Vector2(-1, 0), 3f));

        // A zero direction is a point query at the origin; a cast that starts inside a collider hits it there.
        var point = Physics2D.Raycast(new Vector2(2.2f, 0.1f), Vector2.Zero);
        Assert.Same(prohibited, point.Collider);
        Assert.Equal(new Vector2(2.2f, 0.1f), point.Point);
        Assert.False(Physics2D.Raycast(new Vector2(3, 0), Vector2.Zero));
        var inside = Physics2D.Linecast(new Vector2(2, 0), new Vector2(10, 0));
        Assert.Same(prohibited, inside.Collider);
        // The cast starts at the box's centre, so it reports that box at distance 0 and not the
        // zone further on.
        Assert.Equal(0f, inside.Distance);
    }

    [Fact]
    public void Box_overlap_finds_every_collider_the_rotated_box_touches()
    {
        using var runtime = TestRuntime.Create();
        var (prohibited, hidden, zone) = Row();
        // Covers y from 2.5 to 3.5, leaving a gap above the prohibited box, whose top is at 0.5.
        // The 45° box at y = 1.5 reaches less than 0.5 up or down and so stays within that gap.
        var far = PhysicsKit.Box(new Vector2(2, 3), new Vector2(1, 1), "Far");

        // A long thin box along x through the row.
        Assert.Equal([prohibited, zone], Physics2D.OverlapBoxAll(new Vector2(4, 0), new Vector2(8, 0.2f), 0));
        // The lists are compared in order, so the result order matters as well as the contents.
        Assert.Equal([prohibited, hidden, zone], Physics2D.OverlapBoxAll(new Vector2(4, 0), new Vector2(8, 0.2f), 0, Physics2D.AllLayers));
        // Turned upright at x = 2 it meets the prohibited box and the one above it, nothing else.
        Assert.Equal([prohibited, far], Physics2D.OverlapBoxAll(new Vector2(2, 1.5f), new Vector2(4, 0.2f), 90));
        // Turned by 90 degrees the box covers y from -0.5 to 3.5 and touches both boxes, so the
        // mask alone removes Far.
        Assert.Equal([prohibited], Physics2D.OverlapBoxAll(new Vector2(2, 1.5f), new Vector2(4, 0.2f), 90, LayerMask.GetMask("Prohibition")));
        // Turned 45°, centred between two boxes, it reaches neither.
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(2, 1.5f), new Vector2(1.2f, 0.1f), 45));
    }

    [Fact]
    public void Queries_see_colliders_moved_or_created_this_frame()
    {
        using var runtime = TestRuntime.Create();
        var box = PhysicsKit.Box(new Vector2(0, 0), new Vector2(1, 1));
        // Found although no step has run since the box was created.
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        box.Transform.Position = new Vector3(5, 0, 0);
        // The old place must be empty as well; a stale copy of the shape would still be hit here.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5, 0)));
        box.Size = new Vector2(3, 1);
        // With width 3 the box now ends at 5 + 1.5 = 6.5. At its old width it ended at 5.5, so
        // this point is hit only if the new size is in use.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(6.4f, 0)));
    }
}
