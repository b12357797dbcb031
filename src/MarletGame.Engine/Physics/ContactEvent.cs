namespace MarletGame.Engine.Physics;

/// <summary>One callback due for a pair; solid contacts carry what each side is told.</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair, Collision2D? ForA, Collision2D? ForB);
