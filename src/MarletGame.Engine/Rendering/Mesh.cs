using System.Numerics;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// Triangles in an object's local space: vertices, texture coordinates (origin at the image's bottom-left),
/// a second coordinate set that materials may read (packed shine data), optional vertex colours and the
/// triangle list (three vertex indices each). Setting a part raises <see cref="Version"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private Vector2[] uv2 = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            Version++;
        }
    }

    public Vector2[] UV
    {
        get => uv;
        set
        {
            uv = value ?? [];
            Version++;
        }
    }

    public Vector2[] UV2
    {
        get => uv2;
        set
        {
            uv2 = value ?? [];
            Version++;
        }
    }

    /// <summary>One colour per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Three indices into <see cref="Vertices"/> per triangle; every index must be in range.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            var t = value ?? [];
            if (t.Length % 3 != 0)
            {
                throw new ArgumentException($"a triangle list holds three indices per triangle, not {t.Length}", nameof(value));
            }
            foreach (var i in t)
            {
                if (i < 0 || i >= vertices.Length)
                {
                    throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices", nameof(value));
                }
            }
            triangles = t;
            Version++;
        }
    }

    public int VertexCount => vertices.Length;

    public int Version { get; private set; }

    /// <summary>Sets the second coordinate set (channel 1); channel 0 is <see cref="UV"/>.</summary>
    public void SetUVs(int channel, Vector2[] values)
    {
        switch (channel)
        {
            case 0:
                UV = values;
                break;
            case 1:
                UV2 = values;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "meshes have coordinate channels 0 and 1");
        }
    }

    public void Clear()
    {
        triangles = [];
        vertices = [];
        uv = [];
        uv2 = [];
        colors = [];
        Version++;
    }

    /// <summary>A mesh of a sprite's rectangle at its pivot and density: four vertices, two triangles.</summary>
    public static Mesh FromSprite(Sprite sprite)
    {
        var w = sprite.Rect.Width / sprite.PixelsPerUnit;
        var h = sprite.Rect.Height / sprite.PixelsPerUnit;
        var x0 = -sprite.Pivot.X * w;
        var y0 = -sprite.Pivot.Y * h;
        var tw = (float)Math.Max(sprite.Texture.Width, 1);
        var th = (float)Math.Max(sprite.Texture.Height, 1);
        var u0 = sprite.Rect.X / tw;
        var u1 = sprite.Rect.XMax / tw;
        // Mesh coordinates start at the image's bottom; sprite rectangles at its top.
        var v0 = 1f - (sprite.Rect.YMax / th);
        var v1 = 1f - (sprite.Rect.Y / th);
        var mesh = new Mesh { Name = sprite.Name };
        mesh.Vertices = [new(x0, y0, 0), new(x0 + w, y0, 0), new(x0 + w, y0 + h, 0), new(x0, y0 + h, 0)];
        mesh.UV = [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
