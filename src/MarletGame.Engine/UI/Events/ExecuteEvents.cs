namespace MarletGame.Engine.UI;

/// <summary>
/// Sends pointer events to the components of an object. An event goes to every active, enabled component of
/// the object that handles it; bubbling looks for the nearest object up the hierarchy that has one.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Sends an event to the handlers on <paramref name="target"/>; true when one took it.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        var components = target.Components;
        var handled = false;
        // Handlers may add components; those added during the event do not get it.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is T handler && Takes(components[i], typeof(T)))
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    var c = components[i];
                    target.Runtime?.ReportError(new ComponentException($"{typeof(T).Name} of {c.GetType().Name} on '{target.HierarchyPath}' failed: {ex.Message}", ex));
                }
            }
        }
        return handled;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a handler of <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Sends an event to the nearest handler at or above <paramref name="start"/>; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = GetEventHandler<T>(start);
        Execute(handler, data, call);
        return handler;
    }

    public static bool CanHandle<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }
        foreach (var c in go.Components)
        {
            if (c is T && Takes(c, typeof(T)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Takes(Component c, Type handler)
        => c.IsActiveAndEnabled && (c is not ISelectiveHandler selective || selective.Handles(handler));
}
