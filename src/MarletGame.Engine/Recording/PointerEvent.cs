namespace MarletGame.Engine.Recording;

/// <summary>
/// One pointer event of a recording. <see cref="Frame"/> is the engine frame count of the frame that read it;
/// x and y are reference-screen pixels (640 x 1136), origin bottom-left.
/// </summary>
public readonly record struct PointerEvent(int Frame, PointerEventType Type, float X, float Y);
