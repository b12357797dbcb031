namespace MarletGame.Engine;

/// <summary>
/// Where an error goes when no runtime log can take it (no host log was given, or no runtime runs on the
/// thread): standard error, so errors are never silent. The one place the engine touches the terminal.
/// </summary>
internal static class LastResortLog
{
    public static void Write(string line)
    {
#pragma warning disable RS0030 // The terminal is banned in the engine; this is the deliberate exception.
        Console.Error.WriteLine(line);
#pragma warning restore RS0030
    }
}
