namespace MarletGame.Engine.Recording;

/// <summary>
/// One pointer event of a recording. <see cref="Frame"/> is the engine frame count of the frame that read it;
/// x and y are reference-screen pixels (640 x 1136), origin bottom-left. <see cref="Delta"/> is the notches
/// of a wheel event (0 for the others).
/// </summary>
public readonly record struct PointerEvent(int Frame, PointerEventType Type, float X, float Y, float Delta = 0f);
