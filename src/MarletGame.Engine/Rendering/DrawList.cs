using System.Numerics;
using System.Runtime.InteropServices;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// What one camera draws this frame, in draw order: renderers' triangles and static layers, already sorted by
/// sorting layer, sorting order, depth and enabling order. Vertices are world units. The list is reused by the
/// next build for the same camera.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawVertex> vertices = [];
    private readonly List<int> indices = [];
    private readonly List<DrawItem> items = [];
    private Texture2D? texture;
    private string? material;
    private Renderer? renderer;
    private int itemStart = -1;

    public Camera? Camera { get; internal set; }

    public IReadOnlyList<DrawItem> Items => items;

    public ReadOnlySpan<DrawVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    internal int VertexCount => vertices.Count;

    internal void Clear()
    {
        vertices.Clear();
        indices.Clear();
        items.Clear();
        itemStart = -1;
    }

    /// <summary>Starts the triangles of one texture and material; <see cref="End"/> closes them.</summary>
    internal void Begin(Texture2D? tex, string? mat, Renderer? from)
    {
        texture = tex;
        material = mat;
        renderer = from;
        itemStart = indices.Count;
    }

    internal int AddVertex(in DrawVertex v)
    {
        vertices.Add(v);
        return vertices.Count - 1;
    }

    internal void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad of corners bottom-left, bottom-right, top-right, top-left.</summary>
    internal void AddQuad(in DrawVertex bl, in DrawVertex br, in DrawVertex tr, in DrawVertex tl)
    {
        var i = vertices.Count;
        vertices.Add(bl);
        vertices.Add(br);
        vertices.Add(tr);
        vertices.Add(tl);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A sprite quad: its pixel source rectangle becomes texture fractions.</summary>
    internal void AddSpriteQuad(in SpriteQuad q)
    {
        var w = Math.Max(q.Texture.Width, 1);
        var h = Math.Max(q.Texture.Height, 1);
        var u0 = q.Source.X / w;
        var u1 = q.Source.XMax / w;
        var v0 = q.Source.Y / h;
        var v1 = q.Source.YMax / h;
        AddQuad(
            new DrawVertex(q.BottomLeft, new Vector2(u0, v1), q.Color),
            new DrawVertex(q.BottomRight, new Vector2(u1, v1), q.Color),
            new DrawVertex(q.TopRight, new Vector2(u1, v0), q.Color),
            new DrawVertex(q.TopLeft, new Vector2(u0, v0), q.Color));
    }

    internal void End()
    {
        if (itemStart >= 0 && indices.Count > itemStart)
        {
            items.Add(new DrawItem(DrawItemKind.Triangles, texture, material, itemStart, indices.Count - itemStart, null, renderer));
        }
        itemStart = -1;
        renderer = null;
    }

    /// <summary>Moves the vertices from <paramref name="start"/> on by a world-space matrix.</summary>
    internal void Carry(int start, in Matrix3x2 m)
    {
        var span = CollectionsMarshal.AsSpan(vertices);
        for (var i = start; i < span.Length; i++)
        {
            span[i] = span[i] with { Position = Vector2.Transform(span[i].Position, m) };
        }
    }

    internal void AddLayer(StaticLayer layer) => items.Add(new DrawItem(DrawItemKind.StaticLayer, null, null, 0, 0, layer, null));

    internal void AddText(TextMesh text) => items.Add(new DrawItem(DrawItemKind.Text, null, text.Material, 0, 0, null, text));
}
