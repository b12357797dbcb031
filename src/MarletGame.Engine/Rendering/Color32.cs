namespace MarletGame.Engine.Rendering;

/// <summary>One pixel of a <see cref="Picture"/>.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
