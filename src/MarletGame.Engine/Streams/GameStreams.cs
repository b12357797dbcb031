using R3;

namespace MarletGame.Engine.Streams;

/// <summary>The timing shapes the game uses, on the current runtime's clocks, and lifetime binding.</summary>
public static class GameStreams
{
    /// <summary>Button throttle window: at most one value per this many seconds.</summary>
    public const double ClickIntervalSeconds = 0.1;

    /// <summary>The object's per-frame tick (runs only while the object is active; ends with the object).</summary>
    public static Observable<Unit> UpdateAsObservable(this GameObject gameObject) => Trigger(gameObject).Tick;

    public static Observable<Unit> UpdateAsObservable(this Component component) => Trigger(component.GameObject).Tick;

    public static Observable<Unit> LateUpdateAsObservable(this Component component) => Trigger(component.GameObject).LateTick;

    public static Observable<Unit> FixedUpdateAsObservable(this Component component) => Trigger(component.GameObject).FixedTick;

    /// <summary>Emits once in the next frame (in the frame-stream phase), then completes.</summary>
    public static Observable<Unit> NextFrame() => Observable.TimerFrame(1, EngineRuntime.Current.FrameProvider);

    /// <summary>Emits once after <paramref name="frames"/> frames.</summary>
    public static Observable<Unit> AfterFrames(int frames) => Observable.TimerFrame(frames, EngineRuntime.Current.FrameProvider);

    /// <summary>Emits once after the given seconds of game time (at the earliest in the next frame), then completes.</summary>
    public static Observable<Unit> AfterSeconds(double seconds) => Observable.Timer(TimeSpan.FromSeconds(seconds), EngineRuntime.Current.GameTimeProvider);

    /// <summary>Emits once after the given seconds of real time.</summary>
    public static Observable<Unit> AfterRealSeconds(double seconds) => Observable.Timer(TimeSpan.FromSeconds(seconds), EngineRuntime.Current.RealTimeProvider);

    /// <summary>Lets the first value through, then nothing for <paramref name="seconds"/> of game time.</summary>
    public static Observable<T> ThrottleFirstSeconds<T>(this Observable<T> source, double seconds = ClickIntervalSeconds)
        => source.ThrottleFirst(TimeSpan.FromSeconds(seconds), EngineRuntime.Current.GameTimeProvider);

    /// <summary>Reads a value once per frame and emits it when it changes (the current value first).</summary>
    public static Observable<TProperty> ObserveEveryValueChanged<TSource, TProperty>(this TSource source, Func<TSource, TProperty> selector)
        where TSource : class
        => Observable.EveryValueChanged(source, selector, EngineRuntime.Current.FrameProvider);

    /// <summary>Ends the subscription when the component is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        owner.AddToLifetime(disposable);
        return disposable;
    }

    /// <summary>Ends the subscription when the object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        owner.Transform.AddToLifetime(disposable);
        return disposable;
    }

    private static FrameTickTrigger Trigger(GameObject gameObject)
        => gameObject.GetComponent<FrameTickTrigger>() ?? gameObject.AddComponent<FrameTickTrigger>();
}
