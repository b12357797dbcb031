namespace MarletGame.Engine;

/// <summary>A keyboard driven by code: tests type between frames and the next frame gets it all.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private string typed = "";
    private int backspaces;
    private bool submit;

    public void Type(string text) => typed += text;

    public void Backspace(int times = 1) => backspaces += times;

    public void Enter() => submit = true;

    public KeyboardFrame Read(int frame)
    {
        var keys = new KeyboardFrame(typed, backspaces, submit);
        typed = "";
        backspaces = 0;
        submit = false;
        return keys;
    }
}
