/*
 * Covers sharing from the game to the platform: rendering a share picture, taking a screenshot,
 * saving to the gallery and sending text. Each test runs a headless session of Stage001 in which a
 * recording plugin takes the native calls, so the outcome is read from that list and from the
 * files written to the data folder. Pictures are encoded beside the frame loop, so tests wait with
 * StepUntilWritten, which gives real time as well as frames. A share stays open until the
 * application regains focus, and that return fires its callback.
 */
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Platform;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Core;

public sealed class ShareTests : IDisposable
{
    private readonly HeadlessSession session;
    private readonly RecordingNativePlugin native = new();

    public ShareTests()
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            // Set after Prepare, so that the recorder is the plugin in place when the session
            // starts.
            runtime.Services.Set<INativePlugin>(native);
        }, scene: "Stage001");
        session.Start();
        session.StepUntil(() => GameController.Instance is { Status: GameStatus.Play }, "Stage001 playing");
    }

    public void Dispose() => session.Dispose();

    /// <summary>
    /// The button can be found while the result screen is still closed; the test of the text shares
    /// uses it during play.
    /// </summary>
    private static Share ResultShare() => UIBase.FindDescendant(EngineObject.FindFirstObjectByType<Result>()!.Transform, "BtnShare")!.GetComponent<Share>()!;

    /// <summary>A share component of its own, on an active object, with the shipped share-render canvas.</summary>
    private Share NewShare()
    {
        var holder = new GameObject("Sharer");
        // Inactive until the render canvas template is set, so that the component wakes fully
        // configured.
        holder.SetActive(false);
        var share = holder.AddComponent<Share>();
        share.SetSetting("_PrefabCanvasShareRender", session.Runtime.Content.LoadTemplate("templates/ui/CanvasShareRender.json"));
        holder.SetActive(true);
        session.Step();
        return share;
    }

    /// <summary>Steps frames until <paramref name="done"/>, giving the picture's encoding (beside the game) real time to finish.</summary>
    private void StepUntilWritten(Func<bool> done, string what)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            // Fails with the name of the awaited state, where a lost callback would otherwise
            // leave the loop running for good.
            Assert.True(patience.Elapsed < TimeSpan.FromSeconds(30), $"not reached in 30 s: {what}");
            session.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Builds a new array from the calls so far, keeping only the requests that open another app.
    /// </summary>
    private NativeCall[] Activities() => [.. native.Calls.Where(c => c.Method == "startActivity")];

    [Fact]
    public void The_share_picture_is_a_512_square_png_of_the_sprite_on_the_share_canvas()
    {
        var share = NewShare();
        var sprite = session.Runtime.Content.Load<Sprite>("sprites/skins/skin00.png");
        var done = 0;

        share.CreateShareImage(sprite, () => done++);
        StepUntilWritten(() => done > 0, "share picture written");

        var picture = PngFile.Decode(File.ReadAllBytes(ShareBase.SharePath));
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        Assert.Equal(Path.Combine(session.DataFolder, "images", "share.png"), Path.GetFullPath(ShareBase.SharePath));
        // The sprite fills the middle 70 % of the picture: its centre texel is there, stretched to 358 pixels.
        var skin = PngFile.Decode(File.ReadAllBytes(session.Runtime.Content.Resolve("sprites/skins/skin00.png")));
        Assert.Equal(skin[skin.Width / 2, skin.Height / 2], picture[256, 256]);
        // A quarter of the skin's width left of its centre lands a quarter of the drawn width from
        // the middle: 358 / 4 is 89.5, taken as 89.
        Assert.Equal(skin[skin.Width / 4, skin.Height / 2], picture[256 - 89, 256]);
        // Around it, the canvas: the camera's colour at the corner, the white frame inside it.
        Assert.Equal(new Color32(0xff, 0xe9, 0xb8, 0xff), picture[2, 2]);
        // The sprite starts at (512 - 358) / 2 = 77, so pixel 50 lies outside it and shows the
        // frame.
        Assert.Equal(new Color32(255, 255, 255, 255), picture[50, 50]);
        // The render canvas is gone again, and nothing was shared.
        Assert.Null(EngineObject.FindObjectsByType<Canvas>().FirstOrDefault(c => c.GameObject.Name.StartsWith("CanvasShareRender", StringComparison.Ordinal)));
        Assert.Empty(Activities());
    }

    [Fact]
    public void The_result_screen_shares_a_screenshot_without_the_bottom_band_and_hears_when_the_player_is_back()
    {
        // Replays a recorded solution of the stage, so the result screen is reached by real play
        // and not by setting a status.
        session.Replay(PointerRecording.Load(Path.Combine(GameTestRuntime.ContentRoot, "solutions", "Stage001.json")));
        session.StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, "Stage001 cleared");
        var result = EngineObject.FindFirstObjectByType<Result>()!;
        // Both conditions are needed: the screen counts as shown from the start of its fade, but
        // its buttons ignore taps until the fade is over.
        session.StepUntil(() => result.IsShow && !UIBase.IsTransition, "result screen shown");
        var share = ResultShare();

        session.Tap(share.GameObject);
        StepUntilWritten(() => Activities().Length > 0, "share opened");

        var intent = Assert.IsType<ShareIntent>(Assert.Single(Activities()).Args[0]);
        Assert.Equal(new ShareIntent(ShareIntent.TwitterPackage, ShareIntent.ActionSend, share.ScreenShotMessage, ShareIntent.TypeImage, ShareBase.SharePath), intent);
        Assert.StartsWith("いまのプレイ画面！\n#MarletDig\nhttps://", share.ScreenShotMessage, StringComparison.Ordinal);
        var shot = File.ReadAllBytes(ShareBase.SharePath);
        // A PNG opens with 8 signature bytes, 8 of chunk length and type, 4 each of width and
        // height and 1 of bit depth, which puts the colour type at index 25.
        Assert.Equal(2, shot[25]); // colour type: RGB, no alpha
        var picture = PngFile.Decode(shot);
        // The height of 966 is what remains of a 1136-pixel screen once the bottom 170 are cut.
        Assert.Equal((640, 966), (picture.Width, picture.Height));
        Assert.True(share.IsOpenShare);

        // Coming back to the game ends the share.
        var app = ApplicationState.Of(session.Runtime);
        // Losing the focus only means the other app is in front; the share ends when the focus
        // comes back.
        app.ReportWindow(isFocused: false, isMinimized: false);
        Assert.True(share.IsOpenShare);
        app.ReportWindow(isFocused: true, isMinimized: false);
        Assert.False(share.IsOpenShare);
    }

    [Fact]
    public void Only_the_last_of_two_shares_reports_its_end_and_only_once()
    {
        var share = NewShare();
        var calls = new List<string>();

        share.Twitter("one", false, () => calls.Add("one"));
        share.Twitter("two", true, () => calls.Add("two"));
        var sheet = ApplicationState.Of(session.Runtime).OpenPlatformScreen();
        // Opening and disposing a platform screen takes the focus away and returns it, which
        // completes the share. The explicit completion that follows finds the callback already
        // used.
        sheet.Dispose();
        share.OnCompleteShare("");

        Assert.Equal(["two"], calls);
        Assert.Equal(["text/plain", "image/*"], Activities().Select(a => ((ShareIntent)a.Args[0]!).Type));
    }

    [Fact]
    public void Saving_hands_a_copy_of_the_share_picture_to_the_gallery_on_a_later_frame()
    {
        var share = NewShare();
        var written = false;
        share.CreateShareImage(session.Runtime.Content.Load<Sprite>("sprites/ui/star.png"), () => written = true);
        StepUntilWritten(() => written, "share picture written");
        var saved = false;

        share.SavePicture(() => saved = true);
        // Right after the call nothing has reached the plugin yet; the hand-over needs at least
        // one more frame.
        Assert.DoesNotContain(native.Calls, c => c.Method == "SavePicture");
        StepUntilWritten(() => saved, "picture handed to the gallery");

        var copy = Path.Combine(session.DataFolder, "save.png");
        // The gallery gets save.png, a separate file with the same bytes, so a later share can
        // overwrite its own picture without touching the saved one.
        Assert.Equal(File.ReadAllBytes(ShareBase.SharePath), File.ReadAllBytes(copy));
        var call = Assert.Single(native.Calls, c => c.Method == "SavePicture");
        Assert.Equal(copy, Path.GetFullPath((string)call.Args[0]!));
    }

    [Fact]
    public void The_text_shares_go_to_the_platform_with_their_messages()
    {
        var share = ResultShare();
        // Other parts of the stage ask the platform for screen metrics; only the shares count here.
        native.Clear();
        share.OnShareText();
        share.OnShareTextAndImage();
        Assert.Equal(
        [
            $"com.app.marletandroidplugins.social.ShareText(\"{share.TextOnlyMessage}\")",
            $"com.app.marletandroidplugins.social.ShareTextAndImage(\"{share.ScreenShotMessage}\", \"{ShareBase.SharePath}\")",
        ], native.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_share_on_a_button_shares_the_localized_share_text_once_per_click_burst()
    {
        var holder = new GameObject("ShareButton");
        var button = holder.AddComponent<Button>();
        holder.AddComponent<Share>();
        // Lets the new component go through a frame, after which clicks on the button beside it
        // lead to a share.
        session.Step();

        button.Click();
        // Comes in the same frame as the click before it and is swallowed. Ten frames later a
        // click counts again, so three clicks give two intents.
        button.Click();
        session.Step(10);
        button.Click();
        session.Step();

        // The run's language picks the text: the table's entry for the key, whichever language that is.
        var text = MarletGame.Utility.TextData.Get(Share.TextId);
        Assert.NotEmpty(text);
        var texts = Activities().Select(a => (ShareIntent)a.Args[0]!).ToList();
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t => Assert.Equal(new ShareIntent(ShareIntent.TwitterPackage, ShareIntent.ActionSend, text, ShareIntent.TypeText, null), t));
    }

    /// <summary>
    /// The band is 170 pixels at a height of 1136 and grows with the screen: 170 * 1920 / 1136 is
    /// about 287, which leaves 1633 of 1920.
    /// </summary>
    [Theory]
    [InlineData(1136, 966)]
    [InlineData(1920, 1633)]
    public void The_screenshot_leaves_out_the_bottom_band_scaled_to_the_screen(int height, int kept)
    {
        var screen = new Picture(8, height);
        // Marks the last row that must survive. Finding it at the same index afterwards shows that
        // rows were cut from the far end and none were shifted.
        screen[0, kept - 1] = new Color32(1, 2, 3, 4);
        var cropped = ShareBase.CropBottomBand(screen);
        Assert.Equal(kept, cropped.Height);
        Assert.Equal(new Color32(1, 2, 3, 4), cropped[0, kept - 1]);
    }
}
