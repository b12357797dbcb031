/*
 * Checks the object pool and a range of small helpers: searches, geometry, save paths, tree
 * walking, single-axis setters, ignored collisions and the event system's drag threshold. Tests
 * that need game objects first create a runtime, which they dispose at the end, and step it where
 * behaviour depends on frames passing. Components that take settings are added to an inactive
 * object, configured, and only then activated.
 */
using System.Numerics;
using MarletGame.App.Pooler;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Ext;
using Xunit;
using static MarletGame.Utility.CollisionUtility;
using GamePooler = MarletGame.App.Pooler.Pooler;

namespace MarletGame.Tests.Utility;

public sealed class PoolAndExtensionTests
{
    /// <summary>
    /// Builds a pool of the given size around an inactive template and steps one frame before
    /// handing it over, so callers can read IdleCount straight away.
    /// </summary>
    private static GamePooler NewPooler(EngineRuntime runtime, int count)
    {
        var template = new GameObject("Dirt");
        template.AddComponent<Holder>();
        template.SetActive(false);
        var host = new GameObject("Pooler");
        host.SetActive(false); // settings first, then wake
        var pooler = host.AddComponent<GamePooler>();
        pooler.SetSetting("_Prefab", template);
        pooler.SetSetting("_PoolNum", count);
        host.SetActive(true);
        runtime.Step();
        return pooler;
    }

    [Fact]
    public void A_pool_makes_more_when_all_are_taken_and_keeps_them_after_they_finish_once()
    {
        using var runtime = GameTestRuntime.Create();
        var pooler = NewPooler(runtime, 10);
        Assert.Equal(10, pooler.IdleCount);

        // Eleven takes from a pool of ten: the last one finds nothing idle and forces a new
        // instance. ToList runs the takes now and once; without it each later assert would
        // activate more.
        var taken = Enumerable.Range(0, 11).Select(_ => pooler.Activate(_ => new Param())).ToList();
        Assert.Equal(0, pooler.IdleCount);
        Assert.All(taken, h => Assert.True(h.GameObject.ActiveSelf));
        Assert.Equal(11, taken.Distinct().Count());

        foreach (var h in taken)
        {
            h.Finish();
            h.Finish(); // a second finish does not return it twice
        }
        // The extra instance stays in the pool, giving 11. If the second Finish also returned its
        // object, the count would be 22.
        Assert.Equal(11, pooler.IdleCount);
        Assert.All(taken, h => Assert.False(h.GameObject.ActiveSelf));
        Assert.All(taken, h => Assert.Same(pooler.Transform, h.Transform.Parent));

        // First in, first out: the oldest returned instance comes out first.
        Assert.Same(taken[0], pooler.Activate(_ => new Param()));
    }

    [Fact]
    public void Extreme_searches_return_the_first_of_equal_keys()
    {
        // "b" and "d" share the smallest key 1, so the result shows that the earlier one wins.
        var items = new[] { ("a", 3), ("b", 1), ("c", 2), ("d", 1) };
        Assert.Equal("b", items.FindMin(i => i.Item2).Item1);
        Assert.Equal("x", new[] { ("x", 5), ("y", 5) }.FindMax(i => i.Item2).Item1);
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().FindMin(i => i));
    }

    /// <summary>
    /// The segment runs from (0,0) to (2,0). Point (3,1) projects to 1.5 times its length and is
    /// held at the end (2,0); (-1,1) projects to -0.5 and is held at the start.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 0)] // beyond p2 along the segment
    [InlineData(-1, 1, 0, 0)] // before p1
    [InlineData(1, 1, 1, 0)] // projects inside
    public void Nearest_point_on_a_segment(float px, float py, float ex, float ey)
        => Assert.Equal(new Vector2(ex, ey), NearestPointOnLine(new Vector2(px, py), Vector2.Zero, new Vector2(2, 0)));

    /// <summary>
    /// Both ends are (1,1), so the squared length is 0 and a plain projection would divide by zero;
    /// the shared end point is expected instead.
    /// </summary>
    [Fact]
    public void Nearest_point_on_a_degenerate_segment_is_its_point()
        => Assert.Equal(new Vector2(1, 1), NearestPointOnLine(new Vector2(5, 5), new Vector2(1, 1), new Vector2(1, 1)));

    [Fact]
    public void Save_paths_live_in_the_persistent_data_folder()
    {
        // The random suffix keeps parallel or repeated runs from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "marlet-path-" + Guid.NewGuid().ToString("N"));
        using var runtime = GameTestRuntime.Create(dataDir: dir);
        // The separator is expected to be a forward slash on every platform, not the system's own.
        Assert.Equal(Path.GetFullPath(dir) + "/game.bin", MarletGame.Utility.Utility.GetPath("game.bin"));
        // This delete isn't recursive, so it also fails the test if the folder was never created
        // or if something was written into it.
        Directory.Delete(dir);
    }

    /// <summary>
    /// Counts how often an event reaches it, so a test can tell which objects of a tree were
    /// visited.
    /// </summary>
    private sealed class Receiver : Behaviour, IReceiveEvent
    {
        public int Count { get; private set; }

        public void OnReceive() => Count++;
    }

    [Fact]
    public void Find_and_send_walk_the_tree_depth_first_and_stop_at_handlers()
    {
        using var runtime = GameTestRuntime.Create();
        var root = new GameObject("root");
        GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }
        // The tree is root with children A and B, and each of those has a child called "same". The
        // one under B is inactive.
        var a = Child(root, "A");
        var aKid = Child(a, "same");
        var b = Child(root, "B");
        var bKid = Child(b, "same");
        bKid.SetActive(false);

        // Two objects match; the one under A comes first in the walk. The next lines show that the
        // search includes its starting object, gives null when nothing matches, and that a path
        // reaches even an inactive object.
        Assert.Same(aKid, root.FindObject("same"));
        Assert.Same(root, root.FindObject("root"));
        Assert.Null(root.FindObject("none"));
        Assert.Same(bKid, root.FindEx("B/same"));

        var ra = a.AddComponent<Receiver>();
        var raKid = aKid.AddComponent<Receiver>();
        var rbKid = bKid.AddComponent<Receiver>();
        // A handles the event, so its child isn't reached (0). B has no receiver, so the walk goes
        // on to its child, which counts 1 although its object is inactive.
        root.SendEvent();
        Assert.Equal((1, 0, 1), (ra.Count, raKid.Count, rbKid.Count));
    }

    [Fact]
    public void Single_channel_setters_keep_the_other_channels()
    {
        using var runtime = GameTestRuntime.Create();
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        // The alpha of 0.5 differs from the default-looking 1 of the other channels, so a setter
        // that reset it would show.
        sprite.Color = new Color(1, 1, 1, 0.5f);
        sprite.SetColor(0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), sprite.Color);

        var t = new GameObject("t").Transform;
        // From (1,2,3), setting Y gives (1,9,3) and adding 1 to local X gives (2,9,3). The object
        // has no parent, so local and world positions agree.
        t.Position = new Vector3(1, 2, 3);
        t.SetPositionY(9);
        t.AddLocalPositionX(1);
        t.SetLocalEulerAngleZ(45);
        Assert.Equal(new Vector3(2, 9, 3), t.Position);
        Assert.Equal(45f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Collider_setters_change_one_axis_and_keep_the_other()
    {
        using var runtime = GameTestRuntime.Create();
        var go = new GameObject("c");
        var box = go.AddComponent<BoxCollider2D>();
        // Each collider gets its full size first and then one axis, so the untouched axis has a
        // value of its own to keep.
        box.SetSize(2, 3);
        box.SetSizeY(4);
        box.SetOffset(1, 1);
        box.SetOffsetX(-1);
        Assert.Equal((new Vector2(2, 4), new Vector2(-1, 1)), (box.Size, box.Offset));

        var capsule = go.AddComponent<CapsuleCollider2D>();
        capsule.SetSize(1, 3);
        capsule.SetSizeX(0.5f);
        capsule.SetOffsetY(2);
        Assert.Equal((new Vector2(0.5f, 3), new Vector2(0, 2)), (capsule.Size, capsule.Offset));

        var cube = go.AddComponent<BoxCollider>();
        cube.SetSize(1, 2, 3);
        cube.SetSizeZ(5);
        cube.SetCenter(1, 1, 1);
        cube.SetOffsetY(7);
        Assert.Equal((new Vector3(1, 2, 5), new Vector3(1, 7, 1)), (cube.Size, cube.Center));
        // With centre (1,7,1) and size (1,2,5) the box spans x 0.5 to 1.5, y 6 to 8 and z -1.5 to
        // 3.5. The first point lies just inside on all three axes; the second is outside on x
        // alone.
        Assert.True(cube.Contains(new Vector3(1.4f, 7.9f, 3.4f)));
        Assert.False(cube.Contains(new Vector3(1.6f, 7f, 1f)));

        // Without a body the getter gives null. Both kinds are then added to the same object to
        // show that each getter picks its own.
        Assert.Null(go.GetRigidbody2D());
        var body = go.AddComponent<Rigidbody2D>();
        var body3 = go.AddComponent<Rigidbody>();
        Assert.Same(body, go.GetRigidbody2D());
        Assert.Same(body3, go.GetRigidbody());
    }

    [Fact]
    public void Two_colliders_told_to_ignore_each_other_pass_through_while_others_still_collide()
    {
        using var runtime = GameTestRuntime.Create();
        var floor = new GameObject("Floor").AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(10, 1);
        Rigidbody2D Drop(float x)
        {
            var ball = new GameObject("Ball");
            ball.Transform.Position = new Vector3(x, 2, 0);
            var body = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
            return body;
        }
        // The balls start 2 apart with radius 0.2, so they fall without touching each other, and
        // both are above the floor, which spans x -5 to 5.
        var through = Drop(-1);
        var kept = Drop(1);
        var rule = new GameObject("Rule");
        // Both colliders must be set before the component wakes, so its object stays inactive
        // until then.
        rule.SetActive(false);
        var ignore = rule.AddComponent<MarletGame.Utility.IgnoreCollision>();
        ignore.SetSetting("_Collider0", floor);
        ignore.SetSetting("_Collider1", through.GetComponent<CircleCollider2D>());
        rule.SetActive(true);
        runtime.StepFrames(90);
        Assert.True(through.Position.Y < -2f);
        // The floor's top is at 0.5, so a ball of radius 0.2 comes to rest with its centre at 0.7.
        Assert.Equal(0.7f, kept.Position.Y, 0.02f);
    }

    [Fact]
    public void The_drag_threshold_restores_the_default_it_found()
    {
        using var runtime = GameTestRuntime.Create();
        var system = new GameObject("EventSystem").AddComponent<EventSystem>();
        runtime.Step();
        // The default is read from the system rather than written here, so the test holds whatever
        // that default is. Both 0 and -1 must lead back to it, and the -1 comes after 40 to show
        // that the value found at first is remembered, not the latest one.
        var start = system.PixelDragThreshold;
        MarletGame.Utility.EventSystemController.SetDragThreshold(0);
        Assert.Equal(start, system.PixelDragThreshold);
        MarletGame.Utility.EventSystemController.SetDragThreshold(40);
        Assert.Equal(40, system.PixelDragThreshold);
        MarletGame.Utility.EventSystemController.SetDragThreshold(-1);
        Assert.Equal(start, system.PixelDragThreshold);
        // Locking works by disabling the event system component, and unlocking enables it again.
        MarletGame.Utility.EventSystemController.SetLock(true);
        Assert.False(system.Enabled);
        MarletGame.Utility.EventSystemController.SetLock(false);
        Assert.True(system.Enabled);
    }
}
