namespace MarletGame.Engine;

/// <summary>A component found, once at set-up, that it cannot do its work (see <c>Component.ReportProblem</c>).</summary>
public sealed class ComponentProblemException(string objectPath, string component, string message) : Exception(message)
{
    public string ObjectPath { get; } = objectPath;

    public string Component { get; } = component;
}
