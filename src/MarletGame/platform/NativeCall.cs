namespace MarletGame.Platform;

/// <summary>One call as the native side received it: the Java class, the method and the boxed arguments in order.</summary>
public sealed record NativeCall(string ClassName, string Method, IReadOnlyList<object?> Args)
{
    public override string ToString() => $"{ClassName}.{Method}({string.Join(", ", Args.Select(a => a switch { null => "null", string s => $"\"{s}\"", long l => $"{l}L", _ => a.ToString() }))})";
}
