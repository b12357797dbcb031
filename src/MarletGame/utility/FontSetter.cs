using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>Gives its UI text the font of the current language, when that language has one of its own.</summary>
public sealed class FontSetter : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }
        if (TextData.Font is { } font)
        {
            text.Font = font;
        }
    }
}
