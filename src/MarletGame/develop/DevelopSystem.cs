using System.Globalization;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Develop;

/// <summary>
/// The debug settings overlay (frame rate, debug display, ads, instant clear). Shipped builds keep it out of
/// play: the object removes itself as soon as it is created, so the panel never shows. The settings themselves
/// are class-level and can be read and set without it.
/// </summary>
public sealed partial class DevelopSystem : Singleton<DevelopSystem>
{
    /// <summary>Seconds of real time between updates of the frame-rate display.</summary>
    public const float Interval = 0.5f;

    private const string FpsFormat = "FPS:{0:f2}";

    [Setting] private GameObject? _UI;
    [Setting] private Text? _TextFps;
    [Setting] private Canvas? _Canvas;

    private float _OldTime;
    private int _Frame;
    private float _FrameRate;

    /// <summary>The settings of this run, by <see cref="ContentId"/>.</summary>
    private static DebugSetting[] _DebugSetting => GameSession.Current.DebugSettings ??=
    [
        new("FPS表示", 1),
        new("デバッグ表示", 0),
        new("広告表示", 1),
        new("即クリア", 0),
    ];

    public static DebugSetting Get(ContentId id) => _DebugSetting[(int)id];

    public static Observable<int> OnValueObservable(ContentId id) => Get(id).ValueStream;

    public static void SetValue(ContentId id, int value) => Get(id).ValueStream.Value = value;

    public static int GetValue(ContentId id) => Get(id).ValueStream.Value;

    public static bool IsOn(ContentId id) => GetValue(id) != 0;

    /// <summary>Ends the setting's stream; its last value stays readable.</summary>
    public static void DisposeValueStream(ContentId id) => Get(id).ValueStream.Dispose();

    protected override void Awake()
    {
        // Inactive first, so nothing of it starts or draws in the frame before it is gone.
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    protected override void Start()
    {
        var button = _TextFps?.GetComponent<Button>();
        button?.OnClickAsObservable().Subscribe(_ =>
        {
            if (_UI is null)
            {
                return;
            }
            _UI.SetActive(!_UI.ActiveSelf);
            Time.TimeScale = _UI.ActiveSelf ? 0f : 1f;
        }).AddTo(this);
        _OldTime = Time.RealtimeSinceStartup;
        this.UpdateAsObservable().Subscribe(_ =>
        {
            if (_Canvas is not null && _Canvas.WorldCamera is null)
            {
                _Canvas.WorldCamera = Camera.Main;
            }
            if (_TextFps is null)
            {
                return;
            }
            if (!IsOn(ContentId.Fps))
            {
                _TextFps.Value = "";
                return;
            }
            _Frame++;
            var now = Time.RealtimeSinceStartup;
            if (now - _OldTime >= Interval)
            {
                _FrameRate = _Frame / (now - _OldTime);
                _TextFps.Value = string.Format(CultureInfo.InvariantCulture, FpsFormat, _FrameRate);
                _Frame = 0;
                _OldTime = now;
            }
        }).AddTo(this);
    }
}
