using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Effect;

/// <summary>
/// A highlight band sweeping across the UI graphic beside it, once in the first second of every cycle of
/// <c>_Interval</c> + 1 seconds: its quads get the shine material and the packed band data at every corner.
/// </summary>
[RequireSibling(typeof(Graphic))]
public sealed class ShinyUI : Behaviour, IMeshModifier
{
    [Setting] private float _Speed = 1f;
    [Setting] private float _Interval = 1f;
    [Setting] private float _Rotation;
    [Setting] private float _Width = 0.15f;
    [Setting] private float _Softness = 1f;
    [Setting] private float _Brightness = 1f;
    [Setting] private float _Highlight = 1f;

    private float _Timer;

    protected override bool WantsFrameCalls => false;

    /// <summary>The band's sweep position now (0..1).</summary>
    public float Sweep => Math.Clamp(_Timer, 0f, 1f);

    protected override void Start()
    {
        GetComponent<Graphic>()?.SetModifierDirty();
        // The canvas rebuilds its quads every frame, so the changed geometry shows without marking it.
        this.UpdateAsObservable().Subscribe(_ => _Timer = (_Timer + (EngineRuntime.Current.Time.DeltaTime * _Speed)) % (_Interval + 1f)).AddTo(this);
    }

    public void ModifyMesh(Span<UIQuad> quads, RectF screenRect)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var size = new Vector2(MathF.Max(screenRect.Width, 1e-3f), MathF.Max(screenRect.Height, 1e-3f));
        var origin = new Vector2(screenRect.X, screenRect.Y);
        var sweep = Shiny.PackToFloat(Sweep, _Highlight);
        Vector2 Corner(Vector2 p) => new(Shiny.PackToFloat(Shiny.Across((p - origin) / size, _Rotation), _Softness, _Width, _Brightness), sweep);
        for (var i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            quads[i] = q with
            {
                Material = "Shine",
                UV2BottomLeft = Corner(q.BottomLeft),
                UV2BottomRight = Corner(q.BottomRight),
                UV2TopRight = Corner(q.TopRight),
                UV2TopLeft = Corner(q.TopLeft),
            };
        }
    }
}
