using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MarletGame.Engine.Physics;

/// <summary>
/// Round bodies on a particle layer (liquid drops) meet one another here instead of through Aether contacts. Aether
/// pads every box by a tenth of a unit, so a packed pile of drops a tenth of a unit across kept twenty contacts a
/// drop, nearly all of them not touching, and that was most of a liquid stage's step. Here, before each step, a grid
/// of cells one drop across finds the overlapping pairs, and each pair loses the speed with which it closes and
/// gains a little speed apart for its overlap, as a frictionless, unbouncy, slightly soft contact would. Only speeds
/// change, never places, so the step that follows still holds the drops out of walls with Aether's own contacts.
/// Everything else (walls, balls, the other liquid) meets them in Aether as before.
/// </summary>
internal sealed class ParticlePass
{
    private const int Iterations = 4;

    /// <summary>Share of an overlap undone in one step by the speed apart it gives.</summary>
    private const float Stiffness = 0.5f;

    /// <summary>Share of the two radii two drops may overlap without being pushed apart.</summary>
    private const float Slop = 0.1f;

    /// <summary>Least change of speed worth waking a drop for.</summary>
    private const float WakeChange = 0.02f;

    /// <summary>Speed apart that overlaps may give one drop in a step, so drops made on one spot spread instead of bursting.</summary>
    private const float MaxSpread = 3f;

    /// <summary>Cells are kept in a fixed table of buckets, a cell's place found by its coordinates wrapped round.</summary>
    private const int BucketBits = 7;

    private const int BucketMask = (1 << BucketBits) - 1;

    // The last drop sorted into each bucket (-1: none), the others chained through next. Cells that share a bucket
    // lie at least 128 cells apart, far more than two touching drops: sharing only adds drops that are passed by.
    private readonly int[] bucketHead = new int[1 << (2 * BucketBits)];
    private ABody[] body = new ABody[64];
    private AVector2[] centre = new AVector2[64];
    private AVector2[] velocity = new AVector2[64];
    private float[] radius = new float[64];
    private float[] inverseMass = new float[64];
    private int[] next = new int[64];
    private bool[] moved = new bool[64];
    private float[] spread = new float[64];
    private (int I, int J)[] pairs = new (int, int)[256];
    private int pairCount;
    private int count;
    private float cell;

    /// <summary>Layers (as a bit mask) whose round bodies meet each other here.</summary>
    public int Layers { get; set; }

    /// <summary>Overlapping pairs pushed apart in the last step, for the bench and tests.</summary>
    public int LastPairs { get; private set; }

    public void Solve(List<Rigidbody2D> bodies, float deltaTime)
    {
        LastPairs = 0;
        if (Layers == 0)
        {
            return;
        }
        Gather(bodies);
        if (count < 2)
        {
            return;
        }
        // Only speeds change in the pass, so the drops stay where they were and the pairs that overlap stay the
        // same through its iterations: they are found once, and each iteration pushes them in that order.
        Bin();
        FindPairs();
        LastPairs = pairCount;
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var p = 0; p < pairCount; p++)
            {
                Separate(pairs[p].I, pairs[p].J, deltaTime);
            }
        }
        for (var i = 0; i < count; i++)
        {
            // A change too small to matter leaves a sleeping drop asleep.
            if (moved[i] && (velocity[i] - body[i].LinearVelocity).LengthSquared() > WakeChange * WakeChange)
            {
                body[i].LinearVelocity = velocity[i];
                body[i].Awake = true;
            }
            body[i] = null!;
        }
    }

    private void Gather(List<Rigidbody2D> bodies)
    {
        count = 0;
        var largest = 0f;
        foreach (var rb in bodies)
        {
            if (rb.Body is not { } b || b.BodyType != ABodyType.Dynamic || !b.Enabled)
            {
                continue;
            }
            foreach (var f in b.FixtureList)
            {
                if (f.IsSensor || f.Shape is not CircleShape circle || f.Tag is not Collider2D c || (Layers & (1 << c.State.Layer)) == 0)
                {
                    continue;
                }
                Grow();
                body[count] = b;
                b.GetTransform(out var pose);
                centre[count] = b.Position + nkast.Aether.Physics2D.Common.Complex.Multiply(circle.Position, ref pose.q);
                velocity[count] = b.LinearVelocity;
                radius[count] = circle.Radius;
                inverseMass[count] = b.Mass > 0f ? 1f / b.Mass : 0f;
                moved[count] = false;
                spread[count] = 0f;
                largest = MathF.Max(largest, circle.Radius);
                count++;
                break;
            }
        }
        cell = MathF.Max(2f * largest, 1e-3f);
    }

    private void Bin()
    {
        Array.Fill(bucketHead, -1);
        for (var i = 0; i < count; i++)
        {
            var (cx, cy) = CellOf(centre[i]);
            var bucket = Bucket(cx, cy);
            next[i] = bucketHead[bucket];
            bucketHead[bucket] = i;
        }
    }

    /// <summary>The pairs closer than their radii with mass to move, each once (the lower index first).</summary>
    private void FindPairs()
    {
        pairCount = 0;
        for (var i = 0; i < count; i++)
        {
            var (cx, cy) = CellOf(centre[i]);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var j = bucketHead[Bucket(cx + dx, cy + dy)]; j >= 0; j = next[j])
                    {
                        if (j > i && Overlap(i, j))
                        {
                            if (pairCount == pairs.Length)
                            {
                                Array.Resize(ref pairs, pairs.Length * 2);
                            }
                            pairs[pairCount++] = (i, j);
                        }
                    }
                }
            }
        }
    }

    private bool Overlap(int i, int j)
    {
        var reach = radius[i] + radius[j];
        return (centre[j] - centre[i]).LengthSquared() < reach * reach && inverseMass[i] + inverseMass[j] > 0f;
    }

    private void Separate(int i, int j, float deltaTime)
    {
        var d = centre[j] - centre[i];
        var reach = radius[i] + radius[j];
        var distanceSquared = d.LengthSquared();
        var wi = inverseMass[i];
        var wj = inverseMass[j];
        var w = wi + wj;
        var distance = MathF.Sqrt(distanceSquared);
        // Drops on one spot part in a direction of their own (the same on every run), so a heap spreads all round.
        AVector2 n;
        if (distance > 1e-4f)
        {
            n = d / distance;
        }
        else
        {
            var angle = ((i * 7) + (j * 13)) * 2.3999632f;
            n = new AVector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        var closing = (velocity[j].X - velocity[i].X) * n.X + (velocity[j].Y - velocity[i].Y) * n.Y;
        // A slight overlap is left as it is, as Aether leaves its slop, so resting drops are not pushed every step.
        var overlap = reach - distance - (Slop * reach);
        var apart = MathF.Min(Stiffness * MathF.Max(overlap, 0f) / deltaTime, MathF.Min(MaxSpread - spread[i], MaxSpread - spread[j]));
        apart = MathF.Max(apart, 0f);
        var change = apart - closing;
        if (change <= 0f)
        {
            return;
        }
        var given = MathF.Min(change, apart);
        spread[i] += given;
        spread[j] += given;
        velocity[i] -= n * (change * wi / w);
        velocity[j] += n * (change * wj / w);
        moved[i] = moved[j] = true;
    }

    private (int X, int Y) CellOf(AVector2 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell));

    private static int Bucket(int x, int y) => ((y & BucketMask) << BucketBits) | (x & BucketMask);

    private void Grow()
    {
        if (count < body.Length)
        {
            return;
        }
        var size = body.Length * 2;
        Array.Resize(ref body, size);
        Array.Resize(ref centre, size);
        Array.Resize(ref velocity, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref inverseMass, size);
        Array.Resize(ref next, size);
        Array.Resize(ref moved, size);
        Array.Resize(ref spread, size);
    }
}
