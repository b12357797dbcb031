namespace MarletGame.Engine.Rendering;

/// <summary>
/// One sprite of a static layer as it was when last painted: its triangles in world space and their bounds.
/// </summary>
public sealed class StaticSprite
{
    internal StaticSprite(SpriteRenderer renderer) => Renderer = renderer;

    public SpriteRenderer Renderer { get; }

    public Texture2D? Texture { get; internal set; }

    public string? Material { get; internal set; }

    /// <summary>World-space vertices; <see cref="Indices"/> index into them, three per triangle.</summary>
    public DrawVertex[] Vertices { get; internal set; } = [];

    public int[] Indices { get; internal set; } = [];

    /// <summary>World rectangle holding every vertex.</summary>
    public RectF Bounds { get; internal set; }

    internal StaticLayer? Layer { get; set; }

    internal float Z { get; set; }

    internal long Sequence { get; set; }

    internal int RendererVersion { get; set; }

    internal int TransformVersion { get; set; }

    internal bool SameGeometry(DrawVertex[] vertices, Texture2D? texture, string? material)
    {
        if (texture != Texture || material != Material || vertices.Length != Vertices.Length)
        {
            return false;
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            if (vertices[i] != Vertices[i])
            {
                return false;
            }
        }
        return true;
    }
}
