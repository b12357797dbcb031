using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// The root of a UI tree (on an object with a <see cref="RectTransform"/>). A root canvas covers the reference
/// screen: its rectangle is the screen size divided by the scale factor of its <see cref="CanvasScaler"/>.
/// Canvases draw in order of render mode (camera canvases with their camera, overlays after every camera),
/// then sorting layer and <see cref="SortingOrder"/>; their elements draw in hierarchy order, so a later
/// sibling is drawn on top and receives a press first. A nested canvas with <see cref="OverrideSorting"/>
/// sorts on its own; any other nested canvas is part of its parent's.
/// </summary>
public sealed class Canvas : Component
{
    [Setting] public RenderMode RenderMode { get; set; }

    [Setting] public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera, world units (camera canvases).</summary>
    [Setting] public float PlaneDistance { get; set; } = 100f;

    [Setting] public int SortingOrder { get; set; }

    [Setting] public string SortingLayerName { get; set; } = "Default";

    [Setting] public bool OverrideSorting { get; set; }

    protected internal override bool WantsFrameCalls => false;

    /// <summary>Order of enabling, to keep equal sort keys stable.</summary>
    internal long Sequence { get; set; }

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost enabled canvas of this tree (this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
            {
                root = c;
            }
            return root;
        }
    }

    /// <summary>The render mode in effect: the root's, and an overlay when a camera canvas has no camera.</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera.IsAlive() ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay;
        }
    }

    /// <summary>The camera that draws this canvas, or null for an overlay.</summary>
    public Camera? EffectiveCamera => EffectiveRenderMode == RenderMode.ScreenSpaceCamera ? RootCanvas.WorldCamera : null;

    /// <summary>Screen pixels per canvas unit (from the root's scaler, or 1).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = RootCanvas.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.CurrentScaleFactor : 1f;
        }
    }

    /// <summary>Sprite pixels per canvas unit at a sprite density of 1 (the root's scaler, or 100).</summary>
    public float ReferencePixelsPerUnit
    {
        get
        {
            var scaler = RootCanvas.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ReferencePixelsPerUnit : 100f;
        }
    }

    /// <summary>The size of a root canvas in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 CanvasSize => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>The canvas whose tree holds this graphic or element (the nearest enabled one), or null.</summary>
    public static Canvas? Of(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c is { Enabled: true } && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>World placement of a root canvas: overlays lie in screen pixels, camera canvases in front of their camera.</summary>
    internal (Vector3 Position, float Scale) RootPlacement()
    {
        var scale = ScaleFactor;
        if (RenderMode == RenderMode.ScreenSpaceCamera && WorldCamera is { IsDestroyed: false } camera)
        {
            var eye = camera.Transform.Position;
            return (eye with { Z = eye.Z + PlaneDistance }, camera.UnitsPerPixel * scale);
        }
        return (new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f), scale);
    }

    protected override void Awake() => UIChecks.RequireRectTransform(this);

    protected override void OnEnable()
    {
        GameObject.Runtime!.UI.Add(this);
        if (Transform is RectTransform rt)
        {
            rt.Sync();
        }
    }

    protected override void OnDisable() => GameObject.Runtime!.UI.Remove(this);

    private Canvas? FindParentCanvas()
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c is { Enabled: true } && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }
}
