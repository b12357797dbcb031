using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.Core;

/// <summary>
/// Makes pictures for sharing and hands texts and pictures to the platform's share functions: a sprite rendered
/// off screen into a 512 x 512 picture, or the screen above the bottom band, written as images/share.png in the
/// data folder; a copy of it for the gallery; and the end of a share when the player comes back from the share
/// screen. Pictures are read at the end of the frame and encoded off the frame; each sequence reports on a later
/// frame.
/// </summary>
public class ShareBase : Behaviour
{
    public const string PathDirectory = "images";
    public const string Path = "images/share.png";
    public const string SaveName = "save.png";
    public const int ShareImageW = 512;
    public const int ShareImageH = 512;

    /// <summary>The bottom band of the reference layout that a screenshot leaves out.</summary>
    public const int ScreenShotBottomBand = 170;

    [Setting] protected GameObject? _PrefabCanvasShareRender;

    private readonly List<Func<bool>> jobs = [];
    private Action? _CallbackShareComplete;
    private bool _IsOpenShare;

    /// <summary>The full path of the share picture (set at the first start of a run).</summary>
    public static string SharePath
    {
        get
        {
            Init();
            return GameSession.Current.SharePath;
        }
    }

    /// <summary>A share screen is open and the player has not come back from it.</summary>
    public bool IsOpenShare => _IsOpenShare;

    protected override void Start()
    {
        Init();
        ApplicationState.Current.OnFocusObservable().Where(focused => focused && _IsOpenShare)
            .Subscribe(_ => OnCompleteShare(""))
            .AddTo(this);
    }

    protected override void Update()
    {
        // Each job returns true once it is done; jobs started by a job run from the next frame.
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i]())
            {
                jobs.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Once a run: the share picture's path, and its folder.</summary>
    private static void Init()
    {
        var session = GameSession.Current;
        if (!session.ShareIsInit)
        {
            session.SharePath = GameUtility.GetPath(Path);
            Directory.CreateDirectory(GameUtility.GetPath(PathDirectory));
            session.ShareIsInit = true;
        }
    }

    /// <summary>Opens the Twitter share with <paramref name="msg"/>, and the share picture when <paramref name="isImage"/>.</summary>
    public void Twitter(string msg, bool isImage, Action? cb)
    {
        _CallbackShareComplete = cb;
        _IsOpenShare = true;
        Plugins.ShareTwitter(msg, isImage ? SharePath : null);
    }

    /// <summary>The end of a share: the remembered callback runs once.</summary>
    public void OnCompleteShare(string activityType)
    {
        _IsOpenShare = false;
        var callback = _CallbackShareComplete;
        _CallbackShareComplete = null;
        callback?.Invoke();
    }

    /// <summary>Renders <paramref name="sprite"/> off screen into the share picture.</summary>
    public void CreateShareImage(Sprite? sprite, Action? cb = null)
    {
        if (_PrefabCanvasShareRender is null)
        {
            throw new InvalidOperationException($"'{GameObject.HierarchyPath}' has no share-render canvas to draw the share picture with");
        }
        var canvas = Instantiate(_PrefabCanvasShareRender);
        var camera = canvas.Transform.Find("Camera")?.GameObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException("the share-render canvas has no child \"Camera\" with a camera");
        var item = canvas.Transform.Find("Item")?.GameObject.GetComponent<Image>()
            ?? throw new InvalidOperationException("the share-render canvas has no child \"Item\" with an image");
        var target = new RenderTexture(ShareImageW, ShareImageH, 24);
        camera.TargetTexture = target;
        item.Sprite = sprite;
        var capture = PictureCapture.Of(EngineRuntime.Current).Capture(target);
        Task? written = null;
        jobs.Add(() =>
        {
            if (written is null)
            {
                if (!capture.IsDone)
                {
                    return false;
                }
                camera.TargetTexture = null;
                Destroy(canvas);
                Destroy(target);
                if (capture.Result is not { } picture)
                {
                    EngineRuntime.Current.Log($"share picture: not captured: {capture.Error}");
                    return true;
                }
                written = Write(picture, alpha: true);
                return false;
            }
            return Finish(written, cb, null);
        });
    }

    /// <summary>Captures the screen above the bottom band into the share picture; <paramref name="cb"/> receives it as a sprite.</summary>
    public void CreateScreenShot(Action<Sprite>? cb = null)
    {
        var capture = PictureCapture.Of(EngineRuntime.Current).CaptureScreen();
        Task? written = null;
        Picture? shot = null;
        jobs.Add(() =>
        {
            if (written is null)
            {
                if (!capture.IsDone)
                {
                    return false;
                }
                if (capture.Result is not { } screen)
                {
                    EngineRuntime.Current.Log($"screenshot: not captured: {capture.Error}");
                    return true;
                }
                shot = CropBottomBand(screen);
                written = Write(shot, alpha: false);
                return false;
            }
            return Finish(written, null, cb is null ? null : () => cb(Sprite.WholeTexture(new PictureTexture(shot!, "ScreenShot"))));
        });
    }

    /// <summary>Copies the share picture to save.png and hands the copy to the gallery.</summary>
    public void SavePicture(Action? cb = null)
    {
        var copy = GameUtility.GetPath(SaveName);
        var from = SharePath;
        // The copy is disk work: it runs beside the game, and the gallery gets it on a frame after it is done.
        var copied = Task.Run(() => File.Copy(from, copy, overwrite: true));
        var waited = false;
        jobs.Add(() =>
        {
            if (!copied.IsCompleted)
            {
                return false;
            }
            if (!copied.IsCompletedSuccessfully)
            {
                EngineRuntime.Current.Log($"saving the picture: not copied: {copied.Exception?.GetBaseException().Message}");
                return true;
            }
            if (!waited)
            {
                waited = true;
                return false;
            }
            Plugins.SaveImage(copy);
            cb?.Invoke();
            return true;
        });
    }

    /// <summary>The screen without its bottom band: the band's height is 170 of the 1136 reference pixels, scaled.</summary>
    public static Picture CropBottomBand(Picture screen)
    {
        var band = (int)Math.Floor(screen.Height / (double)Engine.Rendering.Screen.Height * ScreenShotBottomBand);
        return screen.Rows(0, screen.Height - band);
    }

    private static Task Write(Picture picture, bool alpha)
    {
        var path = SharePath;
        // Encoding a picture takes longer than a frame has: it runs beside the game.
        return Task.Run(() => File.WriteAllBytes(path, PngFile.Encode(picture, alpha)));
    }

    private static bool Finish(Task written, Action? cb, Action? done)
    {
        if (!written.IsCompleted)
        {
            return false;
        }
        if (!written.IsCompletedSuccessfully)
        {
            EngineRuntime.Current.Log($"share picture: not written: {written.Exception?.GetBaseException().Message}");
            return true;
        }
        done?.Invoke();
        cb?.Invoke();
        return true;
    }
}
