/*
 * Checks loading, stacking, replacing and unloading of scenes against the fixture content.
 * LoadSceneAsync and UnloadSceneAsync only queue the work, and the next Step carries it out, so
 * tests look at the state before and after a step. LoadNow joins both halves where the wait itself
 * is not under test. Name checks fail in the call, whereas a missing file fails in the step.
 */
namespace MarletGame.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void Loads_complete_on_a_later_frame_with_a_notice()
    {
        using var runtime = TestRuntime.Create();
        var op = runtime.Scenes.LoadSceneAsync("Alpha");
        var notices = new List<string>();
        op.Completed += o => notices.Add(o.Scene!.Name);
        runtime.Scenes.SceneLoaded += (s, mode) => notices.Add($"loaded {s.Name} {mode}");
        Assert.False(op.IsDone);
        Assert.Null(runtime.Scenes.GetSceneByName("Alpha"));

        runtime.Step();
        Assert.True(op.IsDone);
        // The order matters: SceneLoaded handlers run before the operation's Completed, even
        // though Completed was subscribed first.
        Assert.Equal(["loaded Alpha Single", "Alpha"], notices);
        var scene = runtime.Scenes.GetSceneByName("Alpha")!;
        Assert.Equal(2, scene.BuildIndex);
        Assert.Same(scene, runtime.Scenes.ActiveScene);
        Assert.Equal(1, runtime.Scenes.SceneCount); // the empty start scene was replaced
        var late = false;
        // Subscribing to an operation that is already done runs the handler at once, so late
        // callers need no IsDone check.
        op.Completed += _ => late = true;
        Assert.True(late);
    }

    [Fact]
    public void Additive_loads_stack_and_unloads_remove_one_scene()
    {
        using var runtime = TestRuntime.Create();
        runtime.LoadNow("Alpha");
        var beta = runtime.LoadNow("Beta", LoadSceneMode.Additive);
        Assert.Equal(2, runtime.Scenes.SceneCount);
        // An additive load leaves the active scene as it was.
        Assert.Equal("Alpha", runtime.Scenes.ActiveScene.Name);
        // Fetched before the unload, because the scene's root objects are not reachable through it
        // afterwards.
        var betaProbe = beta.GetRootGameObjects()[0].GetComponent<Probe>()!;

        var unload = runtime.Scenes.UnloadSceneAsync("Beta");
        Assert.False(unload.IsDone);
        runtime.Step();
        Assert.True(unload.IsDone);
        Assert.True(betaProbe.IsDestroyed);
        Assert.Equal(1, runtime.Scenes.SceneCount);
        Assert.NotNull(runtime.Scenes.GetSceneByName("Alpha"));

        // By build index, replacing: Alpha goes.
        runtime.Scenes.LoadSceneAsync(3);
        runtime.Step();
        Assert.Null(runtime.Scenes.GetSceneByName("Alpha"));
        Assert.NotNull(runtime.Scenes.GetSceneByName("Beta"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_replacing_load()
    {
        using var runtime = TestRuntime.Create();
        var alpha = runtime.LoadNow("Alpha");
        var keeper = alpha.GetRootGameObjects()[0];
        // Moves the object into the persistent scene, which a Single load does not replace. Its
        // former neighbour B stays in Alpha and is destroyed with it.
        EngineObject.DontDestroyOnLoad(keeper);
        var other = alpha.GetRootGameObjects().Single(g => g.Name == "B");

        runtime.LoadNow("Beta");
        Assert.False(keeper.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Same(runtime.Scenes.Persistent, keeper.Scene);
        Assert.NotNull(EngineObject.FindFirstObjectByType<Probe>());
    }

    [Theory]
    [InlineData("../secret", "path separators")]
    [InlineData("scenes/Alpha", "path separators")]
    [InlineData("..", "path separators")]
    [InlineData("Gamma", "not in the build list")]
    public void Bad_scene_names_fail_clearly(string name, string expected)
    {
        using var runtime = TestRuntime.Create();
        // Thrown by the call itself, with no step needed. The name \"..\" holds no separator but
        // is refused with the same message, and Gamma is well formed but not listed.
        var error = Assert.Throws<SceneLoadException>(() => runtime.Scenes.LoadSceneAsync(name));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_scene_name_is_looked_up_in_the_scene_folders_in_order()
    {
        using var runtime = TestRuntime.Create();
        // Only in the second folder.
        Assert.Contains(runtime.LoadNow("Extra").GetRootGameObjects(), g => g.Name == "ExtraRoot");
        // In both: the first folder's file.
        var beta = runtime.LoadNow("Beta").GetRootGameObjects();
        Assert.Contains(beta, g => g.Name == "BetaRoot");
        Assert.DoesNotContain(beta, g => g.Name == "ShadowedRoot");
    }

    [Fact]
    public void A_listed_scene_without_a_file_fails_at_load_naming_the_file()
    {
        using var runtime = TestRuntime.Create();
        // The name is in the build list, so the call succeeds; the file is only looked for in the
        // step, and that is where the error appears.
        runtime.Scenes.LoadSceneAsync("Missing");
        var error = Assert.Throws<Content.ContentException>(() => runtime.Step());
        Assert.Contains("content/scenes/Missing.json", error.Message);
        Assert.Contains("not found", error.Message);
    }
}
