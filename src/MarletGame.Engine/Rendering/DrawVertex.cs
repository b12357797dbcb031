using System.Numerics;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// One vertex of the draw list. <see cref="Position"/> is world units for world items and reference-screen
/// pixels for screen items; <see cref="UV"/> is in texture fractions with the origin at the image's top-left
/// (as the host samples); <see cref="UV2"/> is a second set a material may read (packed shine data).
/// </summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 UV, Color Color, Vector2 UV2 = default);
