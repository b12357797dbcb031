namespace MarletGame.Engine;

/// <summary>The keys typed in the current frame (read once a frame in the input phase).</summary>
public static class Keyboard
{
    public static KeyboardFrame Frame => EngineRuntime.Current.Input.Keys;
}
