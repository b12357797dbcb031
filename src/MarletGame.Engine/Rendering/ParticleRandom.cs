namespace MarletGame.Engine.Rendering;

/// <summary>A small seeded generator (PCG32): the same seed gives the same particles on every machine.</summary>
internal struct ParticleRandom
{
    private ulong state;

    public ParticleRandom(ulong seed)
    {
        state = 0;
        Next();
        state += seed;
        Next();
    }

    public uint Next()
    {
        var old = state;
        state = (old * 6364136223846793005UL) + 1442695040888963407UL;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (Next() >> 8) * (1f / 16777216f);

    /// <summary>A float in [-1, 1).</summary>
    public float NextSigned() => (NextFloat() * 2f) - 1f;
}
