/*
 * Checks when the notification controller schedules and cancels its reminder, by recording the
 * calls it makes to the native plugin. The constructor sets up the plugin and the text before
 * adding the controller; each test steps one frame for the start-up cancel, then changes the
 * window state and compares the whole call list. Losing the focus or being minimized is enough to
 * count as background.
 */
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Platform;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Utility;

public sealed class LocalNotificationControllerTests : IDisposable
{
    private const string Clear = "com.app.marletandroidplugins.localNotification.clearNotification(1)";
    /// <summary>
    /// The message must match the LocalNotification text the constructor loads, as the controller
    /// takes it from there.
    /// </summary>
    private const string Send = """com.app.marletandroidplugins.localNotification.sendNotification(0L, 1, "Marlet Dig", "また遊んでね", 86400000)""";

    private readonly EngineRuntime runtime = GameTestRuntime.Create();
    private readonly RecordingNativePlugin native = new();
    private readonly ApplicationState app;

    public LocalNotificationControllerTests()
    {
        runtime.Services.Set<INativePlugin>(native);
        app = ApplicationState.Of(runtime);
        var texts = new GameObject("Text");
        // The object stays inactive until the JSON is set, so TextData becomes active with its
        // text already in place.
        texts.SetActive(false);
        texts.AddComponent<TextData>().SetSetting("_Json", new TextAsset("data/Test.json", """{ "Text": { "LocalNotification": "また遊んでね" } }"""));
        texts.SetActive(true);
        new GameObject("Platform").AddComponent<LocalNotificationController>();
    }

    public void Dispose() => runtime.Dispose();

    private string[] Calls() => [.. native.Calls.Select(c => c.ToString())];

    [Fact]
    public void The_reminder_is_cancelled_at_start_scheduled_in_the_background_and_cancelled_on_return()
    {
        runtime.Step();
        Assert.Equal([Clear], Calls());

        app.ReportWindow(isFocused: false, isMinimized: false);
        runtime.Step();
        app.ReportWindow(isFocused: true, isMinimized: false);
        runtime.Step();
        app.ReportWindow(isFocused: true, isMinimized: true);
        runtime.Step();
        app.ReportWindow(isFocused: true, isMinimized: false);

        // The last report has no step after it, yet its Clear is recorded: the controller reacts
        // during ReportWindow itself.
        Assert.Equal([Clear, Send, Clear, Send, Clear], Calls());
    }

    [Fact]
    public void Going_further_into_the_background_schedules_no_second_reminder()
    {
        runtime.Step();
        app.ReportWindow(isFocused: false, isMinimized: false);
        app.ReportWindow(isFocused: false, isMinimized: true);
        app.ReportWindow(isFocused: false, isMinimized: false);
        // All three reports are background states, so only the first is a change and sends.
        Assert.Equal([Clear, Send], Calls());
    }

    [Fact]
    public void A_platform_screen_over_the_game_takes_the_focus_but_does_not_send_the_game_to_the_background()
    {
        runtime.Step();
        var focus = new List<bool>();
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(app.OnFocusObservable(), focus.Add);

        var sheet = app.OpenPlatformScreen();
        Assert.False(app.IsFocused);
        Assert.False(app.IsPaused);
        sheet.Dispose();
        // Closing the sheet twice must give the focus back once, hence a single true in the list.
        sheet.Dispose();

        Assert.True(app.IsFocused);
        Assert.Equal([false, true], focus);
        Assert.Equal([Clear], Calls());
    }
}
