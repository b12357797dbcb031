using MarletGame.App.Manager;
using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>Asks the stage for the screen effect of a liquid (once per kind, however many pieces ask).</summary>
public sealed class EffectCameraSetter : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private EffectCameraType _Type = EffectCameraType.Water;

    protected override void Awake() => GameController.Instance?.SetEffectCamera(_Type);
}
