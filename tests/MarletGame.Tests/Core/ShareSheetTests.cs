/*
 * Tests the in-game share sheet inside a real stage that has been stepped until play begins. The
 * sheet is opened with a message, an optional picture path and a fake set of actions, then driven
 * by taps on its buttons. The fake records what it is asked and lets the test decide when saving
 * ends, so the status text can be read in between. While a sheet is open the application counts as
 * unfocused, and closing it must restore the focus.
 */
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Platform;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Core;

public sealed class ShareSheetTests : IDisposable
{
    private readonly HeadlessSession session;
    private readonly FakeActions actions = new();

    public ShareSheetTests()
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare, scene: "Stage001");
        session.Start();
        session.StepUntil(() => GameController.Instance is { Status: GameStatus.Play }, "Stage001 playing");
    }

    public void Dispose() => session.Dispose();

    private sealed class FakeActions : IShareSheetActions
    {
        public List<string> Copied { get; } = [];

        public List<string> Saved { get; } = [];

        /// <summary>
        /// The test completes this itself, which holds the sheet in its saving state for as long as
        /// needed.
        /// </summary>
        public TaskCompletionSource<string> Saving { get; } = new();

        public int FoldersOpened { get; private set; }

        public void CopyText(string text) => Copied.Add(text);

        public Task<string> SavePicture(string picturePath)
        {
            Saved.Add(picturePath);
            return Saving.Task;
        }

        public Task OpenFolder()
        {
            FoldersOpened++;
            // Returns a failed task and does not throw, so the sheet has to observe the task to
            // learn that the folder could not be opened.
            return Task.FromException(new IOException("no file manager"));
        }
    }

    private string Picture()
    {
        var file = Path.Combine(session.DataFolder, "shot.png");
        var picture = new Picture(40, 30);
        // One marked pixel identifies the picture when it is read back from the preview.
        picture[3, 4] = new Color32(10, 20, 30, 255);
        File.WriteAllBytes(file, PngFile.Encode(picture));
        return file;
    }

    private GameObject Button(ShareSheet sheet, string name) => sheet.Transform.Find("Panel/" + name)!.GameObject;

    [Fact]
    public void The_sheet_copies_saves_and_opens_the_folder_and_gives_the_focus_back_when_closed()
    {
        var app = ApplicationState.Of(session.Runtime);
        var sheet = ShareSheet.Open("hello #tag", Picture(), actions);
        session.Step();
        Assert.False(app.IsFocused);
        Assert.Same(sheet, ShareSheet.Current);

        var patience = System.Diagnostics.Stopwatch.StartNew();
        // The preview arrives after an unknown number of frames, so the loop gives it real time
        // with a short sleep per step. If 30 seconds pass without it, the type check below fails
        // on null.
        while (sheet.PreviewSprite is null && patience.Elapsed < TimeSpan.FromSeconds(30))
        {
            session.Step();
            Thread.Sleep(1);
        }
        var shown = Assert.IsType<PictureTexture>(sheet.PreviewSprite?.Texture);
        Assert.Equal(new Color32(10, 20, 30, 255), shown.Picture[3, 4]);

        session.Tap(Button(sheet, "BtnCopy"));
        Assert.Equal(["hello #tag"], actions.Copied);
        Assert.Equal("テキストをコピーしました", sheet.Status);

        session.Tap(Button(sheet, "BtnSave"));
        // A second tap while the first save is pending must not start another, hence the single
        // entry below.
        session.Tap(Button(sheet, "BtnSave"));
        Assert.Single(actions.Saved);
        Assert.Equal("保存しています…", sheet.Status);
        actions.Saving.SetResult("/home/u/Pictures/Marlet Dig/MarletDig-1.png");
        // The finished task reaches the status text with a step; of the whole path only the file
        // name is shown.
        session.Step();
        Assert.Equal("保存しました: MarletDig-1.png", sheet.Status);

        session.Tap(Button(sheet, "BtnFolder"));
        Assert.Equal(1, actions.FoldersOpened);
        Assert.Equal("フォルダを開けませんでした", sheet.Status);

        session.Tap(Button(sheet, "BtnClose"));
        Assert.True(sheet.IsDestroyed);
        Assert.True(app.IsFocused);
        Assert.Null(ShareSheet.Current);
    }

    [Fact]
    public void A_text_share_offers_no_picture_buttons_and_a_second_sheet_replaces_the_first()
    {
        var first = ShareSheet.Open("first", Picture(), actions);
        session.Step();
        // A null picture path makes this a text share, which hides the preview and the two picture
        // buttons.
        var second = ShareSheet.Open("second", null, actions);
        session.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal("second", second.Message);
        Assert.False(Button(second, "BtnSave").ActiveInHierarchy);
        Assert.False(Button(second, "BtnFolder").ActiveInHierarchy);
        Assert.False(Button(second, "Preview").ActiveInHierarchy);
        // One sheet open: closing it gives the focus back.
        second.Close();
        // Two sheets were opened but only one closed by hand, so focus returns only if the
        // replaced sheet gave up its hold as well.
        Assert.True(ApplicationState.Of(session.Runtime).IsFocused);
    }
}
