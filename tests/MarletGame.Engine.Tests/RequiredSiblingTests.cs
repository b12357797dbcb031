namespace MarletGame.Engine.Tests;

/// <summary>Objects built in code: a component without the sibling it needs says so once, naming the object.</summary>
public sealed class RequiredSiblingTests
{
    [Fact]
    public void A_missing_sibling_is_reported_once_with_the_object_path_and_the_component_still_starts()
    {
        var log = new List<string>();
        using var runtime = new EngineRuntime(new EngineOptions { StrictErrors = false, Log = log.Add, Pointer = new NoPointer() });
        var holder = new GameObject("Holder");
        var lonely = new GameObject("Lonely");
        lonely.Transform.SetParent(holder.Transform);
        var needs = lonely.AddComponent<NeedsProbe>();

        runtime.StepFrames(5);

        var line = Assert.Single(log);
        Assert.Contains("'Holder/Lonely'", line);
        Assert.Contains("NeedsProbe needs a Probe on the same object", line);
        Assert.Equal(1, needs.Starts);
    }

    [Fact]
    public void Strict_runs_fail_the_frame_and_a_present_sibling_is_quiet()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var alone = new GameObject("Alone");
        alone.AddComponent<NeedsProbe>();
        var error = Assert.Throws<MissingSiblingException>(() => runtime.Step());
        Assert.Equal(("Alone", "NeedsProbe", "Probe"), (error.ObjectPath, error.Component, error.Missing));

        // Added after, but before the first frame: the requirement is checked at start, not at creation.
        var paired = new GameObject("Paired");
        paired.AddComponent<NeedsProbe>();
        paired.AddComponent<Probe>();
        Assert.Null(Record.Exception(() => runtime.Step()));
    }
}
