using MarletGame.Engine.Streams;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using R3;

namespace MarletGame.Utility.Adjuster;

/// <summary>
/// A screen narrower than the reference still shows the full reference width: the camera's half-height grows
/// by the reference aspect over the screen's (never shrinks). Done again when the screen changes shape.
/// </summary>
[RequireSibling(typeof(Camera))]
public sealed class CameraSize : Behaviour
{
    private Camera? view;
    private float authored;

    protected override bool WantsFrameCalls => false;

    /// <summary>The factor for the screen as it is now.</summary>
    public static float Factor() => MathF.Max(ScreenUtility.ScalingAspect2(), 1f);

    protected override void Awake()
    {
        view = GetComponent<Camera>()!;
        authored = view.OrthographicSize;
        Adjust();
        GameObject.Runtime!.Display.OnChanged.Subscribe(_ => Adjust()).AddTo(this);
    }

    private void Adjust() => view!.OrthographicSize = authored * Factor();
}
