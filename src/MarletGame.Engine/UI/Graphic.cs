using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;

namespace MarletGame.Engine.UI;

/// <summary>
/// A drawn UI element on a <see cref="RectTransform"/>. It draws with <see cref="Color"/> times the tint of a
/// selectable that targets it, with the canvas groups' alpha multiplied in. With <see cref="RaycastTarget"/>
/// it catches presses inside its rectangle (whatever its alpha), unless a canvas group above it does not
/// block raycasts.
/// </summary>
public abstract class Graphic : Component, IHasAlpha
{
    [Setting] public Color Color { get; set; } = Color.White;

    [Setting] public bool RaycastTarget { get; set; } = true;

    protected internal override bool WantsFrameCalls => false;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public RectTransform RectTransform => UIChecks.RequireRectTransform(this);

    /// <summary>The canvas this graphic draws in, or null.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>The tint a selectable's colour transition gives this graphic.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    /// <summary>Whether a screen point (reference pixels) lands on this graphic, ignoring groups and order.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenMap.TryFor(Transform, out var map) && map.TryUnmap(screen, out var local) && HitTest(local);

    /// <summary>Hit test in local space; the whole rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 local) => RectTransform.RectUnsynced.Contains(local);

    /// <summary>Appends this graphic's draw items; <paramref name="groupAlpha"/> is the canvas groups' alpha.</summary>
    internal abstract void Draw(UICanvasBatch batch, in ScreenMap map, float groupAlpha);

    /// <summary>The colour to draw with: own colour, transition tint, group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * TransitionTint;
        return c with { A = c.A * groupAlpha };
    }

    protected override void Awake() => UIChecks.RequireRectTransform(this);

    private IMeshModifier? meshModifier;
    private bool lookedForModifier;

    /// <summary>The mesh modifier beside this graphic, looked up once (a modifier added later calls <see cref="SetModifierDirty"/>).</summary>
    internal IMeshModifier? MeshModifier
    {
        get
        {
            if (!lookedForModifier)
            {
                lookedForModifier = true;
                meshModifier = GameObject.GetComponent<IMeshModifier>();
            }
            return meshModifier is Component { IsDestroyed: true } ? null : meshModifier;
        }
    }

    /// <summary>Makes the graphic look for its mesh modifier again (one was added or removed).</summary>
    public void SetModifierDirty() => lookedForModifier = false;

    /// <summary>Adds a quad for a local rectangle and its source.</summary>
    internal static void AddQuad(UICanvasBatch batch, in ScreenMap map, Texture2D? texture, RectF local, RectF source, Color color)
        => batch.AddQuad(new UIQuad(texture, source,
            map.Map(local.X, local.Y), map.Map(local.XMax, local.Y), map.Map(local.XMax, local.YMax), map.Map(local.X, local.YMax), color));
}
