/*
 * Gathers one frame of raylib keyboard input into a KeyboardFrame. Read drains raylib's character
 * and key queues, adds the polled state for repeats and held modifiers, and names keys through a
 * static table that BuildNamed fills once. Its buffers are cleared and reused on each call, and
 * the drained queues are empty afterwards, so a second call in the same frame would miss the typed
 * characters.
 */
using System.Text;
using MarletGame.Engine;
using Raylib_cs;

namespace MarletGame.Desktop;

/// <summary>
/// The window's keyboard: the characters typed since the last frame, backspace with key repeat, enter, the named
/// keys pressed (with key repeat) and the Ctrl and Shift keys held.
/// </summary>
public sealed class RaylibKeyboard : IKeyboardSource
{
    private static readonly (KeyboardKey Key, string Name)[] Named = BuildNamed();

    private readonly StringBuilder typed = new();
    private readonly List<string> keys = [];
    private readonly HashSet<KeyboardKey> pressed = [];

    public KeyboardFrame Read(int frame)
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // The Rune constructor throws on surrogates and out-of-range values, so those are
            // dropped; a character above U+FFFF is appended as two chars.
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }
        // A press and a repeat in one frame still count as one backspace.
        var backspaces = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        var submit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        keys.Clear();
        // The queue keeps a press even when the key came up again before this frame (a quick tap).
        pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)k);
        }
        foreach (var (key, name) in Named)
        {
            // Two keys can share a name: Equal and KpAdd pressed together give a single "Plus".
            // Names come out in table order, not in the order pressed.
            if ((pressed.Contains(key) || Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) && !keys.Contains(name))
            {
                keys.Add(name);
            }
        }
        // The Super keys count as Control too.
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (typed.Length == 0 && backspaces == 0 && !submit && keys.Count == 0 && !control && !shift)
        {
            return KeyboardFrame.None;
        }
        // The names are copied because the next Read clears the list.
        return new KeyboardFrame(typed.ToString(), backspaces, submit) { Keys = keys.Count == 0 ? [] : [.. keys], Control = control, Shift = shift };
    }

    private static (KeyboardKey, string)[] BuildNamed()
    {
        var list = new List<(KeyboardKey, string)>();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            list.Add((k, k.ToString()));
        }
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            // The distance from Zero gives the digit, so Seven is named "7", where the enum's own
            // name would be "Seven".
            list.Add((k, ((int)(k - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            list.Add((k, k.ToString()));
        }
        list.AddRange([
            (KeyboardKey.Delete, "Delete"), (KeyboardKey.Escape, "Escape"), (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"), (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"),
            (KeyboardKey.PageUp, "PageUp"), (KeyboardKey.PageDown, "PageDown"),
            (KeyboardKey.Equal, "Plus"), (KeyboardKey.KpAdd, "Plus"), (KeyboardKey.Minus, "Minus"), (KeyboardKey.KpSubtract, "Minus"),
        ]);
        return [.. list];
    }
}
