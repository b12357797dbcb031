namespace MarletGame.Engine.Recording;

/// <summary>What happened to the primary pointer: pressed, moved while held, released, or its wheel turned.</summary>
public enum PointerEventType
{
    Down,
    Move,
    Up,
    Wheel,
}
