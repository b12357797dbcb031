namespace MarletGame.Engine.UI;

/// <summary>Clips everything below it (and its own graphic) to its rectangle's screen bounds: drawing and presses alike.</summary>
public sealed class RectMask2D : Component
{
    protected internal override bool WantsFrameCalls => false;

    protected override void Awake() => UIChecks.RequireRectTransform(this);
}
