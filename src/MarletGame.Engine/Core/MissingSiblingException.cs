namespace MarletGame.Engine;

/// <summary>A component started on an object that lacks a sibling it declared with <see cref="RequireSiblingAttribute"/>.</summary>
public sealed class MissingSiblingException(string objectPath, string component, string missing, string message) : Exception(message)
{
    public string ObjectPath { get; } = objectPath;

    public string Component { get; } = component;

    public string Missing { get; } = missing;
}
