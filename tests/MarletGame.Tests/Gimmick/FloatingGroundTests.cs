/*
 * Checks the collider outline of a floating island before and after a drawing stroke is merged
 * into it. In this outline a contained point is open space and a point outside it is solid, so the
 * island shows up as a hole in the box.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using Xunit;

namespace MarletGame.Tests.Gimmick;

public sealed class FloatingGroundTests : IDisposable
{
    private readonly Playfield field = new();

    public void Dispose() => field.Dispose();

    [Fact]
    public void An_island_is_the_only_wall_in_its_open_box_from_creation_and_a_stroke_over_it_carves_it()
    {
        var ground = field.Place("gimmicks/FloatingGround.json", Vector2.Zero);
        var union = ground.GetComponent<CompositeCollider2D>()!;
        Assert.Equal(2, union.PathCount); // the box and the island, already at creation
        Assert.True(union.ContainsPoint(new Vector2(0, 3)));
        Assert.True(union.ContainsPoint(new Vector2(-3, -2)));
        Assert.False(union.ContainsPoint(Vector2.Zero));
        Assert.False(union.ContainsPoint(new Vector2(0.9f, 0)));

        var stroke = EngineObject.Instantiate(field.Template("game/DrawObject.json"));
        stroke.GetComponent<DrawObject>()!.Apply(new Vector2(-0.5f, 0), new Vector2(0.5f, 0));
        field.Runtime.Step();

        Assert.True(union.ContainsPoint(Vector2.Zero));
        Assert.True(union.ContainsPoint(new Vector2(-3, -2))); // the box survives the merge
        // The stroke ends at x 0.5, so these two points, beyond its end and above it, must stay
        // solid.
        Assert.False(union.ContainsPoint(new Vector2(0.9f, 0)));
        Assert.False(union.ContainsPoint(new Vector2(0, 0.38f)));
    }
}
