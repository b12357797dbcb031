/*
 * Tests the components that set up a stage's look and layout: sorting orders, background colours,
 * ground height, materials, liquid cameras and the stage root. Each test builds objects in the
 * runtime of a Playfield, gives components their settings by field name, and lets them act by
 * waking the object or stepping the runtime. It then reads the renderers, cameras or transforms
 * that should have changed. Objects that need settings before they wake come from Asleep and must
 * be switched on by the test.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.App.Metaball;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Tests.Gimmick;

/// <summary>The stage dressing setters, each on a small object of its own.</summary>
public sealed class DressingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so no case
    /// sees objects or game state left by another.
    /// </summary>
    private readonly Playfield field = new();

    public void Dispose() => field.Dispose();

    /// <summary>An object whose components get their settings before it wakes, as scene data gives them.</summary>
    private static GameObject Asleep(string name)
    {
        var go = new GameObject(name);
        // Components added while the object is inactive wait to wake until SetActive(true), so
        // SetSetting must come before that call.
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData("Stone", 60)]
    [InlineData("Gimmick1", 60)]
    [InlineData("Grassland1", 12)]
    [InlineData("Grassland2", 11)]
    [InlineData("Water", 52)]
    [InlineData("Ball", 200)]
    [InlineData("EffectDiamond", 250)]
    public void A_layer_setter_gives_every_renderer_of_its_own_object_the_named_order(string name, int order)
    {
        var go = Asleep("Dressed");
        var sprite = go.AddComponent<SpriteRenderer>();
        var trail = go.AddComponent<TrailRenderer>();
        var particles = go.AddComponent<ParticleSystem>();
        var child = new GameObject("Child");
        child.Transform.SetParent(go.Transform, false);
        var childSprite = child.AddComponent<SpriteRenderer>();
        // 7 is none of the orders in the rows above, so a setter that also reached into children
        // would be caught.
        childSprite.SortingOrder = 7;
        go.AddComponent<LayerSetter>().SetSetting("_LayerName", name);
        go.SetActive(true);

        // No frame is stepped before this check: the orders must already be in place when
        // SetActive returns.
        Assert.Equal([order, order, order], new[] { sprite.SortingOrder, trail.SortingOrder, particles.SortingOrder });
        Assert.Equal(7, childSprite.SortingOrder);
    }

    /// <summary>
    /// The rows are near misses: a known name in the wrong case, an order given as text, and no
    /// name. The lookup is therefore exact and case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("stone")]
    [InlineData("60")]
    [InlineData("")]
    public void A_layer_name_the_table_does_not_have_is_reported_and_changes_nothing(string name)
    {
        var go = Asleep("Misnamed");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 5;
        go.AddComponent<LayerSetter>().SetSetting("_LayerName", name);
        go.SetActive(true);

        // Waking the object must not throw by itself; the problem is held back and comes out of
        // the next Step.
        var error = Record.Exception(() => field.Runtime.Step());
        Assert.IsType<ComponentProblemException>(error);
        Assert.Equal(5, sprite.SortingOrder);
    }

    [Fact]
    public void A_background_takes_the_multiply_sprite_and_the_colour_of_its_stage_in_the_repeating_schedule()
    {
        var own = Sprite.WholeTexture(new Texture2D("sprites/own.png", 4, 4));
        var multiply = Sprite.WholeTexture(new Texture2D("sprites/multiply.png", 4, 4));
        Color red = new(1f, 0f, 0f), green = new(0f, 1f, 0f);
        // The stage counts 3, 2 and 1 add up to a cycle of six display numbers. VariationNo counts
        // from one, so 1 picks Colors[0] and 2 picks Colors[1], while 0 leaves the sprite as it
        // was. Display number 7 is 7 - 6 = 1 in the cycle, which falls in the first run and gives
        // red.
        var table = new DataBgColor
        {
            ColorVariation = [new DataBgColor.ColorVariationData { Colors = [red, green] }],
            BgList = [new DataBgColor.BgData { Multiply = multiply, Type = DataBgColor.ColorType.Type1 }],
            StageColorVariation = [new() { StageNum = 3, VariationNo = 1 }, new() { StageNum = 2, VariationNo = 2 }, new() { StageNum = 1, VariationNo = 0 }],
        };
        var seen = new List<string>();
        for (var displayNo = 0; displayNo < 8; displayNo++)
        {
            // The number is set before the new background wakes, so the setter finds it whether it
            // reads it on waking or in the first frame.
            field.Game.StageDisplayNo = displayNo;
            var go = Asleep("Bg");
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = own;
            var setter = go.AddComponent<BgSetter>();
            setter.SetSetting("_DataBgColor", table);
            setter.SetSetting("_BgType", DataBgColor.BgType.Grass01);
            go.SetActive(true);
            field.Runtime.Step();
            // The own sprite is tested first, so a colour name in the list also shows that the
            // sprite was exchanged.
            seen.Add(sprite.Sprite == own ? "own" : sprite.Color == red ? "red" : sprite.Color == green ? "green" : "?");
        }
        // Display numbers 0-2 take colour 0, 3-4 colour 1, 5 its own look, then the pattern starts again.
        Assert.Equal(["red", "red", "red", "green", "green", "own", "red", "red"], seen);
    }

    [Theory]
    [InlineData(true, 11f)]
    [InlineData(false, 3f)]
    public void The_ground_reaches_seven_units_below_the_goal_and_keeps_its_height_without_one(bool withGoal, float height)
    {
        if (withGoal)
        {
            var goal = new GameObject("Goal") { Tag = Tag.Game.Goal };
            // With the goal at y -4 the ground must reach -4 - 7 = -11. The ground object stands
            // at y 0, so its height becomes 11; the width of 6.4 stays.
            goal.Transform.Position = new Vector3(1f, -4f, 0);
        }
        var ground = new GameObject("Ground");
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(6.4f, 3f);
        ground.AddComponent<GroundSetter>();
        field.Runtime.Step();
        Assert.Equal(new Vector2(6.4f, height), sprite.Size);
    }

    [Fact]
    public void A_material_setter_always_sets_its_material_and_a_spike_only_inside_a_space_area()
    {
        var space = new GameObject("space area");
        space.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        field.Runtime.Step();
        // Dresses a new object at the given place and returns its material straight after waking,
        // without a frame in between. The area's collider was therefore stepped once beforehand,
        // so that it is in place when a spike looks for it.
        string Dress(Func<GameObject, MaterialSetter> add, Vector2 at)
        {
            var go = Asleep("Dressed");
            go.Transform.Position = new Vector3(at, 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            add(go).SetSetting("_Mat", "Shine");
            go.SetActive(true);
            return sprite.Material ?? "none";
        }
        Assert.Equal("Shine", Dress(g => g.AddComponent<MaterialSetter>(), new Vector2(5f, 5f)));
        // The area is 2 by 2 around the origin and reaches 1 unit each way, so the origin is
        // inside and (5, 5) is outside.
        Assert.Equal("Shine", Dress(g => g.AddComponent<Spine>(), Vector2.Zero));
        Assert.Equal("none", Dress(g => g.AddComponent<Spine>(), new Vector2(5f, 5f)));
    }

    [Fact]
    public void Liquid_pieces_of_one_kind_make_one_effect_camera_and_the_canvases_move_to_the_front_camera()
    {
        field.Game.SetSetting("_PrefabEffectCamera", new List<GameObject?> { field.Template("effects/WaterCamera.json"), field.Template("effects/MagmaCamera.json") });
        var front = new GameObject("Front") { Tag = Tag.FrontCamera }.AddComponent<Camera>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)) { Tag = Tag.Canvas }.AddComponent<Canvas>();
        // Two pieces ask for the same kind, so the second has to make do with the camera made for
        // the first.
        for (var i = 0; i < 2; i++)
        {
            var piece = Asleep("Water piece");
            piece.AddComponent<EffectCameraSetter>().SetSetting("_Type", EffectCameraType.Water);
            piece.SetActive(true);
        }
        field.Runtime.Step();
        var effects = EngineObject.FindObjectsByType<MetaballCameraEffect>();
        Assert.Single(effects);
        // Only the start of the name is compared, which leaves room for a suffix on the copy.
        Assert.StartsWith("WaterCamera", effects[0].GameObject.Name, StringComparison.Ordinal);
        Assert.Same(front, canvas.WorldCamera);
    }

    [Fact]
    public void A_liquid_camera_sees_what_the_main_camera_sees_wherever_it_stands_and_however_it_is_sized()
    {
        // As the gimmick test scene's camera: lower than the origin and zoomed out; later it scrolls and the
        // screen's shape sizes it again.
        var main = new GameObject("Main Camera") { Tag = Tag.Camera }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0.5f, -1.1f, -10f);
        main.OrthographicSize = 7.1f;
        var magma = field.Place("effects/MagmaCamera.json", Vector2.Zero).GetComponent<Camera>()!;
        field.Runtime.Step();
        Assert.Equal((0.5f, -1.1f, 7.1f), (magma.Transform.Position.X, magma.Transform.Position.Y, magma.OrthographicSize));

        // The second move shows that position and size are followed from frame to frame and not
        // just taken once at the start. The depth is not compared.
        main.Transform.Position = new Vector3(0.5f, -4f, -10f);
        main.OrthographicSize = 8f;
        field.Runtime.Step();
        Assert.Equal((0.5f, -4f, 8f), (magma.Transform.Position.X, magma.Transform.Position.Y, magma.OrthographicSize));
    }

    [Fact]
    public void The_stage_root_gathers_the_loose_root_objects_but_not_hole_objects_nor_inactive_ones()
    {
        var loose = new GameObject("Loose");
        loose.Transform.Position = new Vector3(1f, 2f, 0);
        var hole = new GameObject("Hole");
        hole.AddComponent<HoleObject>();
        var sleeping = new GameObject("Sleeping");
        sleeping.SetActive(false);
        var root = new GameObject("StageRoot");
        // The root stands away from the origin so that a lost world position would show: to stay
        // at (1, 2), the loose object needs the local position (4, 1) under a root at (-3, 1).
        root.Transform.Position = new Vector3(-3f, 1f, 0);
        root.AddComponent<StageObjectReplacer>();
        field.Runtime.Step();

        Assert.Same(root.Transform, loose.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0), loose.Transform.Position);
        Assert.Null(hole.Transform.Parent);
        Assert.Null(sleeping.Transform.Parent);
        // The game's own object is a loose root object too and is gathered with the rest.
        Assert.Same(root.Transform, field.Game.Transform.Parent);
    }
}
