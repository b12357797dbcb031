using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>Puts a material on its object's sprite at creation.</summary>
public class MaterialSetter : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    /// <summary>Name of a material the host draws with.</summary>
    [Setting] private string? _Mat;

    protected override void Awake()
    {
        if (ShouldApply())
        {
            Apply();
        }
    }

    /// <summary>Whether this object takes the material; a plain setter always does.</summary>
    protected virtual bool ShouldApply() => true;

    protected void Apply()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Material = _Mat;
        }
    }
}
