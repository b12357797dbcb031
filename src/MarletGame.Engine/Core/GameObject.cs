namespace MarletGame.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an own active flag, a transform and a list of components.
/// Objects created with <c>new</c> join the active scene of the current runtime; templates are loaded as
/// prototypes that are not live (no lifecycle calls) until they are instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    /// <summary>Creates a live object at the root of the current runtime's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, typeof(Transform), EngineRuntime.Current, live: false)
    {
        var runtime = EngineRuntime.Current;
        runtime.Scenes.AddToActiveScene(this);
        MakeLive(runtime);
    }

    /// <summary>Creates a live object whose transform is of the given kind (for example a UI rectangle).</summary>
    public GameObject(string name, Type transformType) : this(name, transformType, EngineRuntime.Current, live: false)
    {
        var runtime = EngineRuntime.Current;
        runtime.Scenes.AddToActiveScene(this);
        MakeLive(runtime);
    }

    internal GameObject(string name, Type transformType, EngineRuntime? runtime, bool live)
    {
        Name = name;
        Runtime = runtime;
        IsLive = live;
        if (!typeof(Transform).IsAssignableFrom(transformType))
        {
            throw new ArgumentException($"{transformType.Name} is not a transform type.", nameof(transformType));
        }
        Transform = (Transform)Activator.CreateInstance(transformType)!;
        Transform.Attach(this);
        components.Add(Transform);
    }

    /// <summary>The runtime the object lives in; null for template prototypes.</summary>
    public EngineRuntime? Runtime { get; internal set; }

    /// <summary>True for objects of a loaded scene; false for template prototypes.</summary>
    internal bool IsLive { get; private set; }

    internal bool DestroyPending { get; set; }

    internal Scene? OwnScene { get; set; }

    public Transform Transform { get; }

    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>Physics and camera layer index, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every ancestor's own flag are set.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object's root belongs to; null for prototypes.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = CreateComponent(type);
        if (IsLive && activeInHierarchy)
        {
            component.RunAwakeAndEnable();
        }
        return component;
    }

    /// <summary>Adds a component without any lifecycle call; the loader and the cloner wake components themselves.</summary>
    internal Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be created.", nameof(type));
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException("An object has exactly one transform, made with the object.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        components.Add(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>Depth first, the object itself first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The object itself first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy)
            {
                continue;
            }
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.activeInHierarchy)
            {
                list.AddRange(t.GameObject.GetComponents<T>());
            }
        }
        return list;
    }

    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindWithTag(tag);

    /// <summary>Every active object with the tag in the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Scenes.FindAllWithTag(tag);

    /// <summary>Recomputes the hierarchy flag below this object and runs enable/disable callbacks of live objects.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var changed = new List<GameObject>();
        CollectFlagChanges(changed);
        if (changed.Count == 0)
        {
            return;
        }
        if (changed[0].activeInHierarchy)
        {
            // As at creation: the engine parts of the whole subtree are back before any game component hears
            // of it (a hole root re-merging its storage colliders on enable must find them enabled).
            WakeTree(changed, engineParts: true);
            WakeTree(changed, engineParts: false);
            return;
        }
        foreach (var node in changed)
        {
            if (node.activeInHierarchy || !node.IsLive || node.IsDestroyed)
            {
                continue;
            }
            for (var i = 0; i < node.components.Count; i++)
            {
                node.components[i].RunDisable();
            }
        }
    }

    /// <summary>Updates the hierarchy flags of this subtree, parents first, listing the live objects whose flag changed.</summary>
    private void CollectFlagChanges(List<GameObject> changed)
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        if (IsLive && !IsDestroyed)
        {
            changed.Add(this);
        }
        foreach (var child in Transform.ChildrenSnapshot())
        {
            child.GameObject.CollectFlagChanges(changed);
        }
    }

    /// <summary>Turns a prototype tree into live objects of a runtime and wakes every active one, parents first.</summary>
    internal void MakeLive(EngineRuntime runtime)
    {
        var nodes = new List<GameObject>();
        CollectTree(nodes);
        foreach (var node in nodes)
        {
            node.Runtime = runtime;
            node.IsLive = true;
        }
        foreach (var node in nodes)
        {
            node.RecomputeActiveWithoutCallbacks();
        }
        // Engine parts (bodies, colliders, renderers) of the whole tree first, as if they had always existed:
        // a game component's creation code may already query them on its children (a composite merging them).
        WakeTree(nodes, engineParts: true);
        WakeTree(nodes, engineParts: false);
    }

    private static void WakeTree(List<GameObject> nodes, bool engineParts)
    {
        foreach (var node in nodes)
        {
            if (!node.activeInHierarchy || node.IsDestroyed || !node.IsLive)
            {
                continue;
            }
            for (var i = 0; i < node.components.Count; i++)
            {
                if (node.components[i] is Behaviour != engineParts)
                {
                    node.components[i].RunAwakeAndEnable();
                }
            }
        }
    }

    private void RecomputeActiveWithoutCallbacks()
    {
        var parent = Transform.Parent;
        activeInHierarchy = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
    }

    internal void RecomputeActiveTreeWithoutCallbacks()
    {
        RecomputeActiveWithoutCallbacks();
        foreach (var child in Transform.Children)
        {
            child.GameObject.RecomputeActiveTreeWithoutCallbacks();
        }
    }

    /// <summary>Pre-order list of this object and all below it.</summary>
    internal void CollectTree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectTree(into);
        }
    }

    /// <summary>Path from the root, "Root/Child/Leaf", for messages.</summary>
    public string HierarchyPath
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t is not null; t = t.Parent)
            {
                parts.Add(t.GameObject.Name);
            }
            parts.Reverse();
            return string.Join('/', parts);
        }
    }
}
