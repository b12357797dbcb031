using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// A UI rectangle placed in its parent rectangle (Unity's model). The anchors are fractions of the parent
/// rectangle; the pivot is a fraction of this rectangle; <see cref="AnchoredPosition"/> is the pivot's offset
/// from the anchor reference point; <see cref="SizeDelta"/> is the size beyond the anchors' span. Canvas units,
/// y up. The local position follows from these (x, y) and keeps its own z; moving the object through the
/// transform (tweens, world positions) updates the anchored position. A rectangle whose parent is not a
/// rectangle lies in a zero-size parent at the origin, unless a root canvas sizes it to the screen.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);

    // What the local position was last derived from; a local position that differs was moved by someone else.
    private Transform? placedParent;
    private Vector2 placedReference;
    private Vector3 placedLocal;

    [Setting]
    public Vector2 AnchorMin
    {
        get => Synced().anchorMin;
        set => Change(ref anchorMin, value, resizes: true);
    }

    [Setting]
    public Vector2 AnchorMax
    {
        get => Synced().anchorMax;
        set => Change(ref anchorMax, value, resizes: true);
    }

    [Setting]
    public Vector2 Pivot
    {
        get => Synced().pivot;
        set => Change(ref pivot, value, resizes: true);
    }

    [Setting]
    public Vector2 AnchoredPosition
    {
        get => Synced().anchoredPosition;
        set => Change(ref anchoredPosition, value, resizes: false);
    }

    [Setting]
    public Vector2 SizeDelta
    {
        get => Synced().sizeDelta;
        set => Change(ref sizeDelta, value, resizes: true);
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Sync();
            return anchoredPosition - (sizeDelta * pivot);
        }
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Sync();
            return anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        }
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Sync();
            return SizeUnsynced;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin (Unity's <c>rect</c>).</summary>
    public RectF Rect
    {
        get
        {
            Sync();
            return RectUnsynced;
        }
    }

    /// <summary>The rectangle in the parent's space, ignoring this object's own rotation and scale.</summary>
    public RectF ParentSpaceRect
    {
        get
        {
            var r = Rect;
            var p = LocalPosition;
            return r with { X = r.X + p.X, Y = r.Y + p.Y };
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parentSize = ParentRect().Width * (anchorMax.X - anchorMin.X);
        if (axis == RectAxis.Horizontal)
        {
            SizeDelta = sizeDelta with { X = size - parentSize };
        }
        else
        {
            parentSize = ParentRect().Height * (anchorMax.Y - anchorMin.Y);
            SizeDelta = sizeDelta with { Y = size - parentSize };
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    internal Vector2 SizeUnsynced
    {
        get
        {
            var parent = ParentRect();
            var span = anchorMax - anchorMin;
            return new Vector2((parent.Width * span.X) + sizeDelta.X, (parent.Height * span.Y) + sizeDelta.Y);
        }
    }

    internal RectF RectUnsynced
    {
        get
        {
            var size = SizeUnsynced;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Brings this rectangle and its ancestors up to date (parents first).</summary>
    internal void Sync()
    {
        if (Parent is RectTransform parent)
        {
            parent.Sync();
        }
        SyncSelf();
    }

    /// <summary>Brings this rectangle up to date, assuming its parent is.</summary>
    internal void SyncSelf()
    {
        if (Parent is not RectTransform && GameObject is not null && GameObject.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            DriveByCanvas(canvas);
            return;
        }
        var local = LocalPosition;
        if (local != placedLocal)
        {
            // Moved through the transform: keep the move and read the anchored position back from it.
            var reference = AnchorReference();
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
            placedParent = Parent;
            placedReference = reference;
            placedLocal = local;
            return;
        }
        var now = AnchorReference();
        if (now != placedReference || Parent != placedParent)
        {
            Place(now);
        }
    }

    /// <summary>Copies the rectangle too, so template copies keep their anchors and sizes.</summary>
    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is not RectTransform r)
        {
            return;
        }
        r.Sync();
        anchorMin = r.anchorMin;
        anchorMax = r.anchorMax;
        pivot = r.pivot;
        anchoredPosition = r.anchoredPosition;
        sizeDelta = r.sizeDelta;
        placedParent = null;
        placedReference = r.placedReference;
        placedLocal = LocalPosition;
    }

    private RectTransform Synced()
    {
        Sync();
        return this;
    }

    private void Change(ref Vector2 field, Vector2 value, bool resizes)
    {
        Sync();
        if (field == value)
        {
            return;
        }
        field = value;
        Place(AnchorReference());
        if (resizes)
        {
            SyncChildren(this);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        var size = max - min;
        sizeDelta = size;
        anchoredPosition = min + (size * pivot);
        Place(AnchorReference());
        SyncChildren(this);
    }

    private static void SyncChildren(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child is RectTransform rt)
            {
                rt.SyncSelf();
            }
            SyncChildren(child);
        }
    }

    private void Place(Vector2 reference)
    {
        var current = LocalPosition;
        var local = new Vector3(reference + anchoredPosition, current.Z);
        placedParent = Parent;
        placedReference = reference;
        placedLocal = local;
        if (local != current)
        {
            LocalPosition = local;
        }
    }

    /// <summary>Where the pivot sits when the anchored position is zero, in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return new Vector2(parent.X + (parent.Width * anchor.X), parent.Y + (parent.Height * anchor.Y));
    }

    private RectF ParentRect() => Parent is RectTransform p ? p.RectUnsynced : default;

    /// <summary>A root canvas covers the screen: its size, pivot and placement come from the canvas.</summary>
    private void DriveByCanvas(Canvas canvas)
    {
        var size = canvas.CanvasSize;
        var resized = sizeDelta != size || pivot != new Vector2(0.5f);
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f);
        sizeDelta = size;
        var (position, scale) = canvas.RootPlacement();
        var parent = Parent;
        var local = parent is null ? position : parent.InverseTransformPoint(position);
        var parentScale = parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, scale / parentScale.Z);
        if (LocalScale != localScale)
        {
            LocalScale = localScale;
        }
        // Normalized as the transform stores it, so an unchanged placement compares equal and writes nothing.
        var localRotation = parent is null ? Quaternion.Identity : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation));
        if (LocalRotation != localRotation)
        {
            LocalRotation = localRotation;
        }
        if (LocalPosition != local)
        {
            LocalPosition = local;
        }
        anchoredPosition = new Vector2(local.X, local.Y);
        placedParent = parent;
        placedReference = Vector2.Zero;
        placedLocal = local;
        if (resized)
        {
            SyncChildren(this);
        }
    }
}
