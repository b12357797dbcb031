using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;

namespace MarletGame.Platform;

/// <summary>
/// The desktop's share screen, laid over the game: the picture and the text to share, and buttons to copy the
/// text, save the picture to the pictures folder, open that folder, and close. While it is open the game does not
/// have the player's attention (as on the phone, where sharing leaves the app); closing it gives it back, which
/// is how a share reports its end.
/// </summary>
public sealed class ShareSheet : Behaviour
{
    public const string TemplatePath = "templates/platform/ShareSheet.json";

    [Setting] private Text? _TextMessage;
    [Setting] private Text? _TextStatus;
    [Setting] private Image? _ImagePreview;
    [Setting] private Button? _BtnCopy;
    [Setting] private Button? _BtnSave;
    [Setting] private Button? _BtnFolder;
    [Setting] private Button? _BtnClose;

    private string text = "";
    private string? picturePath;
    private IShareSheetActions? actions;
    private IDisposable? attention;
    private Task<string>? saving;
    private Task? opening;
    private Task<Picture?>? preview;

    /// <summary>The sheet open now in the current run, if any.</summary>
    public static ShareSheet? Current
    {
        get => GameSession.Current.ShareSheet;
        private set => GameSession.Current.ShareSheet = value;
    }

    public string Message => text;

    public string? PicturePath => picturePath;

    public string Status => _TextStatus?.Value ?? "";

    /// <summary>The picture shown, once read.</summary>
    public Sprite? PreviewSprite => _ImagePreview?.Sprite;

    /// <summary>Opens the sheet over the game (closing one already open).</summary>
    public static ShareSheet Open(string text, string? picturePath, IShareSheetActions actions)
    {
        Current?.Close();
        var runtime = EngineRuntime.Current;
        var sheet = Instantiate(runtime.Content.LoadTemplate(TemplatePath)).GetComponent<ShareSheet>()
            ?? throw new InvalidOperationException($"{TemplatePath} has no {nameof(ShareSheet)}");
        DontDestroyOnLoad(sheet.GameObject);
        sheet.Show(text, picturePath, actions);
        return sheet;
    }

    private void Show(string message, string? picture, IShareSheetActions with)
    {
        text = message;
        picturePath = picture is not null && File.Exists(picture) ? picture : null;
        actions = with;
        Current = this;
        attention = ApplicationState.Current.OpenPlatformScreen();
        if (_TextMessage is not null)
        {
            _TextMessage.Value = message;
        }
        SetStatus("");
        if (_ImagePreview is not null)
        {
            // Read beside the game; shown on the frame it is ready.
            _ImagePreview.Sprite = null;
            _ImagePreview.GameObject.SetActive(false);
            var file = picturePath;
            preview = file is null ? null : Task.Run(() => ReadPreview(file));
        }
        _BtnSave?.GameObject.SetActive(picturePath is not null);
        _BtnFolder?.GameObject.SetActive(picturePath is not null);
    }

    protected override void Start()
    {
        _BtnCopy?.OnClickAsObservable().Subscribe(_ => Copy()).AddTo(this);
        _BtnSave?.OnClickAsObservable().Where(_ => saving is null).Subscribe(_ => Save()).AddTo(this);
        _BtnFolder?.OnClickAsObservable().Where(_ => opening is null).Subscribe(_ => opening = actions?.OpenFolder()).AddTo(this);
        _BtnClose?.OnClickAsObservable().Subscribe(_ => Close()).AddTo(this);
    }

    public void Copy()
    {
        actions?.CopyText(text);
        SetStatus(TextData.Get("ShareSheetCopied"));
    }

    public void Save()
    {
        if (picturePath is not null && actions is not null)
        {
            saving = actions.SavePicture(picturePath);
            SetStatus(TextData.Get("ShareSheetSaving"));
        }
    }

    protected override void Update()
    {
        if (preview is { IsCompleted: true } read)
        {
            preview = null;
            if (read.IsCompletedSuccessfully && read.Result is { } picture && _ImagePreview is not null)
            {
                _ImagePreview.Sprite = Sprite.WholeTexture(new PictureTexture(picture, "SharePreview"));
                _ImagePreview.GameObject.SetActive(true);
            }
        }
        if (saving is { IsCompleted: true } saved)
        {
            saving = null;
            SetStatus(saved.IsCompletedSuccessfully
                ? TextData.Get("ShareSheetSaved").Replace("{x}", System.IO.Path.GetFileName(saved.Result), StringComparison.Ordinal)
                : TextData.Get("ShareSheetNotSaved"));
        }
        if (opening is { IsCompleted: true } opened)
        {
            opening = null;
            if (!opened.IsCompletedSuccessfully)
            {
                SetStatus(TextData.Get("ShareSheetNoFolder"));
            }
        }
    }

    public void Close()
    {
        if (Current == this)
        {
            Current = null;
        }
        attention?.Dispose();
        attention = null;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
        attention?.Dispose();
    }

    private void SetStatus(string status)
    {
        if (_TextStatus is not null)
        {
            _TextStatus.Value = status;
        }
    }

    private static Picture? ReadPreview(string file)
    {
        try
        {
            return PngFile.Decode(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A sheet without a preview still shares.
            return null;
        }
    }
}
