namespace MarletGame.Engine.Recording;

/// <summary>What happened to the primary pointer: pressed, moved while held, or released.</summary>
public enum PointerEventType
{
    Down,
    Move,
    Up,
}
