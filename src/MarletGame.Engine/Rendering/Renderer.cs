namespace MarletGame.Engine.Rendering;

/// <summary>
/// Something drawn in the world by the cameras whose culling mask holds its object's layer, ordered by
/// sorting layer, then <see cref="SortingOrder"/>, then depth (farther first), then the order of enabling.
/// </summary>
public abstract class Renderer : Component
{
    private string sortingLayerName = "Default";
    private int sortingOrder;
    private string? material;
    private System.Numerics.Vector2 textureOffset;

    [Setting]
    public string SortingLayerName
    {
        get => sortingLayerName;
        set => Change(ref sortingLayerName, value);
    }

    [Setting]
    public int SortingOrder
    {
        get => sortingOrder;
        set => Change(ref sortingOrder, value);
    }

    /// <summary>Name of a material the host knows (the desktop host: "Additive"); null draws with plain alpha blending.</summary>
    [Setting]
    public string? Material
    {
        get => material;
        set => Change(ref material, value);
    }

    /// <summary>
    /// How far the texture is slid over the shape, in fractions of the texture (the main texture's offset of the
    /// material); the texture repeats beyond its edges. Positive y slides the picture down.
    /// </summary>
    public System.Numerics.Vector2 TextureOffset
    {
        get => textureOffset;
        set => Change(ref textureOffset, value);
    }

    protected internal override bool WantsFrameCalls => false;

    /// <summary>Order of enabling, to keep equal sort keys stable.</summary>
    internal long Sequence { get; set; }

    /// <summary>Raised by every change of a setting that alters the picture (cached layers compare it).</summary>
    internal int Version { get; private set; }

    /// <summary>Drawn from a static layer, not on its own.</summary>
    internal virtual bool InStaticLayer => false;

    /// <summary>False while something else draws it (a particle system shown inside the UI).</summary>
    internal virtual bool DrawsInWorld => true;

    /// <summary>Its triangles hang on its object, so they are drawn where a moving body above it stands between steps.</summary>
    internal virtual bool RidesBody => false;

    /// <summary>Appends this renderer's triangles (world space) to a camera's list.</summary>
    internal abstract void AppendTo(DrawList list);

    protected void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }

    protected override void OnEnable() => GameObject.Runtime!.Render.Add(this);

    protected override void OnDisable() => GameObject.Runtime!.Render.Remove(this);
}
