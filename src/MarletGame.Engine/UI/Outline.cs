using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>Outlines the text on its object: the text drawn in <see cref="EffectColor"/> at ± <see cref="EffectDistance"/> behind itself.</summary>
public sealed class Outline : Component
{
    [Setting] public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas units.</summary>
    [Setting] public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>The outline's alpha is multiplied by the text's own (and its groups').</summary>
    [Setting] public bool UseGraphicAlpha { get; set; } = true;

    protected internal override bool WantsFrameCalls => false;
}
