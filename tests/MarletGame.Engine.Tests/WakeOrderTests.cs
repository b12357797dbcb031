/*
 * Checks that a component on a parent wakes only once the collider on its child is active and
 * enabled. The probe logs what it finds in Awake and OnEnable, and the test compares that log
 * after a copy of the tree is first activated and again after the copy is switched off and on.
 */
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests;

/// <summary>Notes, when it wakes, whether the engine parts on its children are already there.</summary>
public sealed class ChildColliderProbe : Behaviour
{
    public List<string> Seen { get; } = [];

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    private void Note(string when)
    {
        var child = GameObject.Transform.GetChild(0).GameObject;
        var collider = child.GetComponent<BoxCollider2D>()!;
        Seen.Add($"{when}: child active {child.ActiveInHierarchy}, collider awake {collider.IsActiveAndEnabled}");
    }
}

public sealed class WakeOrderTests
{
    private static GameObject Tree()
    {
        var root = new GameObject("Root");
        // The root is inactive before anything is attached, so nothing wakes half-built and the
        // probe's first look finds its child and collider in place.
        root.SetActive(false);
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<BoxCollider2D>();
        root.AddComponent<ChildColliderProbe>();
        return root;
    }

    [Fact]
    public void Game_components_wake_after_the_engine_parts_of_their_whole_tree_on_creation_and_on_reactivation()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var prototype = Tree();
        var live = EngineObject.Instantiate(prototype); // a live copy of a tree built inactive, woken at once
        live.SetActive(true);
        var probe = live.GetComponent<ChildColliderProbe>()!;
        Assert.Equal(["Awake: child active True, collider awake True", "OnEnable: child active True, collider awake True"], probe.Seen);

        // Clearing leaves just the second activation in the log: OnEnable runs again, Awake does
        // not.
        probe.Seen.Clear();
        live.SetActive(false);
        live.SetActive(true);
        Assert.Equal(["OnEnable: child active True, collider awake True"], probe.Seen);
    }
}
