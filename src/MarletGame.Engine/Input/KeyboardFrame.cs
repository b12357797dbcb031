namespace MarletGame.Engine;

/// <summary>
/// What the keyboard typed in one frame: text characters, backspaces (with key repeat) and enter; and for tools
/// that take commands (the stage editor), the named keys pressed this frame (with key repeat) and whether
/// Ctrl or Shift is held.
/// </summary>
public readonly record struct KeyboardFrame(string Typed, int Backspaces, bool Submit)
{
    public static KeyboardFrame None { get; } = new("", 0, false);

    /// <summary>Keys pressed this frame, by name: letters "A".."Z", digits "0".."9", "F1".."F12", "Delete", "Escape", "Tab", "Up", "Down", "Left", "Right", "PageUp", "PageDown", "Plus", "Minus".</summary>
    public IReadOnlyList<string> Keys { get; init; } = [];

    /// <summary>Ctrl (or the Mac's Command) is held.</summary>
    public bool Control { get; init; }

    public bool Shift { get; init; }

    public bool Pressed(string key)
    {
        foreach (var k in Keys)
        {
            if (k == key)
            {
                return true;
            }
        }
        return false;
    }
}
