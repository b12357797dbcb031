using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Metaball;

/// <summary>
/// Makes the liquid camera on its object draw its blobs as one smooth liquid: the main camera's picture goes
/// into a screen-size texture, and the host blurs this camera's picture at a small fixed size and lays it, cut
/// out, over that picture. Without image effects or the shaders it switches itself off and the blobs show raw.
/// </summary>
public sealed class MetaballCameraEffect : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private int _Iterations = 4;
    [Setting] private float _BlurSpread = 0.3f;

    /// <summary>The host's shader that averages four taps.</summary>
    [Setting] private string? _BlurShader;

    [Setting] private CutOutMaterial? _CutOutMaterial;

    private RenderTexture? _BgTargetTexture;
    private Camera? own;
    private Camera? main;
    private BlurCutOutEffect? effect;

    /// <summary>The blur material every liquid camera of the run shares; made on first use, never content.</summary>
    private static Material? _Material
    {
        get => GameSession.Current.MetaballBlurMaterial;
        set => GameSession.Current.MetaballBlurMaterial = value;
    }

    /// <summary>The screen-size picture of the main camera this effect lays the liquid over (null: it draws over another's).</summary>
    public RenderTexture? BgTargetTexture => _BgTargetTexture;

    /// <summary>The shared blur material, while one exists.</summary>
    public static Material? SharedMaterial => _Material;

    protected override void Awake()
    {
        own = GetComponent<Camera>();
        main = GameObject.FindWithTag(Tag.Camera)?.GetComponent<Camera>();
        if (Screen.Width >= 1 && Screen.Height >= 1 && main is not null)
        {
            if (main.TargetTexture is null)
            {
                _BgTargetTexture = new RenderTexture(Screen.Width, Screen.Height, 24);
                main.TargetTexture = _BgTargetTexture;
            }
            else if (own is not null && HolderOf(main.TargetTexture) is { } holder && own.Depth <= holder.Depth)
            {
                // A second liquid draws over the first one's output, never under its copy of the background.
                own.Depth = holder.Depth + 0.01f;
            }
        }
        if (Transform.Parent is null && GameObject.FindWithTag(Tag.Game.Stage) is { } stage)
        {
            Transform.SetParent(stage.Transform, worldPositionStays: false);
        }
        if (own is not null)
        {
            var material = _CutOutMaterial ?? new CutOutMaterial();
            effect = new BlurCutOutEffect
            {
                Iterations = Math.Max(_Iterations, 0),
                BlurSpread = _BlurSpread,
                Threshold = material.Threshold,
                Softness = material.Softness,
                Tint = material.Tint,
                Background = _BgTargetTexture,
            };
            own.PostEffect = effect;
        }
    }

    protected override void Start()
    {
        var render = GameObject.Runtime!.Render;
        if (!render.SupportsImageEffects || string.IsNullOrEmpty(_BlurShader) || own is null
            || !render.SupportsShader(BlurMaterial().Shader) || !render.SupportsShader((_CutOutMaterial ?? new CutOutMaterial()).Shader))
        {
            Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (effect is not null)
        {
            effect.Enabled = true;
        }
        if (main is not null && _BgTargetTexture is not null)
        {
            main.TargetTexture = _BgTargetTexture;
        }
    }

    protected override void OnDisable()
    {
        if (effect is not null)
        {
            effect.Enabled = false;
        }
        // Nothing copies the main camera's picture any more: it draws to the screen again.
        if (main is not null && !main.IsDestroyed && _BgTargetTexture is not null && main.TargetTexture == _BgTargetTexture)
        {
            main.TargetTexture = null;
        }
        if (_Material is { } shared)
        {
            _Material = null;
            Destroy(shared);
        }
    }

    protected override void OnDestroy()
    {
        if (_BgTargetTexture is { } bg)
        {
            _BgTargetTexture = null;
            bg.Release();
            Destroy(bg);
        }
    }

    private Material BlurMaterial() => _Material ??= new Material(_BlurShader ?? "");

    private static Camera? HolderOf(Texture2D background)
    {
        foreach (var camera in EngineRuntime.Current.Render.Cameras)
        {
            if (camera.PostEffect?.Background == background)
            {
                return camera;
            }
        }
        return null;
    }
}
