/*
 * Checks the transform tree: placement under a new parent, Euler angle conversion, sibling order,
 * and the lookups by component, tag and type. Objects are built in code in a runtime without
 * content, where new objects land in the active scene. Vectors that went through a rotation are
 * compared with Near, references by identity.
 */
using System.Numerics;

namespace MarletGame.Engine.Tests;

public sealed class HierarchyTests
{
    /// <summary>
    /// Rotations leave small float errors, so points count as equal within a distance of 0.0001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var a = new GameObject("A").Transform;
        a.LocalPosition = new Vector3(1, 2, 0);
        a.LocalEulerAngles = new Vector3(0, 0, 90);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("B").Transform;
        b.LocalPosition = new Vector3(-3, 0, 0);

        var c = new GameObject("C").Transform;
        c.SetParent(a, worldPositionStays: false);
        c.LocalPosition = new Vector3(1, 0, 0);
        // 90 degrees turns local +x into world +y, doubled by the parent's scale.
        Near(new Vector3(1, 4, 0), c.Position);
        Assert.Equal(90f, c.EulerAngles.Z, 3);

        c.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 4, 0), c.Position);
        Assert.Equal(90f, c.EulerAngles.Z, 3);
        Near(new Vector3(2, 2, 1), c.LossyScale);
        // To stay in place under b, the local position becomes world minus parent: (1, 4, 0) -
        // (-3, 0, 0) = (4, 4, 0).
        Near(new Vector3(4, 4, 0), c.LocalPosition);

        // Now the local values stay and the world position moves: (4, 4, 0) doubled and turned by
        // 90 degrees is (-8, 8, 0), plus a's (1, 2, 0) gives (-7, 10, 0).
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(4, 4, 0), c.LocalPosition);
        Assert.Same(a, c.Parent);
        Assert.Empty(b.Children);
        // c is a child of a at this point, so this parent would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));

        // Without a parent the object becomes a root of the active scene.
        c.SetParent(null);
        Assert.Null(c.Parent);
        Assert.Contains(c.GameObject, runtime.Scenes.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // Near compares the numbers and not the rotations, so 270 has to come back as 270; the
        // equal turn of -90 would fail.
        foreach (var e in new[] { new Vector3(0, 0, 30), new Vector3(10, 20, 30), new Vector3(0, 0, 270), new Vector3(45, 0, 0) })
        {
            var back = Transform.ToEuler(Transform.FromEuler(e));
            Near(e, back);
        }
    }

    [Fact]
    public void Sibling_order_is_kept_and_changeable()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var p = new GameObject("P").Transform;
        var names = new[] { "x", "y", "z" };
        foreach (var n in names)
        {
            new GameObject(n).Transform.SetParent(p);
        }
        p.Find("z")!.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], p.Children.Select(c => c.GameObject.Name));
        // The index is the final place: z leaves the front of z, x, y and ends between x and y.
        p.Find("z")!.SetSiblingIndex(1);
        Assert.Equal(["x", "z", "y"], p.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, p.Find("y")!.GetSiblingIndex());
    }

    [Fact]
    public void Lookups_search_self_first_depth_first_and_skip_inactive_unless_asked()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        var a1 = new GameObject("a1");
        a1.Transform.SetParent(a.Transform);
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform);
        var pa1 = a1.AddComponent<Probe>();
        var pb = b.AddComponent<Probe>();
        // This also takes a1 out of the searches, although its own flag is still on, because
        // activity depends on the parents.
        a.SetActive(false);

        Assert.Same(pb, root.GetComponentInChildren<Probe>());
        // With inactive objects included, the branch of a is searched to its end before b, so pa1
        // comes ahead of pb.
        Assert.Same(pa1, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal([pa1, pb], root.GetComponentsInChildren<Probe>(includeInactive: true));
        var pr = root.AddComponent<Probe>();
        Assert.Same(pr, root.GetComponentInChildren<Probe>());
        Assert.Same(pb, b.GetComponentInParent<Probe>());
        Assert.Same(pr, a1.GetComponentInParent<Probe>()); // a1 and a are inactive: skipped
        Assert.Same(pa1, a1.GetComponentInParent<Probe>(includeInactive: true));

        b.Tag = "Game/Ball";
        Assert.Same(b, GameObject.FindWithTag("Game/Ball"));
        a1.Tag = "Game/Ball";
        // a1 carries the tag too, but it is inactive through its parent and is left out.
        Assert.Equal([b], GameObject.FindGameObjectsWithTag("Game/Ball"));
        Assert.Same(pr, EngineObject.FindFirstObjectByType<Probe>());
        // Three probes exist; pa1 is inactive, which leaves pr and pb.
        Assert.Equal(2, EngineObject.FindObjectsByType<Probe>().Count);
    }
}
