/*
 * Draws one day cell from values that Loginbonus assigns: Day, Data, DelayNo and ShowType must be
 * in place before Start, which reads them once. Start picks colours, stamp and reward panel, then
 * runs the entrance; today's cell first goes through Highlight, which puts it back to the
 * unreceived look and animates it to the received one. The animations are tweens, and OnDisable
 * stops them.
 */
using System.Globalization;
using System.Numerics;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using MarletGame.Utility;

namespace MarletGame.App.Presenter;

/// <summary>
/// One day of the login bonus popup: its reward (diamonds or a skin), a check stamp on received days, and on
/// today's cell a blinking highlight that ends with the stamp coming down.
/// </summary>
public sealed partial class LoginbonusItem : Behaviour
{
    private const string DayTextKey = "LoginBonus3";

    [Setting] private DataBallSkin? _DataBallSkin;
    [Setting] private Text? _TextDay;
    [Setting] private Text? _TextAmount;
    [Setting] private GameObject? _Skin;
    [Setting] private GameObject? _Currency;
    [Setting] private Image? _ImageCheck;
    [Setting] private Image? _ImageSkin;
    [Setting] private Image? _ImageBgBody;
    [Setting] private Image? _ImageBgShadow;
    [Setting] private BgColorSet _ColorDefault;
    [Setting] private BgColorSet _ColorSkin;
    [Setting] private BgColorSet _ColorCurrency;
    [Setting] private string? _UIParticleAdd;
    [Setting] private string? _UIParticleBlend;

    /// <summary>1 to 5.</summary>
    public int Day { get; set; }

    public DataLoginbonus.Item? Data { get; set; }

    /// <summary>Position in the entrance: the cell comes in this many tenths of a second after the first.</summary>
    public int DelayNo { get; set; }

    public ShowTypeDef ShowType { get; set; }

    protected override void Start()
    {
        // A cell without data keeps its template look and gets no entrance.
        if (Data is not { } data)
        {
            return;
        }
        // Unreceived days share the default colours; received days and today are coloured by
        // reward kind.
        var colors = ShowType == ShowTypeDef.NotReceived ? _ColorDefault
            : data.Type == DataLoginbonus.Kind.Skin ? _ColorSkin : _ColorCurrency;
        SetColors(colors.Body, colors.Shadow);

        if (_TextDay is not null)
        {
            _TextDay.Value = TextData.Get(DayTextKey).Replace("{x}", string.Format(CultureInfo.InvariantCulture, "{0}", Day), StringComparison.Ordinal);
        }
        _ImageCheck?.GameObject.SetActive(ShowType != ShowTypeDef.NotReceived);

        if (data.Type == DataLoginbonus.Kind.Skin)
        {
            // For a skin reward Amount is the skin's number, not a quantity. An unknown number
            // leaves the picture unchanged, but the skin panel is still shown.
            if (_DataBallSkin?.Find(data.Amount) is { } skin)
            {
                if (_ImageSkin is not null)
                {
                    _ImageSkin.Sprite = skin.Sprite;
                    _ImageSkin.SetNativeSize();
                }
                BallSkinItem.SetEffectUI(skin, _ImageSkin, _UIParticleAdd, _UIParticleBlend, false);
            }
            _Skin?.SetActive(true);
        }
        else
        {
            if (_TextAmount is not null)
            {
                _TextAmount.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", data.Amount);
            }
            _Currency?.SetActive(true);
        }

        if (ShowType == ShowTypeDef.ReceivedCurrent)
        {
            Highlight(colors);
        }
        Entrance();
    }

    protected override void OnDisable()
    {
        // The colour blends carry this component as their target, while the scale tweens run on
        // the cell's and the stamp's transforms, so each target is killed separately.
        Tweens.Kill(this);
        Tweens.Kill(Transform);
        if (_ImageCheck is not null)
        {
            Tweens.Kill(_ImageCheck.Transform);
        }
    }

    private void Highlight(BgColorSet highlight)
    {
        // Start has just shown the stamp and the received colours; both are undone here so that
        // the blink starts from the unreceived look.
        _ImageCheck?.GameObject.SetActive(false);
        SetColors(_ColorDefault.Body, _ColorDefault.Shadow);
        void Blend(float t) => SetColors(Color.Lerp(_ColorDefault.Body, highlight.Body, t), Color.Lerp(_ColorDefault.Shadow, highlight.Shadow, t));
        // The blink waits 1 s, leaving time for the entrance: the fifth cell, DelayNo 4, is done
        // at about 0.7 s. The second blend runs one way only, so the cell stays in its highlight
        // colours when the stamp drops from triple size.
        Tweens.Value(0f, 1f, 0.4f, Blend).SetDelay(1f).SetLoops(2, LoopType.PingPong).SetTarget(this).OnComplete(() =>
            Tweens.Value(0f, 1f, 0.2f, Blend).SetTarget(this).OnComplete(() =>
            {
                if (_ImageCheck is null)
                {
                    return;
                }
                _ImageCheck.GameObject.SetActive(true);
                _ImageCheck.Transform.LocalScale = new Vector3(3f);
                _ImageCheck.Transform.TweenScale(1f, 0.3f).SetEase(Ease.InCubic);
            }));
    }

    private void Entrance()
    {
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.01f);
        // DelayNo 3 waits 0.3 s, then the cell overshoots to 1.1 and settles at 1. Alpha stays 0
        // until the delay is over, which keeps the tiny waiting cell invisible.
        Transform.TweenScale(1.1f, 0.2f).SetDelay(DelayNo * 0.1f)
            .OnStart(() => group.Alpha = 1f)
            .OnComplete(() => Transform.TweenScale(1f, 0.1f));
    }

    private void SetColors(Color body, Color shadow)
    {
        if (_ImageBgBody is not null)
        {
            _ImageBgBody.Color = body;
        }
        if (_ImageBgShadow is not null)
        {
            _ImageBgShadow.Color = shadow;
        }
    }
}
