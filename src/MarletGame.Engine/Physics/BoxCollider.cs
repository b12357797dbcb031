using System.Numerics;

namespace MarletGame.Engine.Physics;

/// <summary>
/// A 3D box of <see cref="Size"/> around <see cref="Center"/> in the object's local space. The engine's physics is
/// 2D: this box takes no part in the simulation or the 2D queries; it keeps the volume that content names and
/// answers whether a world point lies in it.
/// </summary>
public sealed class BoxCollider : Component
{
    [Setting] public Vector3 Size { get; set; } = Vector3.One;

    [Setting] public Vector3 Center { get; set; }

    protected internal override bool WantsFrameCalls => false;

    /// <summary>Whether a world point lies in the box, with the object's placement (position, rotation, scale) applied.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Center;
        var half = Vector3.Abs(Size) / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
