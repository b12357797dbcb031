/*
 * Plays a recorded game in the real window on a virtual display and checks the picture that
 * sharing leaves behind. A headless replay of the same solution first finds out when the result
 * screen is up and where the buttons are; those taps are added to the recording, which the window
 * run then replays with a fixed step. The test ends by comparing the files written and one pixel
 * of the last frame.
 */
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.Rendering;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests.Platform;

/// <summary>A share from the result screen in the real window: the share sheet opens and saves the picture.</summary>
public sealed class WindowShareTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Stage 1's solution, then taps on the result screen's share button and on the sheet's save button.</summary>
    private static PointerRecording ClearThenShareAndSave()
    {
        var solution = PointerRecording.Load(Path.Combine(ContentRoot, "solutions", "Stage001.json"));
        // Where the buttons are, as the headless game lays them out.
        using var session = HeadlessSession.ReplayFile(ContentRoot, Path.Combine(ContentRoot, "solutions", "Stage001.json"), [typeof(GameAssembly).Assembly], GameAssembly.Prepare);
        // Waits for the transition to end as well, since frame and button position are both read
        // right after this and the taps rely on them.
        session.StepUntil(() => EngineObject.FindFirstObjectByType<Result>() is { IsShow: true } && !UIBase.IsTransition, "result screen shown", 3000);
        var shown = session.Runtime.Time.FrameCount;
        var share = HeadlessSession.ScreenPointOf(UIBase.FindDescendant(EngineObject.FindFirstObjectByType<Result>()!.Transform, "BtnShare")!);
        // This sheet is made only to measure its save button; in the window run the tap on share
        // has to open it.
        var sheet = EngineObject.Instantiate(session.Runtime.Content.LoadTemplate(MarletGame.Platform.ShareSheet.TemplatePath));
        var save = HeadlessSession.ScreenPointOf(sheet.Transform.Find("Panel/BtnSave")!.GameObject);
        // Frames count from the moment the result screen was up. If that is frame 900, share is
        // pressed at 1000 and released at 1002, then save at 1050 and 1052, which leaves 48 frames
        // for the sheet to open.
        List<PointerEvent> events =
        [
            .. solution.Events,
            new(shown + 100, PointerEventType.Down, share.X, share.Y),
            new(shown + 102, PointerEventType.Up, share.X, share.Y),
            new(shown + 150, PointerEventType.Down, save.X, save.Y),
            new(shown + 152, PointerEventType.Up, save.X, save.Y),
        ];
        return new PointerRecording(solution.Scene, events);
    }

    [SkippableFact]
    public void Sharing_from_the_result_screen_opens_the_sheet_and_saves_the_screenshot_to_the_pictures_folder()
    {
        Skip.If(WindowRun.Xvfb is null, "xvfb-run is not on PATH, so no virtual display can be opened for the window test");
        using var temp = new TempFolder("share");
        var replay = temp.File("replay.json");
        var recording = ClearThenShareAndSave();
        recording.Save(replay);
        // The last event is the release on save, so the run goes on for 40 more frames in which
        // the picture can be saved and the sheet is still drawn for the screenshot.
        var frames = recording.Events[^1].Frame + 40;

        // Sends the saved picture into the temporary folder instead of the pictures folder of
        // whoever runs the test.
        var (exitCode, output) = WindowRun.Run(new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = temp.File("Pictures") },
            "--replay", replay, "--fixed-step", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var sharePicture = temp.File("data/images/share.png");
        Assert.True(File.Exists(sharePicture), $"no share picture was written\n{output}");
        var picture = PngFile.Decode(File.ReadAllBytes(sharePicture));
        Assert.Equal((640, 966), (picture.Width, picture.Height));
        // A missing folder counts as no files, so the failure comes from the Single check below
        // and not from an exception while listing.
        var saved = Directory.Exists(temp.File("Pictures/Marlet Dig")) ? Directory.GetFiles(temp.File("Pictures/Marlet Dig")) : [];
        var copy = Assert.Single(saved);
        Assert.Equal(File.ReadAllBytes(sharePicture), File.ReadAllBytes(copy));
        // The last frame shows the sheet over the game: its cream panel below its buttons.
        var (width, _, pixels) = PixelReader.Read(temp.File("shot.png"));
        // Pixels lie row by row, so the index is y times width plus x: this is column 320 of row
        // 1010. At a width of 640 that is index 646720.
        var middle = pixels[(1010 * width) + 320];
        Assert.Equal((0xff, 0xf7, 0xe8), (middle.R, middle.G, middle.B));
    }
}
