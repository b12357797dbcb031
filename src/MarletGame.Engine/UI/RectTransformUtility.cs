using System.Numerics;

namespace MarletGame.Engine.UI;

/// <summary>Screen-space questions about UI rectangles, through the canvas that holds them (reference pixels, origin bottom-left).</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's own space; false when the rectangle is under no canvas or collapsed.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (ScreenMap.TryFor(rect, out var map))
        {
            return map.TryUnmap(screenPoint, out localPoint);
        }
        localPoint = default;
        return false;
    }

    /// <summary>
    /// Where the element's pivot shows on screen, through its canvas (screen pixels for an overlay, its camera's
    /// view otherwise); false when it is under no canvas.
    /// </summary>
    public static bool PivotToScreenPoint(Transform element, out Vector2 screenPoint)
    {
        if (ScreenMap.TryFor(element, out var map))
        {
            screenPoint = map.Map(0f, 0f);
            return true;
        }
        screenPoint = default;
        return false;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.RectUnsynced.Contains(local);

    /// <summary>The rectangle's corners on screen: bottom-left, top-left, top-right, bottom-right; false when under no canvas.</summary>
    public static bool GetScreenCorners(RectTransform rect, Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        if (!ScreenMap.TryFor(rect, out var map))
        {
            return false;
        }
        var r = rect.RectUnsynced;
        corners[0] = map.Map(r.X, r.Y);
        corners[1] = map.Map(r.X, r.YMax);
        corners[2] = map.Map(r.XMax, r.YMax);
        corners[3] = map.Map(r.XMax, r.Y);
        return true;
    }
}
