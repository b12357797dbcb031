using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Edit;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Tests.Gimmick;
using Xunit;

namespace MarletGame.Tests.Edit;

/// <summary>Ready-made ring holes: the keyhole polygon and the solid island it leaves in the hole union.</summary>
public sealed class RingHoleTests : IDisposable
{
    private readonly Playfield field = new();
    private readonly CompositeCollider2D union;
    private readonly GameObject objectRoot;
    private readonly GameObject holeRoot;

    public RingHoleTests()
    {
        holeRoot = new GameObject("HoleRoot") { Tag = Tag.Game.HoleRoot };
        holeRoot.SetActive(false);
        holeRoot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        union = holeRoot.AddComponent<CompositeCollider2D>();
        var storage = new GameObject("Coll");
        storage.Transform.SetParent(holeRoot.Transform, worldPositionStays: false);
        holeRoot.AddComponent<HoleRoot>().SetSetting("_Coll", storage);
        holeRoot.SetActive(true);
        objectRoot = new GameObject("ObjectRoot") { Tag = Tag.Game.ObjectRoot };
    }

    public void Dispose() => field.Dispose();

    private static Vector2[] Square(float side)
    {
        var h = side / 2;
        return [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
    }

    [Fact]
    public void The_keyhole_closes_the_outer_loop_then_runs_the_island_backwards_from_its_nearest_corner()
    {
        var path = CollisionMerger.Keyhole(Square(4), Square(2));

        Vector2[] expected =
        [
            new(-2, -2), new(2, -2), new(2, 2), new(-2, 2), new(-2, -2),
            // The island reversed is (-1,1) (1,1) (1,-1) (-1,-1); (-1,-1) is nearest to the outer loop's end.
            new(-1, -1), new(-1, 1), new(1, 1), new(1, -1), new(-1, -1),
        ];
        Assert.Equal(expected, path);
    }

    [Theory]
    // The outer loop ends at (0, 0); two island points lie equally near it: the first of the reversed list wins.
    [InlineData(new[] { 1f, 0f, 0f, 1f, -1f, 0f }, new[] { -1f, 0f, 0f, 1f, 1f, 0f, -1f, 0f })]
    // With three points at the same distance, still the first of them (in reversed order).
    [InlineData(new[] { 0f, 1f, 1f, 0f, 0f, -1f }, new[] { 0f, -1f, 1f, 0f, 0f, 1f, 0f, -1f })]
    public void On_a_tie_the_first_nearest_island_point_is_the_way_in(float[] island, float[] expectedTail)
    {
        Vector2[] outer = [new(0, 0), new(5, 0), new(5, 5)];
        var inner = Points(island);

        var path = CollisionMerger.Keyhole(outer, inner);

        Assert.Equal(Points(expectedTail), path.Skip(outer.Length + 1));
    }

    private static Vector2[] Points(float[] xy) => [.. Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1]))];

    private GameObject Ring(Vector2 at, float degrees, float scale)
    {
        var ring = new GameObject("Ring");
        ring.SetActive(false);
        ring.Transform.Position = new Vector3(at, 0);
        ring.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        ring.Transform.LocalScale = new Vector3(scale, scale, 1);
        var outer = new GameObject("Outer");
        outer.Transform.SetParent(ring.Transform, worldPositionStays: false);
        var outerShape = outer.AddComponent<PolygonCollider2D>();
        outerShape.UsedByComposite = true;
        outerShape.Points = Square(4);
        var island = new GameObject("Island");
        island.Transform.SetParent(ring.Transform, worldPositionStays: false);
        island.AddComponent<PolygonCollider2D>().Points = Square(2);
        ring.AddComponent<CollisionMerger>();
        ring.SetActive(true);
        return ring;
    }

    [Fact]
    public void A_ring_leaves_a_solid_island_and_hands_its_shape_over_at_once()
    {
        var ring = Ring(Vector2.Zero, 0, 1);

        Assert.Equal(2, union.PathCount); // the outer edge and the island's edge
        Assert.True(union.ContainsPoint(new Vector2(1.5f, 0)));
        Assert.True(union.ContainsPoint(new Vector2(0, -1.5f)));
        Assert.False(union.ContainsPoint(Vector2.Zero));
        Assert.False(union.ContainsPoint(new Vector2(2.5f, 0)));
        Assert.Same(objectRoot.Transform, ring.Transform.Parent);
        var colliders = ring.GetComponentsInChildren<PolygonCollider2D>(includeInactive: true);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        Assert.Equal(10, colliders.Single(c => c.GameObject == ring).GetPath(0).Length);
    }

    [Fact]
    public void A_turned_and_scaled_ring_puts_its_island_where_it_is_drawn()
    {
        Ring(new Vector2(1, -2), 45, 0.5f);

        // Half size, turned 45 degrees: the island's corners lie 0.707 from its centre along the axes.
        Assert.False(union.ContainsPoint(new Vector2(1, -2)));
        Assert.False(union.ContainsPoint(new Vector2(1.6f, -2)));
        Assert.True(union.ContainsPoint(new Vector2(1.8f, -2)));
        Assert.True(union.ContainsPoint(new Vector2(1, -0.7f)));
        Assert.False(union.ContainsPoint(new Vector2(1, -0.5f)));
    }

    [Fact]
    public void A_ball_lands_on_a_flat_island_and_a_stroke_carves_into_the_island()
    {
        Ring(Vector2.Zero, 0, 1);
        var ball = field.Ball(new Vector2(0.3f, 1.5f));
        field.Play();
        field.Runtime.StepFrames(120);

        // The island's top is at y 1 and the ball's radius 0.2: it rests there instead of falling through.
        Assert.InRange(ball.Transform.Position.Y, 1.15f, 1.25f);

        var stroke = EngineObject.Instantiate(field.Template("game/DrawObject.json"));
        stroke.Transform.SetParent(holeRoot.Transform, worldPositionStays: false);
        stroke.GetComponent<DrawObject>()!.Apply(new Vector2(-1.6f, 0), new Vector2(1.6f, 0));
        field.Runtime.Step();
        Assert.True(union.ContainsPoint(new Vector2(-0.5f, 0)));
        Assert.True(union.ContainsPoint(new Vector2(0.5f, 0)));
        Assert.False(union.ContainsPoint(new Vector2(0, 0.6f)));
        Assert.False(union.ContainsPoint(new Vector2(0, -0.6f)));
        Assert.Equal(3, union.PathCount); // the tunnel across cut the island in two: outer edge and two islands
    }

    [Fact]
    public void A_ball_dropped_on_a_pointed_island_rolls_off_and_around_it()
    {
        // Turned 45 degrees the island is a diamond with its corner up, the outer edge a diamond 2.83 deep.
        Ring(Vector2.Zero, 45, 1);
        var ball = field.Ball(new Vector2(0.15f, 1.9f));
        field.Play();
        field.Runtime.StepFrames(300);

        var p = ball.Transform.Position;
        Assert.True(p.Y < -1.6f, $"the ball should have rolled down past the island, it is at {p}");
        Assert.True(union.ContainsPoint(new Vector2(p.X, p.Y)));
    }
}
