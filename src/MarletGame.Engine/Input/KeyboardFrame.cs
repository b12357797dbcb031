namespace MarletGame.Engine;

/// <summary>What the keyboard typed in one frame: text characters, backspaces (with key repeat) and enter.</summary>
public readonly record struct KeyboardFrame(string Typed, int Backspaces, bool Submit)
{
    public static KeyboardFrame None { get; } = new("", 0, false);
}
