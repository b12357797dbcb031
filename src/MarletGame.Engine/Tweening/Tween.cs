namespace MarletGame.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Each loop is a round trip: to the end value and back to the start value.</summary>
    PingPong,
}

/// <summary>
/// One running tween: a duration in seconds (of game time unless <see cref="SetUpdate"/> asks for unscaled
/// time), an ease, an optional delay before the first loop, loops, callbacks, an id and a target. Configure it
/// in the frame it is made; it advances from the next frame's tween phase.
/// </summary>
public sealed class Tween
{
    private readonly TweenManager owner;
    private readonly Action? begin;
    private readonly Action<float> apply;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private double elapsed;

    internal Tween(TweenManager owner, float duration, Action? begin, Action<float> apply)
    {
        this.owner = owner;
        Duration = Math.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Overshoot { get; private set; } = EaseFunctions.DefaultOvershoot;

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public object? Id { get; private set; }

    public object? Target { get; private set; }

    public bool IsUnscaled { get; private set; }

    /// <summary>Not killed and not completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease, float overshoot = EaseFunctions.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs on unscaled time (ignores the time scale) when true.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        onKill += action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            EnsureStarted();
            if (IsActive)
            {
                apply(FinalProgress());
                onUpdate?.Invoke();
                Finish();
                return;
            }
        }
        IsActive = false;
        onKill?.Invoke();
    }

    /// <summary>Seconds since the tween began advancing, delay included.</summary>
    public double Elapsed => elapsed;

    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        EngineObject o => o.IsDestroyed,
        _ => false,
    };

    internal void Advance(double dt)
    {
        if (!IsActive)
        {
            return;
        }
        elapsed += dt;
        if (elapsed + 1e-9 < Delay)
        {
            return;
        }
        EnsureStarted();
        if (!IsActive)
        {
            return;
        }
        var local = elapsed - Delay;
        var cycle = LoopType == LoopType.PingPong ? 2.0 * Duration : Duration;
        if (cycle <= 0)
        {
            apply(FinalProgress());
            onUpdate?.Invoke();
            Finish();
            return;
        }
        if (Loops > 0 && local + 1e-9 >= cycle * Loops)
        {
            apply(FinalProgress());
            onUpdate?.Invoke();
            Finish();
            return;
        }
        var inCycle = local % cycle;
        apply(Progress(inCycle));
        onUpdate?.Invoke();
    }

    private float Progress(double inCycle)
    {
        var leg = (float)(inCycle / Duration);
        if (LoopType == LoopType.PingPong && leg > 1f)
        {
            leg = 2f - leg;
        }
        return EaseFunctions.Evaluate(Ease, leg, Overshoot);
    }

    private float FinalProgress() => LoopType == LoopType.PingPong ? 0f : 1f;

    private void EnsureStarted()
    {
        if (IsStarted)
        {
            return;
        }
        IsStarted = true;
        begin?.Invoke();
        onStart?.Invoke();
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
        onKill?.Invoke();
    }

    internal TweenManager Owner => owner;

    /// <summary>Frame count when the tween was made; it first advances in a later frame.</summary>
    internal int CreatedFrame { get; set; }
}
