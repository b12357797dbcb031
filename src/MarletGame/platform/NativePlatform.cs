using MarletGame.Engine;

namespace MarletGame.Platform;

/// <summary>The native plugin of a runtime: the host's, or a recording one when the host set none.</summary>
public static class NativePlatform
{
    public static INativePlugin Of(EngineRuntime runtime)
    {
        var plugin = runtime.Services.Get<INativePlugin>();
        if (plugin is null)
        {
            plugin = new RecordingNativePlugin();
            runtime.Services.Set(plugin);
        }
        return plugin;
    }

    public static INativePlugin Current => Of(EngineRuntime.Current);
}
