namespace MarletGame.Engine.Rendering;

public enum DrawItemKind
{
    /// <summary>Indexed triangles of <see cref="DrawList.Vertices"/>.</summary>
    Triangles,

    /// <summary>A cached layer of static sprites: <see cref="DrawItem.Layer"/>.</summary>
    StaticLayer,

    /// <summary>A world text: <see cref="DrawItem.Renderer"/> is its <see cref="TextMesh"/>, drawn by the host with its font.</summary>
    Text,
}
