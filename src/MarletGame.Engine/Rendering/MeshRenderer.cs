using System.Numerics;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with a texture (or a sprite's texture, or plain
/// white), tinted by <see cref="Color"/> and the mesh's vertex colours, in the world's sorting order.
/// </summary>
[RequireSibling(typeof(MeshFilter))]
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    [Setting] public Texture2D? Texture { get; set; }

    /// <summary>Used for its texture when <see cref="Texture"/> is not set.</summary>
    [Setting] public Sprite? Sprite { get; set; }

    [Setting] public Color Color { get; set; } = Color.White;

    internal override bool RidesBody => true;

    internal override void AppendTo(DrawList list)
    {
        if (filter is null || filter.IsDestroyed)
        {
            filter = GetComponent<MeshFilter>();
        }
        if (filter?.Mesh is not { } mesh || mesh.Triangles.Length == 0 || Color.A <= 0f)
        {
            return;
        }
        var m = Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var uv = mesh.UV;
        var uv2 = mesh.UV2;
        var colors = mesh.Colors;
        var first = list.VertexCount;
        list.Begin(Texture ?? Sprite?.Texture, Material, this);
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], m);
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            var c = i < colors.Length ? colors[i] * Color : Color;
            list.AddVertex(new DrawVertex(new Vector2(p.X, p.Y), new Vector2(t.X, 1f - t.Y), c, i < uv2.Length ? uv2[i] : Vector2.Zero));
        }
        var triangles = mesh.Triangles;
        var n = (uint)vertices.Length;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            // Vertices set shorter after the triangles: skip what no longer exists.
            if ((uint)triangles[i] < n && (uint)triangles[i + 1] < n && (uint)triangles[i + 2] < n)
            {
                list.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
            }
        }
        list.End();
    }
}
