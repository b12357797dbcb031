namespace MarletGame.Engine.UI;

/// <summary>The combined effect of the canvas groups above an element (itself included).</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState None = new(1f, true, true);

    /// <summary>This state with one more group applied below it.</summary>
    public GroupState With(CanvasGroup g)
        => g.IgnoreParentGroups
            ? new GroupState(g.Alpha, g.Interactable, g.BlocksRaycasts)
            : new GroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);

    /// <summary>Groups on the object and its ancestors, nearest first, up to the first that ignores its parents.</summary>
    public static GroupState For(Transform? t)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    stop |= g.IgnoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return new GroupState(alpha, interactable, blocks);
    }
}
