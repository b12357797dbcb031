/*
 * Holds an ordered list of root objects and keeps it in step with each root's OwnScene link, which
 * AddRoot sets and RemoveRoot clears.
 */
namespace MarletGame.Engine;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the persistent scene and scenes made in code.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    /// <summary>
    /// Returns a copy, so the caller may add or remove roots while walking it; Roots is the live
    /// list.
    /// </summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => [.. roots];

    internal IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        go.OwnScene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        // An object that another scene has already claimed keeps its new link.
        if (go.OwnScene == this)
        {
            go.OwnScene = null;
        }
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (roots.Remove(go))
        {
            // The index counts after the removal: moving A to 2 in A, B, C gives B, C, A.
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        }
    }

    public override string ToString() => $"Scene {Name} (#{BuildIndex})";
}
