namespace MarletGame.Engine;

/// <summary>
/// Names the components (or interfaces) a component cannot work without, on its own object. Content that
/// lacks one fails at load, naming the object path; an object built in code that lacks one is reported once,
/// when the component starts.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireSiblingAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}
