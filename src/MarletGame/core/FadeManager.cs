using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Core;

/// <summary>
/// Covers the whole screen with flat black or white and fades the cover in or out, calling back when done.
/// Drawn in the immediate overlay, above every camera and canvas.
/// </summary>
public sealed class FadeManager : Singleton<FadeManager>, IOverlayDrawer
{
    public enum Fade
    {
        None = 0,
        FadeIn = 1,
        FadeOut = 2,
        Max = 3,
    }

    private Texture2D? _Texture;
    private float _FadeAlpha;
    private bool _IsFading;
    private Fade _FadeState = Fade.None;
    private float _FadeSecMax;
    private float _FadeSec;
    private Action? _CallbackFinished;
    private float _Color;
    private const float TimeEpsilon = 1e-4f;
    private bool registered;

    /// <summary>Set when a fade-in has ended, cleared when a fade-out starts.</summary>
    public bool IsTransition { get; private set; }

    public bool IsFading => _IsFading;

    /// <summary>Opacity of the cover, 0 (clear) to 1 (covered).</summary>
    public float FadeAlpha => _FadeAlpha;

    public Fade FadeState => _FadeState;

    /// <summary>Grey level of the cover: 0 black, 1 white.</summary>
    public float CoverColor => _Color;

    public int OverlayOrder => 1000;

    protected override void Awake()
    {
        if (!KeepAsPersistentInstance())
        {
            return;
        }
        // The cover is the overlay's plain white quad; a null texture stands for that 1 x 1 white texture.
        _Texture = null;
    }

    protected override void OnEnable()
    {
        if (!registered)
        {
            GameObject.Runtime!.Render.AddOverlay(this);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            GameObject.Runtime!.Render.RemoveOverlay(this);
            registered = false;
        }
    }

    public void BlackIn(float sec, Action? func = null)
    {
        _Color = 0f;
        if (_FadeState == Fade.FadeIn && !_IsFading)
        {
            func?.Invoke();
            return;
        }
        Begin(Fade.FadeIn, sec, func);
    }

    public void BlackOut(float sec, Action? func = null)
    {
        _Color = 0f;
        if (_FadeState == Fade.FadeOut && !_IsFading)
        {
            func?.Invoke();
            return;
        }
        Begin(Fade.FadeOut, sec, func);
        IsTransition = false;
    }

    public void WhiteIn(float sec, Action? func = null)
    {
        BlackIn(sec, func);
        _Color = 1f;
    }

    public void WhiteOut(float sec, Action? func = null)
    {
        BlackOut(sec, func);
        _Color = 1f;
    }

    private void Begin(Fade state, float sec, Action? func)
    {
        _FadeState = state;
        _FadeSecMax = sec;
        _FadeSec = 0f;
        _CallbackFinished = func;
        _IsFading = true;
    }

    protected override void Update()
    {
        if (!_IsFading)
        {
            return;
        }
        _FadeSec += Time.DeltaTime;
        var fraction = _FadeSecMax <= TimeEpsilon ? 1f : Math.Clamp(_FadeSec / _FadeSecMax, 0f, 1f);
        if (_FadeSec >= _FadeSecMax - TimeEpsilon)
        {
            fraction = 1f;
        }
        if (_FadeState == Fade.FadeOut)
        {
            _FadeAlpha = fraction;
        }
        else if (_FadeState == Fade.FadeIn)
        {
            _FadeAlpha = 1f - fraction;
        }
        // Frame times are floats: n frames of 1/n s may sum a hair short of 1 s, which must not cost a frame.
        if (_FadeSec >= _FadeSecMax - TimeEpsilon)
        {
            _IsFading = false;
            if (_FadeState == Fade.FadeIn)
            {
                IsTransition = true;
            }
            var callback = _CallbackFinished;
            if (callback is not null)
            {
                callback();
                // Keep a callback that a new fade installed.
                if (!_IsFading)
                {
                    _CallbackFinished = null;
                }
            }
        }
    }

    public void DrawOverlay(OverlayList list)
    {
        if (_FadeState == Fade.None)
        {
            return;
        }
        list.DrawTexture(_Texture, new RectF(0, 0, Screen.Width, Screen.Height), new Color(_Color, _Color, _Color, _FadeAlpha));
    }
}
