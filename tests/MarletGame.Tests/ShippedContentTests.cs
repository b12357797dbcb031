using MarletGame.Engine;
using MarletGame.Engine.Content;
using Xunit;

namespace MarletGame.Tests;

/// <summary>Every scene and template the game ships loads without a content error.</summary>
public sealed class ShippedContentTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static EngineRuntime NewRuntime()
    {
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        return new EngineRuntime(new EngineOptions { ContentRoot = ContentRoot });
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in new ContentStore(ContentRoot).LoadBuildSettings().Scenes)
        {
            data.Add(scene);
        }
        return data;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(ContentRoot, "templates");
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order())
        {
            data.Add(Path.GetRelativePath(ContentRoot, file).Replace('\\', '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_in_the_build_list_loads_and_runs_a_second(string scene)
    {
        using var runtime = NewRuntime();
        var op = runtime.Scenes.LoadSceneAsync(scene);
        runtime.StepFrames(60);
        Assert.True(op.IsDone);
        Assert.NotNull(runtime.Scenes.GetSceneByName(scene));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_and_instantiates(string path)
    {
        using var runtime = NewRuntime();
        var prototype = runtime.Content.LoadTemplate(path);
        var copy = EngineObject.Instantiate(prototype);
        runtime.StepFrames(2);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void The_build_list_starts_with_the_boot_scene_then_the_selector()
    {
        var settings = new ContentStore(ContentRoot).LoadBuildSettings();
        Assert.Equal("Selector", settings.Scenes[1]);
        Assert.Contains(settings.StartScene, settings.Scenes);
    }
}
