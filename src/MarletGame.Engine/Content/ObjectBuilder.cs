/*
 * Turns parsed scene or template JSON into object trees in two passes. BuildScene and
 * BuildTemplate walk the nodes through BuildObject, which makes plain objects itself and hands a
 * node with a "template" member to BuildInstance; BuildChildren recurses into BuildObject. The
 * walk applies names, tags, layers and positions at once but queues component settings and
 * overrides in pending. ApplyPending then converts the queued values, with ResolveRef looking
 * objects up from tops, so tops must be complete before it runs. Nested templates come from the
 * store, which gives each template file its own builder.
 */
using System.Numerics;
using System.Text.Json;
using MarletGame.Engine.Cloning;

namespace MarletGame.Engine.Content;

/// <summary>
/// Builds the object trees of one scene or template file. Objects are made first, settings are applied
/// after the whole file exists (so references may point forwards), and nothing is woken: the caller makes
/// the trees live. Every error names the file, the object path and the setting.
/// </summary>
internal sealed class ObjectBuilder
{
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "transformType", "transformSettings"];
    /// <summary>
    /// An instance takes no "components", "transformType" or "transformSettings": those come from
    /// the template, and "overrides" adjusts them.
    /// </summary>
    private static readonly HashSet<string> InstanceKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "settings"];
    private static readonly HashSet<string> OverrideKeys = ["object", "component", "settings"];

    private readonly ContentStore store;
    private readonly string file;
    private readonly List<GameObject> tops = [];
    /// <summary>
    /// The queued elements point into the caller's JsonDocument, so the document must not be
    /// disposed before ApplyPending has run.
    /// </summary>
    private readonly List<(Component Target, JsonElement Settings, string ObjectPath, string ComponentName)> pending = [];
    private readonly BuildSettings settings;
    private readonly LayerTable layers;

    public ObjectBuilder(ContentStore store, string file)
    {
        this.store = store;
        this.file = file;
        // Parses build.json for each builder, so invalid build settings fail here, before any
        // object is made.
        settings = store.LoadBuildSettings();
        layers = settings.CreateLayerTable();
    }

    /// <summary>
    /// Call once per builder: tops is not emptied between calls, and the returned list is tops
    /// itself. Top-level objects may share a name; that becomes an error when a reference uses the
    /// name.
    /// </summary>
    public List<GameObject> BuildScene(JsonElement root)
    {
        RequireObject(root, null, "a scene file is an object {\"objects\": [ ... ]}");
        CheckKeys(root, ["objects"], null, "scene");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw Error(null, null, null, "a scene file needs \"objects\": [ ... ]");
        }
        foreach (var node in objects.EnumerateArray())
        {
            tops.Add(BuildObject(node, null, ""));
        }
        ApplyPending();
        return tops;
    }

    /// <summary>
    /// The root joins tops before the settings are applied, so a reference inside a template starts
    /// with the root's own name, for example "Door/Knob" for the child Knob of the root Door. It
    /// cannot reach objects of the scene that uses the template.
    /// </summary>
    public GameObject BuildTemplate(JsonElement root)
    {
        RequireObject(root, null, "a template file is an object {\"root\": { ... }}");
        CheckKeys(root, ["root"], null, "template");
        if (!root.TryGetProperty("root", out var node))
        {
            throw Error(null, null, null, "a template file needs \"root\": { ... }");
        }
        var top = BuildObject(node, null, "");
        tops.Add(top);
        ApplyPending();
        return top;
    }

    private GameObject BuildObject(JsonElement node, Transform? parent, string parentPath)
    {
        RequireObject(node, parentPath == "" ? null : parentPath, "an object is { \"name\": ..., \"components\": [ ... ] }");
        // Tested before the key check because the two kinds of node allow different members. A
        // template's root can take this branch too, so one template can build on another.
        if (node.TryGetProperty("template", out _))
        {
            return BuildInstance(node, parent, parentPath);
        }
        var name = ReadName(node, parentPath);
        var path = parentPath == "" ? name : $"{parentPath}/{name}";
        CheckKeys(node, ObjectKeys, path, "object");

        var transformType = typeof(Transform);
        if (node.TryGetProperty("transformType", out var tt))
        {
            transformType = FindTransformType(tt.GetString() ?? "", path);
        }
        var go = new GameObject(name, transformType, null, live: false);
        parent?.AttachChildRaw(go.Transform);
        ApplyObjectHeader(go, node, path);

        if (node.TryGetProperty("transformSettings", out var ts))
        {
            // Queued ahead of the object's components, and its children queue theirs later, so
            // settings are applied in that order.
            pending.Add((go.Transform, ts, path, transformType.Name));
        }
        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                throw Error(path, null, null, "\"components\" must be a list");
            }
            foreach (var cs in comps.EnumerateArray())
            {
                BuildComponent(go, cs, path);
            }
        }
        // Waits until the whole component list is built, so a component may be listed before the
        // sibling it requires.
        CheckSiblings(go, path);
        BuildChildren(go, node, path);
        return go;
    }

    /// <summary>
    /// Clones the cached prototype, so changes made to this instance do not reach other users of
    /// the template. Members missing from the node keep the template's values, including the name.
    /// </summary>
    private GameObject BuildInstance(JsonElement node, Transform? parent, string parentPath)
    {
        var templatePath = node.GetProperty("template").GetString();
        // A name for error messages raised before the clone exists; a bad "name" is reported later
        // by ReadName.
        var shownName = node.TryGetProperty("name", out var nameJson) && nameJson.ValueKind == JsonValueKind.String ? nameJson.GetString() : "(template instance)";
        var where = parentPath == "" ? shownName : $"{parentPath}/{shownName}";
        if (string.IsNullOrEmpty(templatePath))
        {
            throw Error(where, null, "template", "expected a template path");
        }
        GameObject prototype;
        try
        {
            prototype = store.LoadTemplate(templatePath);
        }
        catch (ContentException ex) when (ex.File == templatePath && ex.ObjectPath is null && ex.Problem == "file not found")
        {
            throw Error(where, null, "template", $"template \"{templatePath}\" not found");
        }
        var go = ObjectCloner.CloneTree(prototype);
        if (node.TryGetProperty("name", out _))
        {
            go.Name = ReadName(node, parentPath);
        }
        var path = parentPath == "" ? go.Name : $"{parentPath}/{go.Name}";
        CheckKeys(node, InstanceKeys, path, "template instance");
        parent?.AttachChildRaw(go.Transform);
        ApplyObjectHeader(go, node, path);

        // Overrides are looked up before this node's own children are attached, so they address
        // objects that came from the template.
        if (node.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Array)
            {
                throw Error(path, null, "overrides", "expected a list of { \"object\", \"component\", \"settings\" }");
            }
            foreach (var o in overrides.EnumerateArray())
            {
                AddOverride(go, o, path);
            }
        }
        BuildChildren(go, node, path);
        return go;
    }

    /// <summary>
    /// Queues new settings for one component inside a cloned template. A missing or empty "object"
    /// means the instance's root; otherwise it is a path below it, so "Knob" under "Room/Door" is
    /// reported as "Room/Door/Knob".
    /// </summary>
    private void AddOverride(GameObject instance, JsonElement o, string instancePath)
    {
        RequireObject(o, instancePath, "an override is { \"object\": \"Child\", \"component\": \"Type\", \"settings\": { ... } }");
        CheckKeys(o, OverrideKeys, instancePath, "override");
        var sub = o.TryGetProperty("object", out var op) ? op.GetString() ?? "" : "";
        var target = sub == "" ? instance.Transform : instance.Transform.Find(sub);
        var targetPath = sub == "" ? instancePath : $"{instancePath}/{sub}";
        if (target is null)
        {
            throw Error(targetPath, null, "overrides", $"the template has no object \"{sub}\"");
        }
        if (!o.TryGetProperty("component", out var cp) || cp.GetString() is not { Length: > 0 } compName)
        {
            throw Error(targetPath, null, "overrides", "an override names its \"component\"");
        }
        Component? component;
        // ComponentTypes leaves transforms out, so they are matched by name here. Either name
        // yields the object's actual transform, whatever its type.
        if (compName is "Transform" or "RectTransform")
        {
            component = target;
        }
        else
        {
            var type = ComponentTypes.Find(compName, out var problem) ?? throw Error(targetPath, compName, "overrides", problem!);
            component = target.GameObject.GetComponent(type);
        }
        if (component is null)
        {
            throw Error(targetPath, compName, "overrides", $"the template's object has no {compName}");
        }
        if (!o.TryGetProperty("settings", out var s))
        {
            throw Error(targetPath, compName, "overrides", "an override needs \"settings\"");
        }
        // The template's own settings were applied before it was cloned, so an override replaces
        // just the settings it names.
        pending.Add((component, s, targetPath, compName));
    }

    private void BuildChildren(GameObject go, JsonElement node, string path)
    {
        if (!node.TryGetProperty("children", out var children))
        {
            return;
        }
        if (children.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, null, null, "\"children\" must be a list");
        }
        foreach (var child in children.EnumerateArray())
        {
            BuildObject(child, go.Transform, path);
        }
    }

    private void BuildComponent(GameObject go, JsonElement cs, string path)
    {
        RequireObject(cs, path, "a component is { \"type\": \"Name\", \"settings\": { ... } }");
        if (!cs.TryGetProperty("type", out var tp) || tp.ValueKind != JsonValueKind.String)
        {
            throw Error(path, null, null, "a component needs a \"type\"");
        }
        var typeName = tp.GetString()!;
        CheckKeys(cs, ComponentKeys, path, $"component {typeName}");
        var type = ComponentTypes.Find(typeName, out var problem) ?? throw Error(path, typeName, null, problem!);
        Component component;
        try
        {
            component = go.CreateComponent(type);
        }
        catch (Exception ex) when (ex is ArgumentException or MissingMethodException or System.Reflection.TargetInvocationException)
        {
            // An exception thrown inside a constructor arrives wrapped by reflection; the inner
            // message is the one that tells the author something.
            throw Error(path, typeName, null, $"cannot be created: {(ex.InnerException ?? ex).Message}");
        }
        if (cs.TryGetProperty("enabled", out var en))
        {
            component.Enabled = en.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(path, typeName, "enabled", "expected true or false"),
            };
        }
        if (cs.TryGetProperty("settings", out var s))
        {
            // Not applied yet, because a value may refer to an object further down the file.
            pending.Add((component, s, path, typeName));
        }
    }

    private void CheckSiblings(GameObject go, string path)
    {
        foreach (var component in go.Components)
        {
            if (RequiredSiblings.FirstMissing(component) is { } missing)
            {
                throw Error(path, component.GetType().Name, null, RequiredSiblings.Problem(component, missing));
            }
        }
    }

    /// <summary>
    /// Shared by plain objects and template instances. A member that is absent leaves the object's
    /// current value alone, which is how an instance keeps what its template set.
    /// </summary>
    private void ApplyObjectHeader(GameObject go, JsonElement node, string path)
    {
        if (node.TryGetProperty("tag", out var tag))
        {
            var t = tag.GetString() ?? "";
            if (!settings.IsKnownTag(t))
            {
                throw Error(path, null, "tag", $"tag \"{t}\" is not one of the tags in build.json");
            }
            go.Tag = t;
        }
        if (node.TryGetProperty("layer", out var layer))
        {
            // Layers are given by name; a number such as 5 becomes -1 here and is refused, even if
            // build.json names layer 5.
            var l = layer.ValueKind == JsonValueKind.String ? layers.NameToLayer(layer.GetString()!) : -1;
            if (l < 0)
            {
                throw Error(path, null, "layer", $"{ValueReader.Show(layer)} is not a layer named in build.json");
            }
            go.Layer = l;
        }
        if (node.TryGetProperty("active", out var active))
        {
            go.SetActive(active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(path, null, "active", "expected true or false"),
            });
        }
        var reader = new ValueReader(store, ResolveRef);
        try
        {
            if (node.TryGetProperty("position", out var pos))
            {
                go.Transform.LocalPosition = (Vector3)reader.Read(pos, typeof(Vector3))!;
            }
            if (node.TryGetProperty("rotation", out var rot))
            {
                go.Transform.LocalRotation = (Quaternion)reader.Read(rot, typeof(Quaternion))!;
            }
            if (node.TryGetProperty("scale", out var scale))
            {
                // A single number scales all three axes, so 2 gives (2, 2, 2).
                go.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                    ? new Vector3(scale.GetSingle())
                    : ReadScale(reader, scale);
            }
        }
        catch (ValueException ex)
        {
            throw Error(path, null, "transform", ex.Message);
        }
    }

    /// <summary>
    /// Two numbers are a flat scale: [2, 3] gives (2, 3, 1). Whatever Z the reader supplies is
    /// replaced, because a Z of 0 would flatten the object.
    /// </summary>
    private static Vector3 ReadScale(ValueReader reader, JsonElement scale)
    {
        var v = (Vector3)reader.Read(scale, typeof(Vector3))!;
        return scale.GetArrayLength() == 2 ? v with { Z = 1f } : v;
    }

    /// <summary>
    /// Applies the queue in file order, parents before children. A setting written twice in one
    /// object is set twice, so the last value stays. Loading another template meanwhile does not
    /// disturb this loop, as that template's builder has its own queue.
    /// </summary>
    private void ApplyPending()
    {
        var reader = new ValueReader(store, ResolveRef);
        foreach (var (target, s, path, compName) in pending)
        {
            if (s.ValueKind != JsonValueKind.Object)
            {
                throw Error(path, compName, null, "\"settings\" must be an object of setting names and values");
            }
            // Uses the runtime type, so an override addressed to "Transform" can still set members
            // of a derived transform.
            var members = SettingMembers.For(target.GetType());
            foreach (var p in s.EnumerateObject())
            {
                if (!members.TryGetValue(p.Name, out var member))
                {
                    var known = members.Count == 0 ? "it has no settings" : $"its settings are {string.Join(", ", members.Keys.Take(12))}";
                    throw Error(path, compName, p.Name, $"{target.GetType().Name} has no setting named \"{p.Name}\"; {known}");
                }
                object? value;
                try
                {
                    value = reader.Read(p.Value, member.Type);
                }
                catch (ValueException ex)
                {
                    throw Error(path, compName, p.Name, ex.Message);
                }
                catch (ContentException ex)
                {
                    // The failure may lie in another file that this value loads. Its message
                    // already names that file; wrapping it adds the object and setting that led
                    // there.
                    throw Error(path, compName, p.Name, $"{ex.Message}");
                }
                try
                {
                    member.Set(target, value);
                }
                catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException)
                {
                    throw Error(path, compName, p.Name, $"rejected the value: {(ex.InnerException ?? ex).Message}");
                }
            }
        }
        pending.Clear();
    }

    /// <summary>
    /// Finds the target of a reference by walking names from a top-level object down, as in
    /// "Canvas/Panel/Title". Returns null when a name on the path does not exist, leaving the
    /// report to the reader. Throws ValueException when a name on the path is shared, or when the
    /// object exists but lacks the wanted component; ApplyPending adds the file, object and
    /// setting.
    /// </summary>
    private object? ResolveRef(string path, string? componentName, Type wanted)
    {
        var parts = path.Split('/');
        var matches = tops.Where(t => t.Name == parts[0]).ToList();
        if (matches.Count > 1)
        {
            throw new ValueException($"\"{parts[0]}\" names several top-level objects; references need unique names");
        }
        if (matches.Count == 0)
        {
            return null;
        }
        var current = matches[0].Transform;
        foreach (var part in parts.Skip(1))
        {
            var next = current.Children.Where(c => c.GameObject.Name == part).ToList();
            if (next.Count > 1)
            {
                throw new ValueException($"\"{part}\" names several children of '{current.GameObject.HierarchyPath}'; references need unique names");
            }
            if (next.Count == 0)
            {
                return null;
            }
            current = next[0];
        }
        var go = current.GameObject;
        // These types are satisfied by the object itself, so a component name given with the
        // reference is ignored.
        if (wanted == typeof(GameObject) || wanted == typeof(EngineObject) || wanted == typeof(object))
        {
            return go;
        }
        if (componentName is not null)
        {
            // Transforms are not listed among component types: match them by their own type name.
            var isTransform = componentName == "Transform" || componentName == go.Transform.GetType().Name;
            var type = isTransform ? go.Transform.GetType() : ComponentTypes.Find(componentName, out var problem) ?? throw new ValueException(problem!);
            var c = isTransform ? go.Transform : go.GetComponent(type);
            if (c is null || !wanted.IsInstanceOfType(c))
            {
                throw new ValueException($"'{go.HierarchyPath}' has no {componentName} that is a {wanted.Name}");
            }
            return c;
        }
        // The transform is tried before the components, so a setting typed as plain Component
        // receives the transform unless the reference names a component.
        if (wanted.IsInstanceOfType(go.Transform))
        {
            return go.Transform;
        }
        return go.GetComponent(wanted) ?? throw new ValueException($"'{go.HierarchyPath}' has no {wanted.Name}");
    }

    private string ReadName(JsonElement node, string parentPath)
    {
        if (!node.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
        {
            throw Error(parentPath == "" ? "(unnamed)" : $"{parentPath}/(unnamed)", null, "name", "every object needs a non-empty \"name\"");
        }
        var name = n.GetString()!;
        // References and override paths use '/' as their separator, so an object with one in its
        // name could not be addressed.
        if (name.Contains('/'))
        {
            throw Error(parentPath == "" ? name : $"{parentPath}/{name}", null, "name", "object names cannot contain '/'");
        }
        return name;
    }

    /// <summary>
    /// Needed because ComponentTypes leaves transforms out. It accepts a simple or full name among
    /// public types and takes the first match, so a full name is the sure choice when simple names
    /// collide.
    /// </summary>
    private Type FindTransformType(string name, string path)
    {
        var type = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .SelectMany(a => a.GetExportedTypes())
            .FirstOrDefault(t => (t.Name == name || t.FullName == name) && typeof(Transform).IsAssignableFrom(t));
        return type ?? throw Error(path, null, "transformType", $"unknown transform type \"{name}\"");
    }

    /// <summary>
    /// Catches misspelt members, which would otherwise be silently ignored. The comparison is
    /// case-sensitive: "Tag" is refused where "tag" is allowed.
    /// </summary>
    private void CheckKeys(JsonElement obj, HashSet<string> allowed, string? path, string what)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
            {
                throw Error(path, null, p.Name, $"a {what} has no member \"{p.Name}\" (allowed: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// Must come before the node's members are read, since TryGetProperty throws
    /// InvalidOperationException on anything but an object and that error would not name the place
    /// in the file.
    /// </summary>
    private void RequireObject(JsonElement e, string? path, string shape)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, null, null, $"expected {shape}, got {ValueReader.Show(e)}");
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "throw Error(...)"
    /// inside ?? and switch expressions.
    /// </summary>
    private ContentException Error(string? objectPath, string? component, string? setting, string problem)
        => new(file, objectPath, component, setting, problem);
}
