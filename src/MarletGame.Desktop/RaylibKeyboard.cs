using System.Text;
using MarletGame.Engine;
using Raylib_cs;

namespace MarletGame.Desktop;

/// <summary>The window's keyboard: the characters typed since the last frame, backspace with key repeat, and enter.</summary>
public sealed class RaylibKeyboard : IKeyboardSource
{
    private readonly StringBuilder typed = new();

    public KeyboardFrame Read(int frame)
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }
        var backspaces = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        var submit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (typed.Length == 0 && backspaces == 0 && !submit)
        {
            return KeyboardFrame.None;
        }
        return new KeyboardFrame(typed.ToString(), backspaces, submit);
    }
}
