using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>Carries a language's font on a font template.</summary>
public sealed class FontAsset : Behaviour
{
    [Setting] private Font? _Font;

    public Font? Data => _Font;
}
