/*
 * Stores position, rotation and scale relative to a parent and derives the world values from them
 * through the chain of parents. Changing a local value, or the parent through SetParent, marks
 * this transform and its descendants dirty; the world matrix is rebuilt when next read. World
 * setters convert their value into the parent's space and store it as a local one. Both sides of a
 * parent link, the Parent property and the children list, must change together, and for roots the
 * scene's root list takes the place of the children list.
 */
using System.Numerics;

namespace MarletGame.Engine;

/// <summary>
/// Placement of an object in its parent's space, and the tree of objects. Positions are world units
/// (100 pixels each); rotations are quaternions with Euler helpers in degrees (Z, then X, then Y, as the
/// authoring tools of the content use).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Valid only while worldDirty is false; read it through LocalToWorldMatrix.
    /// </summary>
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Raised after this transform or an ancestor moved; cheap, used by renderers and colliders that cache world data.</summary>
    internal int WorldVersion { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    protected internal override bool WantsFrameCalls => false;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Kept at unit length, which the matrix and the direction methods need to turn vectors
            // without stretching them.
            localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Vectors are rows here, so the factors apply left to right: scale, rotate, move,
                // then the parent. With scale 2, a 90 degree turn about Z and position (5, 0, 0),
                // the point (1, 0, 0) goes to (2, 0, 0), (0, 2, 0) and then (5, 2, 0).
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // The inverse is worked out on each read, so keep the result when converting many
            // points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under an unrotated parent at (10, 0, 0) with scale 2, setting world (14, 0, 0) stores
        // local (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right factor turns first, so the local rotation applies
        // before the parent's; the setter undoes the parent's from the left. Nothing is cached, so
        // each read walks up to the root.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale, exact for unrotated or uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Only rotates: position and scale have no effect, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// The delta is along the world axes, whatever the rotation of this object.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Moves the object under a new parent (null: the scene root). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Keeps the place among the siblings when the parent does not change.
        if (parent == Parent)
        {
            return;
        }
        // Starts at the new parent itself, so parenting an object to itself is caught too. It runs
        // before anything changes, so a throw leaves the tree intact; a cycle would make the walks
        // up and down the tree endless.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.HierarchyPath}' under its own descendant.");
            }
        }
        // These are derived through the current parent and must be read before the link changes.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = GameObject.Scene;

        if (Parent is null)
        {
            oldScene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }
        Parent = parent;
        if (parent is null)
        {
            (oldScene ?? GameObject.Runtime?.Scenes.ActiveScene)?.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            // Only roots carry the scene link.
            GameObject.OwnScene = null;
        }

        if (worldPositionStays)
        {
            // The setters below convert against the new parent, which is already in place.
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 becomes a local scale of 2.
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            Position = worldPos;
        }
        // Needed even when the local values are kept, because the new parent alone changes the
        // world matrix.
        MarkWorldDirty();
        // Comes last because the active state depends on the new ancestors.
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Attaches a child while building a prototype tree: no scene bookkeeping, no callbacks.</summary>
    internal void AttachChildRaw(Transform child)
    {
        // The child must not have a parent yet: an old parent's list is not updated, and cycles
        // are not checked.
        child.Parent = this;
        children.Add(child);
        child.MarkWorldDirty();
    }

    /// <summary>
    /// Only cuts the link; the scene's root list and the cached matrix are left alone.
    /// </summary>
    internal void DetachFromParentRaw()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent.children.IndexOf(this);
        }
        // A root's index is its place in the scene's root list, or 0 when it has no scene.
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            // The range is taken after the removal, so Count means last; SetAsLastSibling relies
            // on this by passing int.MaxValue.
            Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        }
        else
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by slash-separated name path ("Root/Label"), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and does not go back: if two children are called
            // "Root", only the first is searched for "Label".
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A copy, for callers that change the children while walking them.
    /// </summary>
    internal Transform[] ChildrenSnapshot() => [.. children];

    protected void MarkWorldDirty()
    {
        WorldVersion++;
        worldDirty = true;
        // Goes on into children that are already dirty, so that their WorldVersion also rises with
        // every move.
        foreach (var child in children)
        {
            child.MarkWorldDirty();
        }
    }

    /// <summary>Copies the local placement of another transform (used by the cloner).</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        // Writes the fields directly so that the subtree is marked once, not three times. The
        // parent is not copied.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkWorldDirty();
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * r, degrees.X * r, degrees.Z * r);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float d = 180f / MathF.PI;
        // Rounding can push the sine just past 1, for which Asin would give NaN.
        var sinPitch = Math.Clamp(2f * ((q.W * q.X) - (q.Y * q.Z)), -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        // Pitch comes from Asin and spans only -90 to 90 degrees, so angles may return in another
        // form for the same rotation: (120, 0, 0) reads back as about (60, 180, 180).
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign, so -90 stays -90 and becomes 270 below.
        var w = degrees % 360f;
        if (w < 0f)
        {
            w += 360f;
        }
        // Values that round to 360 read as 0, as authors expect.
        return w >= 359.9999f ? 0f : w;
    }

    /// <summary>
    /// A parent scale of about zero cannot be divided out, so the world scale is kept as the local
    /// one instead of becoming infinite.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
