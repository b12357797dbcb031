namespace MarletGame.Engine.Rendering;

/// <summary>
/// <see cref="Count"/> particles at once, <see cref="Time"/> seconds into each loop of the system, repeated
/// <see cref="Cycles"/> times (0: for the whole loop) every <see cref="Interval"/> seconds, each time with the
/// given probability.
/// </summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public int Cycles;
    public float Interval;
    public float Probability;

    public ParticleBurst()
    {
        Count = 30;
        Cycles = 1;
        Interval = 0.01f;
        Probability = 1f;
    }
}
