namespace MarletGame.Engine;

/// <summary>
/// Supplies the keys typed, once per frame: the host's keyboard in a window, a script in tests. Registered in
/// <see cref="EngineRuntime.Services"/>; a runtime without one (headless) types nothing.
/// </summary>
public interface IKeyboardSource
{
    KeyboardFrame Read(int frame);
}
