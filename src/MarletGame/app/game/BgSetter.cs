using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>
/// Tints a background piece by the displayed stage number: the colour table's schedule picks a variation, and
/// the piece then shows the entry's multiply sprite in that colour (variation 0 keeps its own look).
/// </summary>
public sealed class BgSetter : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private DataBgColor? _DataBgColor;
    [Setting] private DataBgColor.BgType _BgType = DataBgColor.BgType.Grass01;

    protected override void Start()
    {
        if (_DataBgColor is null || GameController.Instance is not { } controller || GetComponent<SpriteRenderer>() is not { } sprite)
        {
            return;
        }
        if (_DataBgColor.TryGetVariation(_BgType, controller.StageDisplayNo, out var multiply, out var colour))
        {
            sprite.Sprite = multiply;
            sprite.Color = colour;
        }
    }
}
