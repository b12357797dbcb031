using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// One thing to draw, in a canvas batch's draw order. When <see cref="Clip"/> is set, draw only inside that
/// screen rectangle (reference pixels, origin bottom-left; a scissor rectangle).
/// </summary>
public readonly record struct UIDrawItem(UIDrawKind Kind, UIQuad Quad, UITextRun? Text, RectF? Clip);
