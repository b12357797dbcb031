using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.TestKit;
using MarletGame.Samples;

namespace MarletGame.Tests;

/// <summary>Sets a component's setting by name, as scene data would.</summary>
internal static class SettingExtensions
{
    public static void SetSetting(this Component component, string name, object? value)
        => SettingMembers.For(component.GetType())[name].Set(component, value);
}

/// <summary>A headless runtime over the shipped content, for game tests.</summary>
internal static class GameTestRuntime
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static EngineRuntime Create(IPointerSource? pointer = null, string? dataDir = null)
    {
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        ComponentTypes.Register(typeof(SamplesAssembly).Assembly);
        var runtime = new EngineRuntime(new EngineOptions { ContentRoot = ContentRoot, Pointer = pointer ?? new NoPointer() });
        if (dataDir is not null)
        {
            Directory.CreateDirectory(dataDir);
            runtime.Services.Set(new DataFolder(dataDir));
        }
        return runtime;
    }

    /// <summary>A new game replaying a recorded file from its scene's start, frame-exact and seeded as the host runs it.</summary>
    public static HeadlessSession Replay(string file)
        => HeadlessSession.ReplayFile(ContentRoot, file, [typeof(GameAssembly).Assembly], GameAssembly.Prepare);
}
