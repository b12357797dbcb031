using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Ext;

/// <summary>Change one colour channel or one drawing-size axis of a sprite renderer, keeping the rest.</summary>
public static class SpriteRendererExtension
{
    public static void SetColor(this SpriteRenderer s, float r, float g, float b) => s.Color = s.Color with { R = r, G = g, B = b };

    public static void SetColor(this SpriteRenderer s, float r, float g, float b, float a) => s.Color = new Color(r, g, b, a);

    public static void SetColorR(this SpriteRenderer s, float v) => s.Color = s.Color with { R = v };

    public static void SetColorG(this SpriteRenderer s, float v) => s.Color = s.Color with { G = v };

    public static void SetColorB(this SpriteRenderer s, float v) => s.Color = s.Color with { B = v };

    public static void SetColorA(this SpriteRenderer s, float v) => s.Color = s.Color with { A = v };

    public static void SetSizeX(this SpriteRenderer s, float v) => s.Size = s.Size with { X = v };

    public static void SetSizeY(this SpriteRenderer s, float v) => s.Size = s.Size with { Y = v };

    /// <summary>Sets the sprite of the object's sprite renderer, when it has one.</summary>
    public static void SetSprite(this GameObject go, Sprite? sprite)
    {
        if (go.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
