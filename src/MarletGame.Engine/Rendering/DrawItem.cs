namespace MarletGame.Engine.Rendering;

/// <summary>
/// One entry of a draw list, drawn in list order: triangles from <see cref="IndexStart"/> for
/// <see cref="IndexCount"/> indices of the list, with one texture (null: plain white) and material; or a static
/// layer. <see cref="Renderer"/> is the renderer it came from (null for a static layer).
/// </summary>
public readonly record struct DrawItem(DrawItemKind Kind, Texture2D? Texture, string? Material, int IndexStart, int IndexCount, StaticLayer? Layer, Renderer? Renderer);
