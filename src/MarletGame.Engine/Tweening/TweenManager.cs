using System.Numerics;

namespace MarletGame.Engine.Tweening;

/// <summary>
/// The runtime's tweens, advanced in the timer phase of each frame. Tweens made during a frame first
/// advance in the next frame. Tweens whose target object was destroyed are dropped silently.
/// </summary>
public sealed class TweenManager
{
    private readonly EngineRuntime runtime;
    private readonly List<Tween> running = [];
    private readonly List<Tween> incoming = [];

    internal TweenManager(EngineRuntime runtime) => this.runtime = runtime;

    public int ActiveCount => running.Count(t => t.IsActive) + incoming.Count(t => t.IsActive);

    /// <summary>Tweens a float from its value at the tween's start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var from = 0f;
        return Add(new Tween(this, duration, () => from = getter(), p => setter(from + ((end - from) * p))));
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var from = Vector3.Zero;
        return Add(new Tween(this, duration, () => from = getter(), p => setter(from + ((end - from) * p))));
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var from = Vector2.Zero;
        return Add(new Tween(this, duration, () => from = getter(), p => setter(from + ((end - from) * p))));
    }

    /// <summary>Tweens a plain value from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
        => Add(new Tween(this, duration, null, p => onValue(from + ((to - from) * p))));

    /// <summary>A tween that changes nothing: a delay with callbacks.</summary>
    public Tween Delay(float seconds, Action onDone)
        => Add(new Tween(this, 0f, null, static _ => { })).SetDelay(seconds).OnComplete(onDone);

    /// <summary>Kills the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (t.IsActive && (Equals(t.Id, idOrTarget) || ReferenceEquals(t.Target, idOrTarget)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object idOrTarget)
        => Snapshot().Any(t => t.IsActive && (Equals(t.Id, idOrTarget) || ReferenceEquals(t.Target, idOrTarget)));

    public void KillAll(bool complete)
    {
        foreach (var t in Snapshot())
        {
            t.Kill(complete);
        }
        running.Clear();
        incoming.Clear();
    }

    internal void Update(int frame, float scaledDelta, float unscaledDelta)
    {
        // Tweens made before this frame began join now; those made during it wait for the next frame.
        for (var i = incoming.Count - 1; i >= 0; i--)
        {
            if (incoming[i].CreatedFrame < frame)
            {
                running.Add(incoming[i]);
                incoming.RemoveAt(i);
            }
        }
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsActive)
            {
                continue;
            }
            if (t.TargetGone)
            {
                t.Kill();
                continue;
            }
            try
            {
                t.Advance(t.IsUnscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception ex)
            {
                t.Kill();
                runtime.ReportError(ex);
            }
        }
        running.RemoveAll(t => !t.IsActive);
        incoming.RemoveAll(t => !t.IsActive);
    }

    private Tween Add(Tween tween)
    {
        tween.CreatedFrame = runtime.Time.FrameCount;
        incoming.Add(tween);
        return tween;
    }

    private Tween[] Snapshot() => [.. running, .. incoming];
}

/// <summary>Static entry to the current runtime's tweens, as game code uses them.</summary>
public static class Tweens
{
    private static TweenManager Manager => EngineRuntime.Current.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween Value(float from, float to, float duration, Action<float> onValue) => Manager.Value(from, to, duration, onValue);

    public static Tween Delay(float seconds, Action onDone) => Manager.Delay(seconds, onDone);

    public static int Kill(object idOrTarget, bool complete = false) => Manager.Kill(idOrTarget, complete);

    public static bool IsTweening(object idOrTarget) => Manager.IsTweening(idOrTarget);
}
