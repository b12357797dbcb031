/*
 * Wires the desktop's platform services into a runtime and owns the two that need an orderly end:
 * the background work and the notification sink. Install builds them, registers the plugin and the
 * picture capture as runtime services, and returns the object that holds them. After that,
 * ReportWindow passes on the window's state, and Dispose ends the session.
 */
using MarletGame.Desktop.Host;
using MarletGame.Desktop.Rendering;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Platform;
using Raylib_cs;

namespace MarletGame.Desktop.Platform;

/// <summary>Puts the desktop's platform stand-ins into a window session's runtime, and lets their work end with it.</summary>
public sealed class DesktopPlatform : IDisposable
{
    private readonly ChosenNotificationSink notifications;

    private DesktopPlatform(PlatformWork work, DesktopNativePlugin plugin, ChosenNotificationSink notifications)
    {
        Work = work;
        Plugin = plugin;
        this.notifications = notifications;
    }

    public PlatformWork Work { get; }

    public DesktopNativePlugin Plugin { get; }

    /// <summary>Pictures the game asks of a frame's drawing.</summary>
    public WindowCapture Capture { get; } = new();

    public static DesktopPlatform Install(EngineRuntime runtime, TextWriter log, bool offline = false)
    {
        var work = new PlatformWork(log);
        // Without a DataFolder service the reminder file goes to the temp folder.
        var dataFolder = runtime.Services.Get<DataFolder>()?.Path ?? Path.GetTempPath();
        var pictures = PicturesFolder.Choose(Environment.GetEnvironmentVariable, ReadIfThere);
#pragma warning disable RS0030 // The reminder log is stamped with the wall clock, like the analytics log.
        var file = new FileNotificationSink(dataFolder, () => DateTime.UtcNow);
#pragma warning restore RS0030
        var appName = runtime.Settings.Settings.GetValueOrDefault("ProductName") ?? GameWindow.Title;
        // A null address makes TryConnect return null without trying the bus, so an offline
        // session uses the reminder file.
        var busAddress = offline ? null : Tmds.DBus.Protocol.DBusAddress.Session;
        // Connecting may take up to three seconds, so it runs on the thread pool and Install
        // returns at once. The sink awaits this task in each Send or Clear, and a null from
        // TryConnect selects the file.
        var notifications = new ChosenNotificationSink(Task.Run(async () =>
            (INotificationSink?)await DBusNotificationSink.TryConnect(busAddress, appName, work.Report, TimeSpan.FromSeconds(3)).ConfigureAwait(false) ?? file));
        var plugin = new DesktopNativePlugin(runtime, work, pictures, notifications);
        // The sheet takes the plugin in its constructor, so it can only be attached once the
        // plugin exists.
        plugin.ShareSheet = new DesktopShareSheet(plugin);
        plugin.AlertDialog = new DesktopAlertDialog();
        runtime.Services.Set<INativePlugin>(plugin);
        ApplicationState.Of(runtime).InternetReachable = !offline && System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        var platform = new DesktopPlatform(work, plugin, notifications);
        runtime.Services.Set<IPictureCapture>(platform.Capture);
        return platform;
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

    /// <summary>Tells the game whether its window has the focus or is minimised (before each frame).</summary>
    public void ReportWindow(EngineRuntime runtime)
        => ApplicationState.Of(runtime).ReportWindow(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

    /// <summary>Gives work still under way (a copy, a notification) a moment to finish.</summary>
    public void Dispose()
    {
        // Work is drained before the sink goes, because queued reminders still send through its
        // bus connection. The wait is limited to two seconds so that closing the game cannot hang
        // on slow work.
        Work.Drain(TimeSpan.FromSeconds(2));
        notifications.Dispose();
    }
}
