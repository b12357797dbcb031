using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.Tests.Stages;

/// <summary>A start pocket: its centre, half size and turn, and where its floor is lowest.</summary>
public sealed record StartPocket(Vector2 Centre, Vector2 Half, float Degrees, Vector2 LowFloor)
{
    /// <summary>Inside the pocket's box (turned with it).</summary>
    public bool Holds(Vector2 point)
    {
        var a = -Degrees * MathF.PI / 180f;
        var d = point - Centre;
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        return MathF.Abs(local.X) <= Half.X && MathF.Abs(local.Y) <= Half.Y;
    }

    public static StartPocket Of(GameObject pocket)
    {
        var box = pocket.GetComponent<BoxCollider2D>() ?? throw new InvalidOperationException($"'{pocket.HierarchyPath}' has no box");
        var t = pocket.Transform;
        var half = box.Size / 2f;
        var centre = new Vector2(t.Position.X, t.Position.Y);
        var degrees = t.EulerAngles.Z;
        // Balls gather at the low end of a tilted floor, a ball's width in from the wall; a level floor's lowest
        // place is all of it, and a stroke under its middle is the one a player makes.
        var left = World(t, new Vector2(-half.X + 0.3f, -half.Y));
        var right = World(t, new Vector2(half.X - 0.3f, -half.Y));
        var low = MathF.Abs(left.Y - right.Y) < 0.02f ? World(t, new Vector2(0f, -half.Y)) : left.Y < right.Y ? left : right;
        return new StartPocket(centre, half, degrees, low);
    }

    private static Vector2 World(Transform t, Vector2 local)
    {
        var p = t.TransformPoint(new Vector3(local, 0f));
        return new Vector2(p.X, p.Y);
    }
}
