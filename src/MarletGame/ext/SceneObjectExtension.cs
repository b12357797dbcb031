using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Ext;

/// <summary>Find objects and components, deliver events down a tree, and set children's flags and layers.</summary>
public static partial class SceneObjectExtension
{
    /// <summary>The object under <paramref name="parent"/> at a child name or slash-separated path, or null.</summary>
    public static GameObject? FindEx(this GameObject parent, string name) => parent.Transform.Find(name)?.GameObject;

    /// <summary>The first object named exactly <paramref name="name"/> in the whole tree (inactive included), depth first, the parent itself first.</summary>
    public static GameObject? FindObject(this GameObject parent, string name)
    {
        if (parent.Name == name)
        {
            return parent;
        }
        foreach (var child in parent.Transform.Children)
        {
            var found = child.GameObject.FindObject(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public static SpriteRenderer? GetSpriteRenderer(this GameObject go) => go.GetComponent<SpriteRenderer>();

    /// <summary>Runs every <see cref="IReceiveEvent"/> of the object; an object without one passes the event to each child.</summary>
    public static void SendEvent(this GameObject go)
    {
        var handlers = go.GetComponents<IReceiveEvent>();
        if (handlers.Count > 0)
        {
            foreach (var h in handlers)
            {
                h.OnReceive();
            }
            return;
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            child.GameObject.SendEvent();
        }
    }

    /// <summary>The same as <see cref="SendEvent(GameObject)"/> with a payload.</summary>
    public static void SendEvent(this GameObject go, object obj)
    {
        var handlers = go.GetComponents<IRecieveEventObject>();
        if (handlers.Count > 0)
        {
            foreach (var h in handlers)
            {
                h.OnReceive(obj);
            }
            return;
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            child.GameObject.SendEvent(obj);
        }
    }

    /// <summary>Sets the active flag of each direct child.</summary>
    public static void SetActiveChild(this GameObject go, bool active)
    {
        foreach (var child in go.Transform.Children.ToArray())
        {
            child.GameObject.SetActive(active);
        }
    }

    /// <summary>Sets the layer of the object and all below it.</summary>
    public static void SetLayer(this GameObject go, int layerNo)
    {
        go.Layer = layerNo;
        foreach (var child in go.Transform.Children)
        {
            child.GameObject.SetLayer(layerNo);
        }
    }
}
