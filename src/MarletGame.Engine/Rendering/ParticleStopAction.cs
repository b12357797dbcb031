namespace MarletGame.Engine.Rendering;

/// <summary>What becomes of a particle system's object once the system has stopped (emission over, last particle gone).</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The object is switched off.</summary>
    Disable,

    /// <summary>The object is destroyed: a one-shot effect made for one use cleans up after itself.</summary>
    Destroy,
}
