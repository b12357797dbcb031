namespace MarletGame.Core;

/// <summary>An effect that plays its particles each time it is switched on.</summary>
public class EffectParticle : EffectBase
{
    protected override void OnEnable()
    {
        foreach (var particles in _Particles)
        {
            particles.Play(withChildren: false);
        }
    }
}
