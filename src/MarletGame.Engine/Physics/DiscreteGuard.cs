using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace MarletGame.Engine.Physics;

/// <summary>
/// What a discrete body gives up by not being swept is passing through thin walls when it moves fast or is squeezed.
/// This keeps just that from happening, far cheaper than the sweep: a discrete body that moved more than a quarter of
/// its size in a step has its centre cast from where it was to where it went, and stops short of the first static
/// surface on the way, with its speed into that surface taken away.
/// </summary>
internal sealed class DiscreteGuard
{
    private readonly List<(ABody Body, AFixture Fixture, AVector2 From, float Size)> moving = [];
    private readonly Func<AFixture, AFixture, bool> collide;
    private readonly RayCastReportFixtureDelegate report;
    private AFixture? caster;
    private bool hit;
    private AVector2 hitPoint;
    private AVector2 hitNormal;

    public DiscreteGuard(Func<AFixture, AFixture, bool> collide)
    {
        this.collide = collide;
        report = Report;
    }

    /// <summary>Bodies stopped at a surface since the world began, for tests and the bench.</summary>
    public long Stops { get; private set; }

    public void Before(List<Rigidbody2D> bodies)
    {
        moving.Clear();
        foreach (var rb in bodies)
        {
            // Sleeping ones too: the particle pass may push a sleeping drop.
            if (rb.CollisionDetectionMode != CollisionDetectionMode2D.Discrete || rb.Body is not { } body || body.BodyType != ABodyType.Dynamic)
            {
                continue;
            }
            AFixture? solid = null;
            foreach (var f in body.FixtureList)
            {
                if (!f.IsSensor)
                {
                    solid = f;
                    break;
                }
            }
            if (solid is not null)
            {
                moving.Add((body, solid, body.Position, Size(body)));
            }
        }
    }

    public void After(AWorld world)
    {
        foreach (var (body, fixture, from, size) in moving)
        {
            var to = body.Position;
            var step = to - from;
            if (step.LengthSquared() <= size * size * (1f / 16f))
            {
                continue;
            }
            caster = fixture;
            hit = false;
            world.RayCast(report, from, to);
            caster = null;
            if (!hit)
            {
                continue;
            }
            // Back along the way it came (free of walls up to the hit), never past where it started.
            var travelled = (hitPoint - from).Length();
            var keep = travelled > 1e-6f ? MathF.Max(0f, travelled - size) / travelled : 0f;
            body.SetTransform(from + ((hitPoint - from) * keep), body.Rotation);
            var v = body.LinearVelocity;
            var into = v.X * hitNormal.X + v.Y * hitNormal.Y;
            if (into < 0f)
            {
                body.LinearVelocity = v - hitNormal * into;
            }
            Stops++;
        }
        moving.Clear();
    }

    private float Report(AFixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Body.BodyType != ABodyType.Static || !collide(caster!, fixture))
        {
            return -1f;
        }
        hit = true;
        hitPoint = point;
        hitNormal = normal;
        return fraction;
    }

    /// <summary>The body's smallest half-extent: a circle's radius, else half the narrower side of its shapes' box.</summary>
    private static float Size(ABody body)
    {
        var size = float.MaxValue;
        foreach (var f in body.FixtureList)
        {
            if (f.IsSensor)
            {
                continue;
            }
            if (f.Shape is CircleShape circle)
            {
                size = MathF.Min(size, circle.Radius);
                continue;
            }
            var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
            f.Shape.ComputeAABB(out var box, ref identity, 0);
            var extents = box.Extents;
            size = MathF.Min(size, MathF.Min(extents.X, extents.Y));
        }
        return size == float.MaxValue ? 0f : size;
    }
}
