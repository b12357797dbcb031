using MarletGame.Engine;
using MarletGame.Platform;

namespace MarletGame.Desktop.Platform;

/// <summary>Puts the desktop's platform stand-ins into a window session's runtime, and lets their work end with it.</summary>
public sealed class DesktopPlatform : IDisposable
{
    private DesktopPlatform(PlatformWork work, DesktopNativePlugin plugin)
    {
        Work = work;
        Plugin = plugin;
    }

    public PlatformWork Work { get; }

    public DesktopNativePlugin Plugin { get; }

    public static DesktopPlatform Install(EngineRuntime runtime, TextWriter log)
    {
        var work = new PlatformWork(log);
        var dataFolder = runtime.Services.Get<DataFolder>()?.Path ?? Path.GetTempPath();
        var pictures = PicturesFolder.Choose(Environment.GetEnvironmentVariable, ReadIfThere);
#pragma warning disable RS0030 // The reminder log is stamped with the wall clock, like the analytics log.
        INotificationSink notifications = new FileNotificationSink(dataFolder, () => DateTime.UtcNow);
#pragma warning restore RS0030
        var plugin = new DesktopNativePlugin(runtime, work, pictures, notifications);
        runtime.Services.Set<INativePlugin>(plugin);
        return new DesktopPlatform(work, plugin);
    }

    private static string? ReadIfThere(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Gives work still under way (a copy, a notification) a moment to finish.</summary>
    public void Dispose() => Work.Drain(TimeSpan.FromSeconds(2));
}
