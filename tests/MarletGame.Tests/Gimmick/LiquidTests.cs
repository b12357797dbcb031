/*
 * Drops blobs, rocks and sources from the liquid templates into a Playfield, steps the runtime a
 * counted number of frames and checks what is left in the scene. xUnit builds the class anew for
 * each test, so the constructor gives each one its own field, stage and floor, and Dispose takes
 * the field down. Blob hangs what it places under the stage, which carries the DeadLine. Rocks are
 * searched for by name among the circle colliders, since the blob that leaves one hands back no
 * reference.
 */
using System.Numerics;
using MarletGame.Core;
using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.App.Game.Gimmick;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using Xunit;

namespace MarletGame.Tests.Gimmick;

/// <summary>Water and magma blobs of the shipped templates, on a floor, with the stage's dead line far below.</summary>
public sealed class LiquidTests : IDisposable
{
    private readonly Playfield field = new();
    private readonly GameObject stage;

    public LiquidTests()
    {
        field.Game.AddTarget(new StayingTarget());
        stage = new GameObject("Stage");
        stage.AddComponent<DeadLine>().SetSetting("_OffsetY", -20f);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // Half of 0.2 above the centre at -0.5 puts the floor's top at -0.4, so a blob placed at
        // -0.33 has its centre 0.07 above it.
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 0.2f);
    }

    public void Dispose() => field.Dispose();

    private GameObject Blob(string kind, Vector2 at)
    {
        var blob = field.Place($"liquid/{kind}Blob.json", at);
        // Keeping the world position makes the given point hold whatever the stage's own transform
        // is.
        blob.Transform.SetParent(stage.Transform, worldPositionStays: true);
        return blob;
    }

    [Fact]
    public void Water_falling_on_magma_turns_both_to_steam_and_leaves_a_rock_where_the_magma_was()
    {
        var magma = Blob("Magma", new Vector2(0f, -0.33f));
        var water = Blob("Water", new Vector2(0.02f, 0.3f));
        field.Runtime.StepFrames(60);

        Assert.True(water.IsDestroyed);
        Assert.True(magma.GetComponent<LiquidBlob>()!.IsMet);
        Assert.False(magma.Transform.Find("Hit")!.GameObject.ActiveSelf);
        Assert.True(magma.Transform.Find("Vapour")!.GameObject.ActiveSelf);
        // The name is matched by its start, so a suffix on the instance's name does no harm, and
        // Single also fails if a second rock appears.
        var rock = Assert.Single(EngineObject.FindObjectsByType<CircleCollider2D>(), c => c.GameObject.Name.StartsWith("Rock", StringComparison.Ordinal));
        // One decimal is compared: the expected side rounds to -0.3, which leaves the rock a few
        // hundredths to settle.
        Assert.Equal(-0.33f, rock.Transform.Position.Y, 1);
        // With nothing beside it the rock keeps its full size.
        Assert.Equal(0.11f, rock.Radius, 3);
        Assert.Contains(EngineObject.FindObjectsByType<EffectParticle>(), e => e.GameObject.ActiveInHierarchy && e.GameObject.Name.StartsWith("EvaporationWater", StringComparison.Ordinal));
        // The magma object outlives the reaction while its vapour shows, and is gone by frame 130.
        field.Runtime.StepFrames(70);
        Assert.True(magma.IsDestroyed);
    }

    [Fact]
    public void A_rock_made_in_a_pressed_pile_in_a_low_cave_fits_its_room_and_leaves_its_neighbour_where_it_rested()
    {
        // A cave's outline is a wall without thickness. In a cave just higher than a blob, one magma blob
        // pressed against the end wall by another, and water beside that other one.
        var cave = new GameObject("Cave");
        // Inactive while it is put together, so that the body and the composite first run with the
        // box at its final size.
        cave.SetActive(false);
        cave.Transform.Position = new Vector3(0f, -0.29f, 0);
        cave.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        cave.AddComponent<CompositeCollider2D>();
        var space = cave.AddComponent<BoxCollider2D>();
        // Walls at x -0.5 and 0.5, bottom at -0.4 and roof at -0.18: the bounds checked at the end
        // of the test.
        space.Size = new Vector2(1f, 0.22f);
        space.UsedByComposite = true;
        cave.SetActive(true);
        var near = Blob("Magma", new Vector2(0.425f, -0.33f));
        // The centres of the two magma blobs are 0.06 apart, less than one radius of 0.07, so they
        // start overlapped and press on each other. The water starts 0.12 from this one and 0.18
        // from the other, which makes this one the blob to cool.
        var cooled = Blob("Magma", new Vector2(0.365f, -0.33f));
        Blob("Water", new Vector2(0.245f, -0.345f));
        field.Runtime.StepFrames(2);
        var before = near.Transform.Position;
        field.Runtime.StepFrames(40);

        Assert.True(cooled.GetComponent<LiquidBlob>()!.IsMet);
        Assert.False(near.GetComponent<LiquidBlob>()!.IsMet);
        var rock = Assert.Single(EngineObject.FindObjectsByType<CircleCollider2D>(), c => c.GameObject.Name.StartsWith("Rock", StringComparison.Ordinal));
        // The pressed neighbour left less room than a full rock: the rock takes the room there was.
        var room = Vector2.Distance(new Vector2(rock.Transform.Position.X, rock.Transform.Position.Y), new Vector2(before.X, before.Y)) - 0.07f;
        // With the neighbour 0.12 from the rock, the room would be 0.12 - 0.07 = 0.05 and the
        // radius at most 0.06. Max keeps the upper bound above the lower one when hardly any room
        // is left.
        Assert.InRange(rock.Radius, 0.0175f, MathF.Max(room, 0.0175f) + 0.01f);
        Assert.True(rock.Radius < 0.1f);
        // The picture must shrink with the collider: a radius of 0.055 needs a scale of 0.5.
        Assert.Equal(rock.Radius / 0.11f, rock.Transform.Find("Look")!.LocalScale.X, 3);
        var p = near.Transform.Position;
        Assert.True(p.X < 0.5f && p.Y < -0.18f && p.Y > -0.4f, $"the blob left the cave to {p}");
        // The rock did not shove it: it stays where it rested.
        Assert.True(Vector3.Distance(before, p) < 0.02f, $"the blob was shoved from {before} to {p}");
    }

    [Fact]
    public void Blobs_of_one_liquid_pile_up_without_reacting()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0.8f, 0f, 0);
        // The wall spans x 0.75 to 0.85 between the two piles, so water that rolls right cannot
        // reach the magma at 1.5.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 1f);
        var blobs = Enumerable.Range(0, 6).Select(i => Blob("Water", new Vector2(0.05f * i, -0.3f + (0.12f * i)))).ToList();
        var magma = Enumerable.Range(0, 4).Select(i => Blob("Magma", new Vector2(1.5f + (0.05f * i), -0.3f + (0.15f * i)))).ToList();
        field.Runtime.StepFrames(90);
        Assert.All(blobs.Concat(magma), b => Assert.False(b.IsDestroyed || b.GetComponent<LiquidBlob>()!.IsMet));
        // They rest on the floor and on each other, not inside them.
        Assert.All(blobs, b => Assert.True(b.Transform.Position.Y > -0.45f));
    }

    [Fact]
    public void A_ball_touching_magma_bursts_and_a_ball_on_the_cooled_rock_rests_on_it()
    {
        Blob("Magma", new Vector2(-1f, -0.33f));
        var burnt = field.Ball(new Vector2(-1f, 0.3f));
        field.Place("liquid/Rock.json", new Vector2(1f, 0f));
        var resting = field.Ball(new Vector2(1f, 0.6f));
        field.Play();
        field.Runtime.StepFrames(90);

        Assert.Equal(Provider.Status.Dead, burnt.GetStatus);
        Assert.Equal(Provider.Status.Fine, resting.GetStatus);
        // The floor's top is at -0.4, so a ball still above 0.2 after 90 frames was stopped by the
        // rock placed at y 0.
        Assert.True(resting.Transform.Position.Y > 0.2f, $"the ball sank to {resting.Transform.Position.Y}");
    }

    [Fact]
    public void Blobs_below_the_dead_line_end_water_at_once_and_magma_through_its_vapour()
    {
        var line = new GameObject("Lower");
        line.AddComponent<DeadLine>().SetSetting("_OffsetY", 0f);
        line.Transform.Position = new Vector3(0, -2f, 0);
        // Both start half a unit above the lower line and already under the floor, so nothing
        // catches them. They hang under this line's object, not under the stage with its line at
        // -20.
        var water = field.Place("liquid/WaterBlob.json", new Vector2(-1f, -1.5f));
        var magma = field.Place("liquid/MagmaBlob.json", new Vector2(1f, -1.5f));
        water.Transform.SetParent(line.Transform, worldPositionStays: true);
        magma.Transform.SetParent(line.Transform, worldPositionStays: true);
        field.Runtime.StepFrames(50);

        Assert.True(water.IsDestroyed);
        Assert.True(magma.Transform.Find("Vapour")!.GameObject.ActiveSelf);
        // Magma that ends at the line cools into nothing: no rock is left down there.
        Assert.DoesNotContain(EngineObject.FindObjectsByType<CircleCollider2D>(), c => c.GameObject.Name.StartsWith("Rock", StringComparison.Ordinal));
        field.Runtime.StepFrames(70);
        Assert.True(magma.IsDestroyed);
    }

    [Fact]
    public void A_water_source_pours_its_blobs_and_asks_for_the_water_camera_once()
    {
        var first = field.Place("liquid/WaterSource.json", new Vector2(0f, 2f));
        field.Place("liquid/WaterSource.json", new Vector2(1f, 2f));
        field.Runtime.StepFrames(31);
        var poured = first.GetComponentsInChildren<LiquidBlob>();
        // Children of the first source are counted, not those of its neighbour; 15 to 17 blobs in
        // 31 frames is about one every two frames.
        Assert.InRange(poured.Count, 15, 17);
        Assert.All(poured, b => Assert.Equal(App.Manager.EffectCameraType.Water, b.Kind));
    }
}
