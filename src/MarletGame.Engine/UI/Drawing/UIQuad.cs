using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// One UI quad. Corners are reference-screen pixels, origin bottom-left, and map to the source rectangle's
/// bottom-left, bottom-right, top-right and top-left. <see cref="Source"/> is in texture pixels with the
/// origin at the image's top-left (as <see cref="SpriteQuad"/>); it may reach past the texture (a raw image's
/// UV rectangle), which is sampled repeating. A null <see cref="Texture"/> is a plain quad of
/// <see cref="Color"/>. The colour is not premultiplied and already holds the canvas groups' alpha.
/// </summary>
/// <remarks>
/// A mesh modifier (<see cref="IMeshModifier"/>) may name a <see cref="Material"/> and give each corner a second
/// coordinate set (<see cref="UV2BottomLeft"/> ..., packed shine data) for it.
/// </remarks>
public readonly record struct UIQuad(Texture2D? Texture, RectF Source, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Color,
    string? Material = null, Vector2 UV2BottomLeft = default, Vector2 UV2BottomRight = default, Vector2 UV2TopRight = default, Vector2 UV2TopLeft = default);
