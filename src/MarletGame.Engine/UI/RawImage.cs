using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// Draws a part of a texture over its rectangle. <see cref="UVRect"/> is in texture fractions with the origin
/// at the bottom-left; a rectangle larger than one repeats the texture.
/// </summary>
public sealed class RawImage : Graphic
{
    [Setting] public Texture2D? Texture { get; set; }

    [Setting] public RectF UVRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Draw(UICanvasBatch batch, in ScreenMap map, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = RectTransform.RectUnsynced;
        var texture = Texture;
        if (texture is null)
        {
            AddQuad(batch, map, null, rect, default, color);
            return;
        }
        var uv = UVRect;
        // Texture pixels from the top-left, as quads take them.
        var source = new RectF(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        AddQuad(batch, map, texture, rect, source, color);
    }
}
