using System.Globalization;
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// Draws the local ad network's house ads over every scene and runs the network's clock once a frame: the
/// banner view at the bottom edge (a strip or a medium rectangle, moved by its container's translation), the
/// interstitial with its close button after a short wait, and the rewarded video's countdown with its close
/// button, which pays nothing before the end.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    private static readonly Vector2 BannerUnits = new(320, 50);
    private static readonly Vector2 RectangleUnits = new(300, 250);

    [Setting] private Image? _Banner;
    [Setting] private GameObject? _BannerWords;
    [Setting] private GameObject? _RectangleWords;
    [Setting] private Sprite? _BannerSprite;
    [Setting] private Sprite? _RectangleSprite;
    [Setting] private GameObject? _Interstitial;
    [Setting] private Button? _InterstitialClose;
    [Setting] private GameObject? _Video;
    [Setting] private Button? _VideoClose;
    [Setting] private Image? _VideoBar;
    [Setting] private Transform? _VideoRing;
    [Setting] private Text? _VideoSeconds;
    [Setting] private RectTransform? _VideoBall;
    [Setting] private GameObject? _VideoReward;

    private HouseAdNetwork? network;
    private float density = 1f;

    protected override void Start()
    {
        network = HouseAdNetwork.Current;
        density = ScreenUtility.GetDensity();
        _InterstitialClose?.OnClickAsObservable().Subscribe(_ => network.CloseShowing()).AddTo(this);
        _VideoClose?.OnClickAsObservable().Subscribe(_ => network.CloseShowing()).AddTo(this);
        Draw();
    }

    protected override void Update()
    {
        if (network is null)
        {
            return;
        }
        network.Tick(Time.UnscaledDeltaTime);
        Draw();
    }

    private void Draw()
    {
        if (network is null)
        {
            return;
        }
        if (_Banner is not null)
        {
            var visible = network.IsBannerVisible;
            _Banner.GameObject.SetActive(visible);
            if (visible && _Banner.Transform is RectTransform rect)
            {
                var rectangle = network.BannerSize == BannerSize.MediumRectangle;
                _Banner.Sprite = rectangle ? _RectangleSprite : _BannerSprite;
                _BannerWords?.SetActive(!rectangle);
                _RectangleWords?.SetActive(rectangle);
                rect.SizeDelta = (rectangle ? RectangleUnits : BannerUnits) * density;
                var container = network.Bridge.GetViewField(MediationBridge.BannerContainerField);
                // The platform's translation is in screen pixels, down positive; the canvas runs up.
                rect.AnchoredPosition = new Vector2(0f, -(container?.TranslationY ?? 0f));
            }
        }
        _Interstitial?.SetActive(network.Showing == FullScreenKind.Interstitial);
        _InterstitialClose?.GameObject.SetActive(network.CanCloseInterstitial);

        var video = network.Showing == FullScreenKind.RewardedVideo;
        _Video?.SetActive(video);
        if (!video)
        {
            return;
        }
        var left = Math.Max(HouseAdNetwork.VideoSeconds - network.ShowingSeconds, 0f);
        if (_VideoBar is not null)
        {
            _VideoBar.FillAmount = left / HouseAdNetwork.VideoSeconds;
        }
        if (_VideoRing is not null)
        {
            // The ring beats once a second with the count.
            var beat = left - MathF.Floor(left);
            _VideoRing.LocalScale = new Vector3(network.IsVideoFinished ? 1f : 1f + (0.12f * beat * beat));
        }
        if (_VideoSeconds is not null)
        {
            _VideoSeconds.Value = network.IsVideoFinished ? "" : ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        }
        if (_VideoBall is not null)
        {
            // The "video": a ball rolling across and bouncing, once a second.
            var t = network.ShowingSeconds;
            var phase = t - MathF.Floor(t);
            _VideoBall.AnchoredPosition = new Vector2(MathF.Sin(t * 1.3f) * 220f, (MathF.Abs(MathF.Sin(phase * MathF.PI)) * 110f) - 90f);
            _VideoBall.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * 4f);
        }
        _VideoReward?.SetActive(network.IsVideoFinished);
    }
}
