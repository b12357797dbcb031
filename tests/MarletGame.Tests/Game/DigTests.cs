/*
 * Drives a Drawer with scripted pointer input and checks the outcome in three places: the
 * DrawObject strokes under ObjectRoot, the merged outline in the composite collider of HoleRoot,
 * and the events GameController sends. The constructor builds the scene and steps one frame, so a
 * test begins with the drawer running but play not yet started. A test then sets the status and
 * calls Drag or WildInput, which step the runtime themselves, and reads Strokes, EnabledStorage
 * and composite afterwards.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Touch;
using R3;
using Xunit;

namespace MarletGame.Tests.Game;

/// <summary>Digging from the finger to the walls, on a small stage built in code.</summary>
public sealed class DigTests : IDisposable
{
    private readonly ScriptedPointer pointer = new();
    private readonly EngineRuntime runtime;
    private readonly GameController game;
    private readonly CompositeCollider2D composite;
    private readonly GameObject storage;
    private readonly GameObject objectRoot;
    private readonly List<EventType> events = [];

    public DigTests()
    {
        runtime = GameTestRuntime.Create(pointer);
        var camera = new GameObject("Main Camera") { Tag = Tag.Camera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        game = new GameObject("GameController").AddComponent<GameController>();

        var holeRoot = new GameObject("HoleRoot") { Tag = Tag.Game.HoleRoot };
        // HoleRoot is kept inactive until its body, composite and _Coll setting exist, so its
        // components do not start half set up. The drawer below is built the same way, for its
        // _PrefabDrawObject.
        holeRoot.SetActive(false);
        holeRoot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        composite = holeRoot.AddComponent<CompositeCollider2D>();
        storage = new GameObject("Coll");
        storage.Transform.SetParent(holeRoot.Transform, worldPositionStays: false);
        holeRoot.AddComponent<HoleRoot>().SetSetting("_Coll", storage);
        holeRoot.SetActive(true);
        objectRoot = new GameObject("ObjectRoot") { Tag = Tag.Game.ObjectRoot };

        var drawerObject = new GameObject("Drawer");
        drawerObject.SetActive(false);
        drawerObject.AddComponent<Drag2DNoCollider>();
        drawerObject.AddComponent<Drawer>().SetSetting("_PrefabDrawObject", runtime.Content.LoadTemplate("templates/game/DrawObject.json"));
        drawerObject.SetActive(true);

        game.OnEventObservable().Subscribe(events.Add);
        game.AddTarget(new WaitingBall()); // keeps play going: with no ball alive the stage would end at once
        runtime.Step();
    }

    private sealed class WaitingBall : ITarget
    {
        public bool IsAlive() => true;

        public bool IsMoving() => false;
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>Screen pixels of a world point for the unmoved 640 x 1136 camera.</summary>
    private static Vector2 Screen(float x, float y) => new((x * 100f) + 320f, (y * 100f) + 568f);

    /// <summary>
    /// Presses at the first point, moves through the rest and releases, with one frame for each
    /// action so that no point is merged with the next. A single point gives a press and a release
    /// without a move, which digs just a dot. At least one point is required, because the first is
    /// read by index.
    /// </summary>
    private void Drag(params Vector2[] worldPoints)
    {
        pointer.Press(Screen(worldPoints[0].X, worldPoints[0].Y));
        runtime.Step();
        foreach (var p in worldPoints.Skip(1))
        {
            pointer.MoveTo(Screen(p.X, p.Y));
            runtime.Step();
        }
        pointer.Release();
        runtime.Step();
    }

    /// <summary>
    /// Inactive strokes count too, so the number tells how many were made, not how many are
    /// showing.
    /// </summary>
    private int Strokes => objectRoot.GetComponentsInChildren<DrawObject>(includeInactive: true).Count;

    /// <summary>
    /// Only enabled colliders count: storage keeps disabled ones as spares, so the number of
    /// components can be higher than the number of loops in use.
    /// </summary>
    private int EnabledStorage => storage.GetComponents<PolygonCollider2D>().Count(c => c.Enabled);

    [Fact]
    public void A_touch_digs_a_dot_and_moves_of_a_tenth_add_up_to_one_stroke()
    {
        game.SetStatus(GameStatus.Play);
        Drag(new Vector2(0, 0), new Vector2(0.1f, 0), new Vector2(0.2f, 0));
        Assert.Equal(2, Strokes); // the dot, then one stroke of 0.2 from the first point
        Assert.Equal(1, composite.PathCount);
        Assert.Equal(1, EnabledStorage);
        Assert.Equal([EventType.DigStart], events);

        // The dot is a disc of the template's width (0.6): its outline reaches 0.3 from the press point.
        var path = composite.GetPath(0);
        Assert.InRange(path.Min(p => p.X), -0.31f, -0.29f);
        // The stroke ends at 0.2 and has the same half width, so the right edge lies at 0.2 + 0.3
        // = 0.5.
        Assert.InRange(path.Max(p => p.X), 0.49f, 0.51f);
        // The strokes' own colliders must be off, since the dug shape is carried by the composite;
        // only the storage colliders are enabled.
        Assert.All(objectRoot.GetComponentsInChildren<PolygonCollider2D>(includeInactive: true), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void Separate_drags_make_separate_loops_and_joining_them_leaves_a_spare_storage_collider()
    {
        game.SetStatus(GameStatus.Play);
        Drag(new Vector2(-2, 0));
        Drag(new Vector2(2, 0));
        Assert.Equal(2, composite.PathCount);
        Assert.Equal(2, EnabledStorage);
        // 21 points in steps of 0.2 run from -2 to 2, through both dots. The new strokes bridge
        // the gap and the two loops become one.
        Drag(Enumerable.Range(0, 21).Select(i => new Vector2(-2 + (i * 0.2f), 0)).ToArray());
        Assert.Equal(1, composite.PathCount);
        Assert.Equal(1, EnabledStorage);
        // The second collider is still there but disabled, hence two components with one enabled.
        Assert.Equal(2, storage.GetComponents<PolygonCollider2D>().Count);
        Assert.Single(events); // the dig-start event is sent once per stage
    }

    [Fact]
    public void Nothing_is_dug_before_play_or_while_the_ui_holds_digging_off()
    {
        Drag(new Vector2(0, 0), new Vector2(0.5f, 0));
        Assert.Equal(0, Strokes);
        game.SetStatus(GameStatus.Play);
        game.SetDigEnable(false);
        Drag(new Vector2(0, 0), new Vector2(0.5f, 0));
        Assert.Equal(0, Strokes);
        Assert.Empty(events);
        game.SetDigEnable(true);
        // One dot after switching digging back on shows that the flag alone held it off, as the
        // status has been Play since before the second drag.
        Drag(new Vector2(0, 0));
        Assert.Equal(1, Strokes);
    }

    [Fact]
    public void No_dig_areas_drop_points_inside_and_across_them()
    {
        // Centred on x = 1 and 0.4 wide, the area covers x from 0.8 to 1.2, and y from -2 to 2.
        // Points at 0.5 and 1.5 are therefore outside it, on opposite sides.
        var wall = new GameObject("NoDig") { Layer = LayerMask.NameToLayer("Prohibition") };
        wall.Transform.Position = new Vector3(1, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 4f);
        game.SetStatus(GameStatus.Play);

        Drag(new Vector2(1, 0)); // inside: nothing
        Assert.Equal(0, Strokes);
        Drag(new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(1.5f, 0), new Vector2(2f, 0));
        // The dot and the stroke to 0.5; the points beyond are dropped while the line from 0.5 crosses the area.
        Assert.Equal(2, Strokes);
        Assert.Equal(1, composite.PathCount);
    }

    /// <summary>A press and release in one frame far off screen, then a long sweep back and forth across the whole stage.</summary>
    private void WildInput()
    {
        // There is no step between press and release, so the runtime reads both in the same frame.
        pointer.Press(new Vector2(-5000, 99999));
        pointer.Release();
        runtime.Step();
        pointer.Press(Screen(0, 0));
        runtime.Step();
        for (var i = 0; i < 200; i++)
        {
            // Six of the 200 moves (i = 0, 37, 74 and so on) jump far off screen. The others stay
            // within 3 units across and 5 up or down, inside the visible 3.2 by 5.68. Sine and
            // cosine of the index scatter the points but give the same path on each run.
            pointer.MoveTo(i % 37 == 0 ? new Vector2(1e7f, -1e7f) : Screen(MathF.Sin(i) * 3, MathF.Cos(i * 1.3f) * 5));
            runtime.Step();
        }
        pointer.Release();
        runtime.Step();
    }

    [Theory]
    [InlineData(GameStatus.Init)]
    [InlineData(GameStatus.GameOver)]
    [InlineData(GameStatus.Reset)]
    [InlineData(GameStatus.Clear)]
    public void Wild_pointer_input_neither_crashes_nor_digs_outside_play(GameStatus status)
    {
        // Set before any input, and checked again afterwards, so the input must not move the game
        // out of this status either.
        game.SetStatus(status);
        WildInput();
        Assert.Equal(status, game.Status);
        Assert.Equal(0, Strokes);
        Assert.Equal(0, composite.PathCount);
        Assert.Empty(events);

        // The same input digs once play runs, so the silence above was the status's doing.
        game.SetStatus(GameStatus.Play);
        WildInput();
        // A loose lower bound: the exact number depends on which moves are long enough and where
        // the jumps fall.
        Assert.True(Strokes > 50);
        Assert.True(composite.PathCount >= 1);
    }
}
