namespace MarletGame.Engine;

/// <summary>A keyboard driven by code: tests type between frames and the next frame gets it all.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private readonly List<string> keys = [];
    private string typed = "";
    private int backspaces;
    private bool submit;
    private bool control;
    private bool shift;

    public void Type(string text) => typed += text;

    public void Backspace(int times = 1) => backspaces += times;

    public void Enter() => submit = true;

    /// <summary>Presses a named key (see <see cref="KeyboardFrame.Keys"/>), optionally with Ctrl or Shift held.</summary>
    public void Press(string key, bool control = false, bool shift = false)
    {
        keys.Add(key);
        this.control |= control;
        this.shift |= shift;
    }

    public KeyboardFrame Read(int frame)
    {
        var frameKeys = new KeyboardFrame(typed, backspaces, submit) { Keys = keys.Count == 0 ? [] : [.. keys], Control = control, Shift = shift };
        typed = "";
        backspaces = 0;
        submit = false;
        keys.Clear();
        control = false;
        shift = false;
        return frameKeys;
    }
}
