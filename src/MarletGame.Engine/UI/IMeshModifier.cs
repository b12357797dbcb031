using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// Implemented by a component beside a graphic that changes the quads the graphic draws, each frame after the
/// graphic made them (a shine band's per-vertex data, a material).
/// </summary>
public interface IMeshModifier
{
    /// <param name="quads">The graphic's quads of this frame, to change in place.</param>
    /// <param name="screenRect">The graphic's rectangle on the reference screen (pixels, origin bottom-left).</param>
    void ModifyMesh(Span<UIQuad> quads, RectF screenRect);
}
