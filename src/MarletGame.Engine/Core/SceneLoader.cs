/*
 * Queues scene loads and unloads, carries them out in a later frame and searches the objects of
 * the scenes that are in. A request checks its input, adds an entry to the pending list and
 * returns a SceneOperation, which the caller can poll or subscribe to. ProcessPending later takes
 * the due entries and hands them to LoadNow or UnloadNow, which change the loaded list and the
 * active scene and raise the events. The find methods walk the loaded scenes first and the
 * persistent one last.
 */
namespace MarletGame.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene (except the persistent one) when the new one is in.</summary>
    Single,

    /// <summary>Keeps the loaded scenes and lays the new one on top.</summary>
    Additive,
}

/// <summary>An asynchronous scene load or unload; it completes in the load phase of a later frame.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene (for loads) once done.</summary>
    public Scene? Scene { get; internal set; }

    internal int RequestedFrame { get; }

    /// <summary>Called once when the operation is done; at once if it already is.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            // A late subscriber is called at once and not stored, since Complete will not run its
            // list again.
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    internal void Complete()
    {
        // IsDone is set before the handlers run, so a handler that subscribes another one gets it
        // called at once. The list is emptied first, so a stored handler runs once and is not kept
        // alive by the operation.
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>Thrown when a scene is asked for that the build list does not hold, or by a name that is not a plain name.</summary>
public sealed class SceneLoadException(string message) : Exception(message);

/// <summary>
/// The loaded scenes, the build list and the pending loads. Loads and unloads asked for in one frame are
/// carried out in the load phase of the next frame, in the order asked.
/// </summary>
public sealed class SceneLoader
{
    private readonly EngineRuntime runtime;
    private readonly List<Scene> loaded = [];
    /// <summary>
    /// Load holds the scene name for a load and is null for an unload, which fills Unload instead;
    /// ProcessPending tells the two apart by that.
    /// </summary>
    private readonly List<(SceneOperation Op, string? Load, LoadSceneMode Mode, Scene? Unload)> pending = [];
    private Scene? active;

    internal SceneLoader(EngineRuntime runtime)
    {
        this.runtime = runtime;
        // The persistent scene stays out of the loaded list, so a Single load does not unload it,
        // the lookups do not return it and SetActiveScene rejects it.
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        // Gives objects made before the first load a scene to go to; the first Single load unloads
        // it like any other.
        var untitled = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(untitled);
        active = untitled;
    }

    /// <summary>Holds the objects kept across loads; not counted in <see cref="SceneCount"/>.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<string> BuildList => runtime.Settings.Scenes;

    public int SceneCount => loaded.Count;

    public Scene GetSceneAt(int index) => loaded[index];

    /// <summary>
    /// Names need not be unique, as a scene can be loaded additively twice; the earliest loaded
    /// match wins.
    /// </summary>
    public Scene? GetSceneByName(string name) => loaded.Find(s => s.Name == name);

    /// <summary>
    /// Scenes made in code share index -1, so asking for -1 gives the earliest of them still
    /// loaded.
    /// </summary>
    public Scene? GetSceneByBuildIndex(int index) => loaded.Find(s => s.BuildIndex == index);

    /// <summary>The scene that receives objects made in code.</summary>
    public Scene ActiveScene => active ?? loaded.FirstOrDefault() ?? Persistent;

    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            throw new InvalidOperationException($"{scene} is not loaded.");
        }
        active = scene;
    }

    /// <summary>Raised in the load phase after a scene's objects woke (before their Start).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // A bad name throws here, at the request, and leaves nothing in the queue.
        ValidateName(name);
        var op = new SceneOperation(name, runtime.Time.FrameCount);
        pending.Add((op, name, mode, null));
        return op;
    }

    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new SceneLoadException($"Build index {buildIndex} is outside the build list (0..{BuildList.Count - 1}).");
        }
        return LoadSceneAsync(BuildList[buildIndex], mode);
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new SceneLoadException($"Scene \"{name}\" is not loaded.");
        return UnloadSceneAsync(scene);
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        // The scene may be gone by the time this runs; UnloadNow then does nothing and the
        // operation still completes.
        var op = new SceneOperation(scene.Name, runtime.Time.FrameCount);
        pending.Add((op, null, LoadSceneMode.Additive, scene));
        return op;
    }

    /// <summary>Makes an empty scene at once (tests and tools).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, -1) { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    public int BuildIndexOf(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (BuildList[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    private void ValidateName(string name)
    {
        // The form of the name is checked before the lists are consulted, so it also binds scenes
        // that only the content's IsOutsideScene accepts.
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            throw new SceneLoadException($"\"{name}\" is not a scene name: scene names are plain names from the build list, without path separators or \"..\".");
        }
        if (BuildIndexOf(name) < 0 && !runtime.Content.IsOutsideScene(name))
        {
            throw new SceneLoadException($"Scene \"{name}\" is not in the build list ({string.Join(", ", BuildList)}).");
        }
    }

    /// <summary>Load phase: carries out the operations asked for before this frame.</summary>
    internal void ProcessPending()
    {
        var frame = runtime.Time.FrameCount;
        var i = 0;
        while (i < pending.Count)
        {
            var item = pending[i];
            // A request made in frame 10 is skipped while the count is 10 and runs at 11. Requests
            // that callbacks add during this loop carry the current frame, so they wait too and
            // the loop ends.
            if (item.Op.RequestedFrame >= frame)
            {
                i++;
                continue;
            }
            // Removing the entry moves the next one to position i, so i stays put. It is also off
            // the queue before it runs, so a load that throws is not tried again.
            pending.RemoveAt(i);
            if (item.Load is not null)
            {
                LoadNow(item.Op, item.Load, item.Mode);
            }
            else
            {
                UnloadNow(item.Unload!);
                item.Op.Complete();
            }
        }
    }

    private void LoadNow(SceneOperation op, string name, LoadSceneMode mode)
    {
        // The objects are read before any scene is unloaded, so if this throws the current scenes
        // stay as they were.
        var roots = runtime.Content.LoadSceneObjects(name, runtime);
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because UnloadNow removes from the loaded list.
            foreach (var old in loaded.ToArray())
            {
                UnloadNow(old);
            }
        }
        var scene = new Scene(name, BuildIndexOf(name)) { IsLoaded = true };
        loaded.Add(scene);
        // An additive load leaves the active scene alone unless there is none, as after the last
        // scene was unloaded.
        if (mode == LoadSceneMode.Single || active is null)
        {
            active = scene;
        }
        // All roots join the scene before the first goes live, so code that runs in MakeLive can
        // already find the later roots through the searches.
        foreach (var root in roots)
        {
            scene.AddRoot(root);
        }
        foreach (var root in roots)
        {
            root.MakeLive(runtime);
        }
        // The scene is set before the callbacks so that handlers can read it; SceneLoaded
        // subscribers hear of the load before those of the operation.
        op.Scene = scene;
        SceneLoaded?.Invoke(scene, mode);
        op.Complete();
    }

    private void UnloadNow(Scene scene)
    {
        // Unloading twice is harmless: a scene that an earlier Single load in the same pass
        // removed is skipped, with no second event. Taking it off the list first also hides its
        // objects from searches while they are destroyed.
        if (!loaded.Remove(scene))
        {
            return;
        }
        foreach (var root in scene.Roots.ToArray())
        {
            runtime.DestroyImmediate(root);
        }
        scene.IsLoaded = false;
        if (active == scene)
        {
            // Falls back to the scene loaded last among those left: with A, B, C loaded and C
            // active, unloading C makes B active.
            active = loaded.Count > 0 ? loaded[^1] : null;
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal void AddToActiveScene(GameObject go) => ActiveScene.AddRoot(go);

    internal void MoveToPersistent(GameObject root)
    {
        // Without this check a second call would move the object to the end of the persistent
        // roots.
        if (root.OwnScene == Persistent)
        {
            return;
        }
        // The old scene must be left first, because AddRoot overwrites the OwnScene link through
        // which it is reached.
        root.OwnScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Loaded scenes in load order, then the persistent one.</summary>
    internal IEnumerable<Scene> SearchOrder()
    {
        // Walks the live list lazily, so loading or unloading a scene in the middle of a search
        // makes the enumeration throw.
        foreach (var s in loaded)
        {
            yield return s;
        }
        yield return Persistent;
    }

    internal T? FindFirstObjectByType<T>() where T : class
    {
        foreach (var scene in SearchOrder())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal List<T> FindObjectsByType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in SearchOrder())
        {
            foreach (var root in scene.Roots)
            {
                list.AddRange(root.GetComponentsInChildren<T>());
            }
        }
        return list;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in SearchOrder())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTagged(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        // One buffer serves all roots; it is cleared before each tree is collected.
        var nodes = new List<GameObject>();
        foreach (var scene in SearchOrder())
        {
            foreach (var root in scene.Roots)
            {
                nodes.Clear();
                root.CollectTree(nodes);
                // Uses the same conditions as FindTagged, so inactive and destroyed objects do not
                // count as matches.
                list.AddRange(nodes.Where(n => n.ActiveInHierarchy && !n.IsDestroyed && n.Tag == tag));
            }
        }
        return list;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        // An inactive or destroyed object ends the search of its whole branch.
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return null;
        }
        if (go.Tag == tag)
        {
            return go;
        }
        // Depth first: the first child's whole subtree is searched before the second child, so a
        // deep match there beats a shallow one further on.
        foreach (var child in go.Transform.Children)
        {
            var found = FindTagged(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
