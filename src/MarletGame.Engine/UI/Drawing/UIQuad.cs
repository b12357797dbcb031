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
public readonly record struct UIQuad(Texture2D? Texture, RectF Source, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Color);
