using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Core;

/// <summary>The root of an effect: once none of its particle systems is alive, it reports it is finished and switches off.</summary>
public class EffectBase : Behaviour
{
    protected List<ParticleSystem> _Particles = [];

    /// <summary>Set by the effect system on each use.</summary>
    public Action? OnFinished { get; set; }

    protected override void Awake()
    {
        _Particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        // The frame the last particle dies is the frame the effect ends, whatever order the frame runs things in.
        foreach (var particles in _Particles)
        {
            particles.Stopped += OnParticlesStopped;
        }
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var particles in _Particles)
        {
            particles.Stopped -= OnParticlesStopped;
        }
    }

    // Catches effects that never come alive at all (no particle systems, or none playing).
    protected override void Update() => FinishWhenDone();

    private void OnParticlesStopped(ParticleSystem _)
    {
        if (GameObject.ActiveInHierarchy)
        {
            FinishWhenDone();
        }
    }

    private void FinishWhenDone()
    {
        foreach (var particles in _Particles)
        {
            if (particles.IsAlive(withChildren: true))
            {
                return;
            }
        }
        // Cleared before the call so one use can never be handed back twice.
        var finished = OnFinished;
        OnFinished = null;
        finished?.Invoke();
        GameObject.SetActive(false);
    }
}
