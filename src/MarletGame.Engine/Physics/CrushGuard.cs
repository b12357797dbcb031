using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MarletGame.Engine.Physics;

/// <summary>
/// Finds kinematic bodies that squeeze a dynamic body (or a row of them) against something that does not give:
/// a static body or another kinematic one. Nothing can move out of the way there, so the solver would push the
/// squeezed body through one side; a move-to into such a squeeze is held back for the step instead.
/// </summary>
internal static class CrushGuard
{
    /// <summary>How directly the obstacle must face the push (cosine of the angle) to count as blocking.</summary>
    private const float Facing = 0.3f;

    /// <summary>A row of pushed balls longer than this is not followed further.</summary>
    private const int MaxChain = 6;

    /// <summary>Units a held-back body may close on its target per step (3 units a second), so it never leaps at a ball.</summary>
    private const float CatchUpPerStep = 0.06f;

    /// <summary>
    /// Units a kinematic move-to covers at most per step (7.5 units a second): faster, a ball hit at that speed
    /// could be driven through a wall within one step. A faster mover falls behind its targets and catches up.
    /// </summary>
    private const float MaxMovePerStep = 0.15f;

    /// <summary>The target a kinematic move-to may have this step: none while it still presses the same way, a short way while it catches up.</summary>
    public static System.Numerics.Vector2 Limit(Rigidbody2D rb, ABody body, System.Numerics.Vector2 target)
    {
        var from = rb.MoveFrom;
        var d = target - from;
        if (Presses(body, AetherMath.ToAether(d)))
        {
            // Still pressing into what it pressed last step: moving on would hit the squeezed body at full speed.
            rb.IsLagging = true;
            return from;
        }
        var length = d.Length();
        var limit = rb.IsLagging ? CatchUpPerStep : MaxMovePerStep;
        if (length <= limit)
        {
            rb.IsLagging = false;
            return target;
        }
        return from + (d * (limit / length));
    }

    /// <summary>
    /// Whether the kinematic body presses a dynamic body into an obstacle. With a push direction, only bodies
    /// it pushes along that direction count.
    /// </summary>
    public static bool Presses(ABody mover, AVector2? push)
    {
        for (var edge = mover.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != ABodyType.Dynamic || !Touching(edge.Contact))
            {
                continue;
            }
            var n = NormalFrom(edge.Contact, mover);
            if (push is { } d && Dot(n, d) <= 0f)
            {
                continue;
            }
            if (Blocked(other, mover, n, 0))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a body pushed along n by <paramref name="from"/> rests against an obstacle ahead (through other pushed bodies).</summary>
    private static bool Blocked(ABody body, ABody from, AVector2 n, int depth)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other == from || !Touching(edge.Contact))
            {
                continue;
            }
            var ahead = NormalFrom(edge.Contact, body);
            if (Dot(ahead, n) < Facing)
            {
                continue;
            }
            if (other.BodyType != ABodyType.Dynamic)
            {
                return true;
            }
            if (depth < MaxChain && Blocked(other, body, n, depth + 1))
            {
                return true;
            }
        }
        return false;
    }

    private static float Dot(AVector2 a, AVector2 b) => (a.X * b.X) + (a.Y * b.Y);

    private static bool Touching(Contact c) => c.IsTouching && c.Enabled && !c.FixtureA.IsSensor && !c.FixtureB.IsSensor;

    /// <summary>The contact normal pointing away from <paramref name="self"/>.</summary>
    private static AVector2 NormalFrom(Contact c, ABody self)
    {
        c.GetWorldManifold(out var normal, out _);
        return c.FixtureA.Body == self ? normal : -normal;
    }
}
