/*
 * Writes anchored position and size delta as whole Vector2 values. Vector2 is a struct, so the
 * single-axis setters read the current value, copy it with one component replaced and assign the
 * result back. The Add methods work relative to the current position, so repeating one moves the
 * rectangle again, while repeating a setter changes nothing more.
 */
using System.Numerics;
using MarletGame.Engine.UI;

namespace MarletGame.Ext;

/// <summary>Set or add one or both components of a UI rectangle's anchored position or size delta.</summary>
public static class RectTransformExtension
{
    public static void SetAnchoredPosition(this RectTransform r, float x, float y) => r.AnchoredPosition = new Vector2(x, y);

    public static void SetAnchoredPositionX(this RectTransform r, float v) => r.AnchoredPosition = r.AnchoredPosition with { X = v };

    public static void SetAnchoredPositionY(this RectTransform r, float v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v };

    public static void AddAnchoredPosition(this RectTransform r, float x, float y) => r.AnchoredPosition += new Vector2(x, y);

    /// <summary>
    /// The zero leaves Y as it was: adding 5 to (10, 20) gives (15, 20).
    /// </summary>
    public static void AddAnchoredPositionX(this RectTransform r, float v) => r.AnchoredPosition += new Vector2(v, 0);

    public static void AddAnchoredPositionY(this RectTransform r, float v) => r.AnchoredPosition += new Vector2(0, v);

    public static void SetSize(this RectTransform r, float x, float y) => r.SizeDelta = new Vector2(x, y);

    public static void SetSizeX(this RectTransform r, float v) => r.SizeDelta = r.SizeDelta with { X = v };

    public static void SetSizeY(this RectTransform r, float v) => r.SizeDelta = r.SizeDelta with { Y = v };
}
