using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Ext;

/// <summary>Change one colour channel of a UI image, or the sprite of an object's image.</summary>
public static class ImageExtension
{
    public static void SetColor(this Image i, float r, float g, float b) => i.Color = i.Color with { R = r, G = g, B = b };

    public static void SetColor(this Image i, float r, float g, float b, float a) => i.Color = new Color(r, g, b, a);

    public static void SetColorR(this Image i, float v) => i.Color = i.Color with { R = v };

    public static void SetColorG(this Image i, float v) => i.Color = i.Color with { G = v };

    public static void SetColorB(this Image i, float v) => i.Color = i.Color with { B = v };

    public static void SetColorA(this Image i, float v) => i.Color = i.Color with { A = v };

    public static Sprite? GetSprite(this GameObject go) => go.GetComponent<Image>()?.Sprite;

    /// <summary>Sets the sprite of the object's UI image, when it has one.</summary>
    public static void SetSprite(this GameObject go, Sprite? sprite)
    {
        if (go.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
