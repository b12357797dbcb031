using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>Calls a callback once after a number of seconds of game time, then removes itself (or its whole object).</summary>
public sealed class Timer : Behaviour
{
    private float _Timer;

    private Action? _Callback;

    private bool _IsDestroyGo;

    // Tolerance of the sum: float frame deltas (1/60 s is not exact) must not push a firing a frame late.
    private const double Slack = 1e-6;

    private bool fired;
    private double armed;
    private double elapsed;

    /// <summary>Seconds of game time left.</summary>
    public float Remaining => _Timer;

    /// <summary>A new object holding a timer, which goes with it when the timer fires.</summary>
    public static Timer Set(float sec, Action callback)
    {
        var holder = new GameObject(nameof(Timer));
        var timer = holder.AddComponent<Timer>();
        timer.Call(sec, callback, true);
        return timer;
    }

    /// <summary>A timer added to <paramref name="target"/>, which stays when the timer fires.</summary>
    public static Timer Set(GameObject target, float sec, Action callback)
    {
        var timer = target.AddComponent<Timer>();
        timer.Call(sec, callback, false);
        return timer;
    }

    /// <summary>Arms this timer.</summary>
    public void Call(float sec, Action callback, bool isDestroyGo)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _Timer = sec;
        armed = sec;
        elapsed = 0;
        _Callback = callback;
        _IsDestroyGo = isDestroyGo;
    }

    protected override void Update()
    {
        if (fired || _Callback is null)
        {
            return;
        }
        // Summed in double, so the timer fires in the frame whose deltas reach its time.
        elapsed += Time.DeltaTime;
        _Timer = (float)(armed - elapsed);
        if (elapsed + Slack < armed)
        {
            return;
        }
        fired = true;
        try
        {
            _Callback();
        }
        finally
        {
            Destroy(_IsDestroyGo ? GameObject : this);
        }
    }
}
