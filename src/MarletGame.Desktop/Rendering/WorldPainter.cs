using MarletGame.Engine.Rendering;
using Raylib_cs;
using EngineTexture = MarletGame.Engine.Rendering.Texture2D;

namespace MarletGame.Desktop.Rendering;

/// <summary>Draws world triangles (draw list items, static sprites) through rlgl's batch into the current picture.</summary>
public sealed class WorldPainter(TextureCache textures, Materials materials) : IDisposable
{
    private readonly ShineMesh shineMesh = new();

    // Triangles per batch check: well under rlgl's default batch of 8,192 quads.
    private const int ChunkTriangles = 1024;

    /// <summary>Triangles of a draw list item.</summary>
    public void DrawItem(DrawList list, in DrawItem item, in PixelMap map)
        => DrawTriangles(list.Vertices, list.Indices.Slice(item.IndexStart, item.IndexCount), item.Texture, item.Material, map);

    public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, EngineTexture? texture, string? material, in PixelMap map)
        => DrawTriangles(vertices, indices, texture, material, map, null);

    /// <summary>As above, forcing a blend instead of the material's (painting into cached layers).</summary>
    public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, EngineTexture? texture, string? material, in PixelMap map, BlendKind? blend)
    {
        if (indices.Length < 3)
        {
            return;
        }
        materials.Apply(material, blend);
        uint id;
        var flip = false;
        if (texture is null)
        {
            id = Rlgl.GetTextureIdDefault();
        }
        else
        {
            var (gpu, flipped) = textures.Get(texture);
            id = gpu.Id;
            flip = flipped;
        }
        // rlgl keeps textures only for quads (a new texture's draw call takes the quad mode), so triangles go
        // as quads: the two triangles of a quad as one, a lone triangle with its last corner twice.
        if (materials.CarriesShine)
        {
            shineMesh.Draw(materials.ShineShader, vertices, indices, texture is null ? default : textures.Get(texture).Item1, map, flip);
            return;
        }
        var count = indices.Length - (indices.Length % 3);
        var i = 0;
        while (i < count)
        {
            Rlgl.CheckRenderBatchLimit(ChunkTriangles * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            var end = Math.Min(count, i + (ChunkTriangles * 3));
            while (i < end)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (i + 5 < end && indices[i + 3] == a && indices[i + 4] == c)
                {
                    Emit(vertices[a], map, flip);
                    Emit(vertices[b], map, flip);
                    Emit(vertices[c], map, flip);
                    Emit(vertices[indices[i + 5]], map, flip);
                    i += 6;
                }
                else
                {
                    Emit(vertices[a], map, flip);
                    Emit(vertices[b], map, flip);
                    Emit(vertices[c], map, flip);
                    Emit(vertices[c], map, flip);
                    i += 3;
                }
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Emit(in DrawVertex v, in PixelMap map, bool flip)
    {
        var c = v.Color;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(v.UV.X, flip ? 1f - v.UV.Y : v.UV.Y);
        var p = map.Map(v.Position);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A picture (render texture colour) over a pixel rectangle of the current picture, rows flipped back.</summary>
    public static void DrawPicture(Raylib_cs.Texture2D picture, float x, float y, float width, float height, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures keep their bottom row first: the picture's top is at v1.
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x, y + height);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + width, y + height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + width, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => shineMesh.Dispose();
}
