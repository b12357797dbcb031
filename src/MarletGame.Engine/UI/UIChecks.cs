/*
 * Stops UI components early, with a message naming the object and the remedy, when their object
 * lacks a RectTransform.
 */
namespace MarletGame.Engine.UI;

internal static class UIChecks
{
    /// <summary>
    /// A plain Transform makes the cast null, which throws; callers never receive null.
    /// </summary>
    public static RectTransform RequireRectTransform(Component component)
        => component.Transform as RectTransform ?? throw new InvalidOperationException(
            $"{component.GetType().Name} on '{component.GameObject.HierarchyPath}' needs a RectTransform: create the object with typeof(RectTransform) or give it \"transformType\": \"RectTransform\".");
}
