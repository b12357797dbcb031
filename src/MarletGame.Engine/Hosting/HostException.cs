namespace MarletGame.Engine.Hosting;

/// <summary>A problem the user can fix: a bad option, or a file named on the command line that is missing or malformed.</summary>
public sealed class HostException(string message, Exception? inner = null) : Exception(message, inner);
