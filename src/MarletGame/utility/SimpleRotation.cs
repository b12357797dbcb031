using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>Spins its object about its own depth axis by <c>_Speed</c> degrees each frame (a rate per frame, not per second).</summary>
public sealed class SimpleRotation : Behaviour
{
    [Setting] private float _Speed;

    protected override void Update()
        => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _Speed * MathF.PI / 180f);
}
