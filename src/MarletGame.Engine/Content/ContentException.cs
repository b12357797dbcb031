namespace MarletGame.Engine.Content;

/// <summary>
/// Bad content: names the file, the object path and the setting, so one line tells an author what to fix.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? component, string? setting, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, component, setting, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Setting = setting;
        Problem = problem;
    }

    public string File { get; }

    public string? ObjectPath { get; }

    public string? Component { get; }

    public string? Setting { get; }

    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? component, string? setting, string problem)
    {
        // A file from outside the content folder (a user's stage) is named by its own path.
        var where = Path.IsPathRooted(file) ? file : $"content/{file}";
        if (objectPath is not null)
        {
            where += $": object '{objectPath}'";
        }
        if (component is not null)
        {
            where += $", component '{component}'";
        }
        if (setting is not null)
        {
            where += $", setting '{setting}'";
        }
        return $"{where}: {problem}";
    }
}
