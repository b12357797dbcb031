using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace MarletGame.Engine.Physics;

/// <summary>Conversions between the engine's vectors and Aether's own vector type.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(NVector2 v) => new(v.X, v.Y);

    public static NVector2 ToEngine(AVector2 v) => new(v.X, v.Y);

    public const float RadToDeg = 180f / MathF.PI;

    public const float DegToRad = MathF.PI / 180f;
}
