using System.Numerics;

namespace MarletGame.Engine.Physics;

/// <summary>2D placement maths: local matrices, frames relative to an ancestor, world poses of bodies.</summary>
internal static class Placement
{
    public static Matrix3x2 Local(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    public static Matrix3x2 World(Transform t)
    {
        var m = t.LocalToWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>
    /// From the local space of <paramref name="from"/> to that of <paramref name="to"/>. When <paramref name="to"/>
    /// is an ancestor (or the object itself) this is the product of the local matrices in between, so it is the
    /// same every time for the same placement, and exactly the identity when nothing in between moves.
    /// </summary>
    public static Matrix3x2 Between(Transform from, Transform to)
    {
        var m = Matrix3x2.Identity;
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t == to)
            {
                return m;
            }
            var local = Local(t);
            m = local.IsIdentity ? m : m * local;
        }
        Matrix3x2.Invert(World(to), out var inverse);
        return World(from) * inverse;
    }

    /// <summary>From local space to the frame of a body standing on <paramref name="bodyObject"/> (its position and rotation, not its scale).</summary>
    public static Matrix3x2 ToBodyFrame(Transform from, Transform bodyObject)
    {
        var m = Between(from, bodyObject);
        var s = bodyObject.LossyScale;
        return s.X == 1f && s.Y == 1f ? m : m * Matrix3x2.CreateScale(s.X, s.Y);
    }

    /// <summary>World position and rotation about z (radians) of an object.</summary>
    public static (Vector2 Position, float Angle) Pose(Transform t)
    {
        var p = t.Position;
        var right = t.Right;
        return (new Vector2(p.X, p.Y), MathF.Atan2(right.Y, right.X));
    }

    /// <summary>The larger of the two axis scales of a matrix (how a circle's radius scales).</summary>
    public static float MaxScale(Matrix3x2 m)
        => MathF.Max(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
}
