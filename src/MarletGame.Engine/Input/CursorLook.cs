using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine;

/// <summary>
/// The mouse pointer's look that the game asks for: a picture of its own drawn at the pointer (the system
/// pointer hidden), or, while none is asked for, the system's own pointer. The host draws it over the frame.
/// </summary>
public sealed class CursorLook
{
    /// <summary>The picture; null shows the system pointer.</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>The point of the picture that sits on the pointer, as fractions of it from its bottom-left corner.</summary>
    public Vector2 HotSpot { get; private set; }

    public static CursorLook Of(EngineRuntime runtime)
    {
        var look = runtime.Services.Get<CursorLook>();
        if (look is null)
        {
            look = new CursorLook();
            runtime.Services.Set(look);
        }
        return look;
    }

    public void Show(Sprite sprite, Vector2 hotSpot)
    {
        Sprite = sprite;
        HotSpot = hotSpot;
    }

    public void Hide() => Sprite = null;
}
