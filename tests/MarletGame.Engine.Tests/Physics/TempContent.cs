/*
 * Writes the given text to build.json in a new folder under the system's temp path, named with a
 * GUID so that tests never share one, until Dispose deletes it.
 */
namespace MarletGame.Engine.Tests.Physics;

/// <summary>A throwaway content folder holding only a build.json.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent(string buildJson)
    {
        Root = Path.Combine(Path.GetTempPath(), "marlet-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "build.json"), buildJson);
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
