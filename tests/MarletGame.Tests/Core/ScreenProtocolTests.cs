/*
 * Pins down the protocol between popup screens, the UIManager that opens them by name and the
 * PopupParam that carries their callbacks. The constructor sets up a runtime and a canvas with the
 * manager; NewScreen adds probe screens whose log mixes published events with sound calls, so that
 * their order can be compared in one list. Tests then show, click or close a screen and step
 * frames, because a screen with a canvas group reports its callbacks only when its fade ends. The
 * transition flag is shared by all screens, which is why several tests wait out a fade before they
 * click.
 */
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.UI;
using R3;
using Xunit;

namespace MarletGame.Tests.Core;

/// <summary>A screen that records what it publishes and which sounds it plays.</summary>
public class ProbeScreen : UIBase
{
    public List<string> Log { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        // Subscribed in Awake, before any opening, so the log has each event from the first
        // PreOpen on.
        OnOpenCloseObservable().Subscribe(t => Log.Add(t.ToString()));
    }

    /// <summary>
    /// The sound overrides only write to the log and do not call the base, so an entry proves the
    /// request for a sound, not that one was heard.
    /// </summary>
    protected override void PlaySeClose() => Log.Add("se:close");

    protected override void PlaySeDecide() => Log.Add("se:decide");

    protected override void PlaySeCancel() => Log.Add("se:cancel");
}

/// <summary>
/// Being a class of its own gives this screen an object name of its own, which lets two screens
/// stand on one canvas and be requested separately. Its mask can be switched to test the
/// background.
/// </summary>
public sealed class OtherScreen : ProbeScreen
{
    public bool Mask { get; set; } = true;

    public override bool IsBgMask => Mask;
}

public sealed class ScreenProtocolTests : IDisposable
{
    /// <summary>
    /// Created in the field initializer, so a current runtime exists before the constructor makes
    /// its first game object.
    /// </summary>
    private readonly EngineRuntime runtime = GameTestRuntime.Create();
    private readonly GameObject canvas;

    public ScreenProtocolTests()
    {
        canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIManager>();
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>Screen object named after its class, with "Root" (optionally a canvas group) and the standard buttons.</summary>
    private T NewScreen<T>(bool withGroup = true) where T : UIBase
    {
        var screen = new GameObject(typeof(T).Name, typeof(RectTransform));
        // Kept inactive until the whole tree stands, so that the screen component finds Root and
        // the buttons when it wakes.
        screen.SetActive(false);
        screen.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var root = new GameObject("Root", typeof(RectTransform));
        root.Transform.SetParent(screen.Transform, worldPositionStays: false);
        // An inactive Root is the closed state: opening activates it, and the end of closing
        // deactivates it again.
        root.SetActive(false);
        // The canvas group decides the timing. With one, opening and closing fade over several
        // frames; without one, both finish inside the call.
        if (withGroup)
        {
            root.AddComponent<CanvasGroup>();
        }
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.Transform.SetParent(root.Transform, worldPositionStays: false);
        foreach (var name in new[] { "ButtonClose", "ButtonDecide", "ButtonCancel" })
        {
            var button = new GameObject(name, typeof(RectTransform));
            button.Transform.SetParent(panel.Transform, worldPositionStays: false);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        }
        var component = screen.AddComponent<T>();
        screen.SetActive(true);
        return component;
    }

    /// <summary>
    /// Calls the button directly, without pointer input or hit testing, so only the screen's own
    /// rules can turn the click down.
    /// </summary>
    private static void Click(UIBase screen, string name)
        => UIBase.FindDescendant(screen.GameObject.Transform, name)!.GetComponent<Button>()!.Click();

    private static GameObject RootOf(UIBase screen) => screen.GameObject.Transform.Find("Root")!.GameObject;

    [Fact]
    public void Show_opens_the_named_screen_before_returning_and_calls_back_when_the_fade_in_ends()
    {
        var screen = NewScreen<ProbeScreen>();
        runtime.Step();
        var opened = 0;
        var param = new PopupParam().SetOpen(() => opened++);
        var returned = UIManager.Instance!.Show(nameof(ProbeScreen), param);

        // Show hands back the same param, now with its UIBase set to the screen that took the
        // request.
        Assert.Same(param, returned);
        Assert.Same(screen, param.UIBase);
        Assert.Equal(["PreOpen", "PostOpen"], screen.Log);
        Assert.True(screen.IsShow);
        Assert.True(RootOf(screen).ActiveSelf);
        Assert.True(UIBase.IsTransition);
        Assert.Equal(0, opened);

        // The fade in ends somewhere in frames 18 to 20: the callback has not run after 17 and has
        // run once after 20.
        runtime.StepFrames(17);
        Assert.Equal(0, opened);
        runtime.StepFrames(3);
        Assert.Equal(1, opened);
        Assert.False(UIBase.IsTransition);
        Assert.Equal(1f, RootOf(screen).GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Decide_is_ignored_during_any_fade_then_runs_its_callback_with_one_sound_and_closes_after_the_fade_out()
    {
        var screen = NewScreen<ProbeScreen>();
        var other = NewScreen<OtherScreen>();
        runtime.Step();
        var calls = new List<string>();
        var param = new PopupParam().SetDecide(() => calls.Add("decide")).SetClose(() => calls.Add("close"));
        UIManager.Instance!.Show(nameof(ProbeScreen), param);
        runtime.StepFrames(20);

        other.Open(); // another screen's fade blocks every screen's buttons
        Click(screen, "ButtonDecide");
        Assert.Empty(calls);
        // Lets the other screen's fade end, which frees the buttons of this one.
        runtime.StepFrames(20);

        screen.Log.Clear();
        Click(screen, "ButtonDecide");
        Assert.Equal(["decide"], calls);
        // The decision and its sound come first, then the closing events, all within the click. No
        // close sound follows, so the player hears one sound.
        Assert.Equal(["Decide", "se:decide", "PreClose", "PostClose"], screen.Log);
        // IsShow turns false as soon as closing begins, while Root stays active until the fade out
        // is over. The close callback waits for that end too.
        Assert.False(screen.IsShow);
        Assert.True(RootOf(screen).ActiveSelf); // still fading out

        runtime.StepFrames(20);
        Assert.Equal(["decide", "close"], calls);
        Assert.False(RootOf(screen).ActiveSelf);

        // The param is spent: a second opening without a request runs no callbacks.
        screen.Open();
        // The fade in has to finish first, or the cancel click would be ignored and the unchanged
        // list would prove nothing.
        runtime.StepFrames(20);
        Click(screen, "ButtonCancel");
        runtime.StepFrames(20);
        Assert.Equal(["decide", "close"], calls);
    }

    [Fact]
    public void Closing_through_the_close_button_plays_no_sound_and_calls_back_only_after_the_fade_out()
    {
        var screen = NewScreen<ProbeScreen>();
        runtime.Step();
        var closed = 0;
        UIManager.Instance!.Show(nameof(ProbeScreen), new PopupParam().SetClose(() => closed++));
        runtime.StepFrames(20);
        screen.Log.Clear();

        Click(screen, "ButtonClose");
        Assert.Equal(["PreClose", "se:close", "PostClose"], screen.Log); // the base close sound is empty; the probe logs the call
        Assert.Equal(0, closed);
        Click(screen, "ButtonClose"); // not shown any more: ignored
        runtime.StepFrames(20);
        Assert.Equal(1, closed);
        Assert.Equal(["PreClose", "se:close", "PostClose"], screen.Log);
    }

    [Fact]
    public void Without_a_canvas_group_callbacks_run_inside_open_and_close()
    {
        var screen = NewScreen<ProbeScreen>(withGroup: false);
        runtime.Step();
        // The callbacks write to the screen's own log, so their place among the events can be
        // checked.
        var log = screen.Log;
        var param = new PopupParam().SetOpen(() => log.Add("cb:open")).SetClose(() => log.Add("cb:close"));
        UIManager.Instance!.Show(nameof(ProbeScreen), param);
        // With no fade to wait for, the open callback runs before PostOpen. In a fading screen
        // PostOpen comes first and the callback follows frames later.
        Assert.Equal(["PreOpen", "cb:open", "PostOpen"], log);
        Assert.False(UIBase.IsTransition);

        log.Clear();
        screen.Close();
        // Closing from code asks for the close sound just as the close button does, here after the
        // callback.
        Assert.Equal(["PreClose", "cb:close", "se:close", "PostClose"], log);
        Assert.False(RootOf(screen).ActiveSelf);
    }

    [Fact]
    public void Requests_reach_only_the_active_screen_of_that_name()
    {
        var screen = NewScreen<ProbeScreen>();
        runtime.Step();
        var opened = 0;
        UIManager.Instance!.Show("Nobody", new PopupParam().SetOpen(() => opened++));
        Assert.Empty(screen.Log);

        screen.GameObject.SetActive(false);
        UIManager.Instance.Show(nameof(ProbeScreen), new PopupParam().SetOpen(() => opened++));
        // Thirty frames are more than a whole fade, so an opening that was merely delayed would
        // have shown up in the log or the counter.
        runtime.StepFrames(30);
        Assert.Empty(screen.Log);
        Assert.Equal(0, opened);
    }

    [Fact]
    public void The_background_sits_below_the_topmost_open_screen_with_its_mask_and_hides_when_none_is_open()
    {
        var bgObject = new GameObject("PopupBg", typeof(RectTransform));
        bgObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var bgRoot = new GameObject("Root", typeof(RectTransform));
        bgRoot.Transform.SetParent(bgObject.Transform, worldPositionStays: false);
        var image = bgRoot.AddComponent<Image>();
        // The opacity of 0.6 set before the component is added is what a screen with a mask must
        // get back.
        image.Color = new MarletGame.Engine.Rendering.Color(0, 0, 0, 0.6f);
        bgObject.AddComponent<PopupBg>();
        var low = NewScreen<ProbeScreen>();
        var high = NewScreen<OtherScreen>();
        high.Mask = false;
        runtime.StepFrames(2);
        Assert.False(bgRoot.ActiveSelf);

        low.Open();
        runtime.StepFrames(2);
        Assert.True(bgRoot.ActiveSelf);
        // One less than the screen's index means directly below it, so the background covers
        // whatever lies further down but not the screen.
        Assert.Equal(low.SiblingIndex - 1, bgObject.Transform.GetSiblingIndex());
        Assert.Equal(0.6f, image.Color.A, 4);

        high.Open();
        runtime.StepFrames(3);
        // The background moves up past the lower screen: the order changes from background, low,
        // high to low, background, high.
        Assert.Equal(high.SiblingIndex - 1, bgObject.Transform.GetSiblingIndex());
        // Without a mask the image keeps an opacity of 1/255, one step of an 8-bit channel:
        // practically invisible, yet still drawn.
        Assert.Equal(1f / 255f, image.Color.A, 4);

        high.Close();
        low.Close();
        runtime.StepFrames(2);
        Assert.False(bgRoot.ActiveSelf);
    }

    [Fact]
    public void A_screen_destroyed_mid_fade_does_not_leave_every_screen_blocked()
    {
        var doomed = NewScreen<OtherScreen>();
        var screen = NewScreen<ProbeScreen>();
        runtime.Step();
        doomed.Open();
        Assert.True(UIBase.IsTransition);
        // The destroyed screen can no longer finish its fade, so its share in the common
        // transition flag has to be released on the way out. Otherwise the flag would stay set and
        // block the buttons of all screens.
        EngineObject.Destroy(doomed.GameObject);
        runtime.Step();
        Assert.False(UIBase.IsTransition);

        var decided = 0;
        UIManager.Instance!.Show(nameof(ProbeScreen), new PopupParam().SetDecide(() => decided++));
        runtime.StepFrames(20);
        Click(screen, "ButtonDecide");
        Assert.Equal(1, decided);
    }

    [Fact]
    public void Popup_params_chain_carry_one_argument_and_fire_each_callback_once()
    {
        var fired = 0;
        var param = new PopupParam().SetCancel(() => fired++).SetParam(42);
        // The argument is stored untyped and cast on reading: int returns 42, a missing argument
        // gives null for string, and a wrong type throws.
        Assert.Equal(42, param.GetParam<int>());
        Assert.Null(new PopupParam().GetParam<string>());
        Assert.Throws<InvalidCastException>(() => param.GetParam<string>());
        param.CallCancel();
        // The first call used up the callback, so the counter stays at one.
        param.CallCancel();
        param.CallOpen(); // none set: nothing
        Assert.Equal(1, fired);
    }
}
