namespace MarletGame.Platform;

/// <summary>An error raised on the native side of a plugin call.</summary>
public sealed class NativePluginException(string message, Exception? inner = null) : Exception(message, inner);
