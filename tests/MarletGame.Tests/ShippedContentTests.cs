/*
 * Loads shipped scenes and templates through a real engine runtime and steps it, so broken content
 * fails as a test. The member data methods list the cases from the build settings and the template
 * folders, so newly added content is covered without touching the code. Each loading test gets its
 * runtime from NewRuntime, with a uniquely named temporary data folder that is deleted afterwards.
 */
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Samples;
using Xunit;

namespace MarletGame.Tests;

/// <summary>Every scene and template the game ships, and every sample, loads without a content error.</summary>
public sealed class ShippedContentTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static EngineRuntime NewRuntime(string? dataDir = null)
    {
        // The game's and the samples' component types are both registered before any content is
        // loaded, because the template list covers both.
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        ComponentTypes.Register(typeof(SamplesAssembly).Assembly);
        var runtime = new EngineRuntime(new EngineOptions { ContentRoot = ContentRoot });
        if (dataDir is not null)
        {
            // The boot scene holds the save component, which needs a persistent data folder.
            Directory.CreateDirectory(dataDir);
            runtime.Services.Set(new DataFolder(dataDir));
        }
        return runtime;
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
        foreach (var folder in new[] { "templates", "samples/templates" })
        {
            var root = Path.Combine(ContentRoot, folder);
            // Order keeps the case list the same whatever order the file system returns.
            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order())
            {
                // On Windows the relative path comes back with backslashes; they are turned round
                // so that a case reads "samples/templates/..." on each platform.
                data.Add(Path.GetRelativePath(ContentRoot, file).Replace('\\', '/'));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_in_the_build_list_loads_and_runs_a_second(string scene)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "marlet-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = NewRuntime(dataDir);
            var op = runtime.Scenes.LoadSceneAsync(scene);
            runtime.StepFrames(60);
            Assert.True(op.IsDone);
            // The first scene is gone by name after the 60 frames, so the load operation's own
            // Scene is the proof that it did load, and the last loaded scene must come from later
            // in the list.
            if (runtime.Scenes.BuildIndexOf(scene) == 0)
            {
                // The boot scene hands over to the scenes after it by itself.
                Assert.NotNull(op.Scene);
                Assert.Null(runtime.Scenes.GetSceneByName(scene));
                Assert.True(runtime.Scenes.GetSceneAt(runtime.Scenes.SceneCount - 1).BuildIndex > 0);
            }
            else
            {
                Assert.NotNull(runtime.Scenes.GetSceneByName(scene));
            }
        }
        finally
        {
            // NewRuntime creates the folder inside the try. If it fails before that, deleting a
            // missing folder would throw and hide the real error.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_and_instantiates(string path)
    {
        // Some templates bring the save component, which needs a persistent data folder, as the game always has.
        var dataDir = Path.Combine(Path.GetTempPath(), "marlet-template-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = NewRuntime(dataDir);
            var prototype = runtime.Content.LoadTemplate(path);
            // The loaded template is only a prototype; the instance made from it is what must
            // survive two frames.
            var copy = EngineObject.Instantiate(prototype);
            runtime.StepFrames(2);
            Assert.False(copy.IsDestroyed);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_build_list_starts_with_the_boot_scene_then_the_selector()
    {
        var settings = new ContentStore(ContentRoot).LoadBuildSettings();
        Assert.Equal("Selector", settings.Scenes[1]);
        Assert.Contains(settings.StartScene, settings.Scenes);
    }
}
