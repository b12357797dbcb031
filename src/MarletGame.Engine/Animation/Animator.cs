using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Animation;

/// <summary>
/// Plays keyed states on its object's local transform and sprite alpha (relative to the pose at its start), one
/// state at a time, starting in the first. Advances only while enabled (a disabled animator holds its pose).
/// A trigger switches to the state that names it; a trigger no state names, or that names the state already
/// playing, is dropped (an open door pressed again stays open).
/// </summary>
public sealed class Animator : Component
{
    [Setting] private List<AnimationState> _States = [];

    private Vector3 basePosition;
    private Vector3 baseScale = Vector3.One;
    private Quaternion baseRotation = Quaternion.Identity;
    private float baseAlpha = 1f;
    private SpriteRenderer? sprite;
    private AnimationState? state;
    private string? pendingTrigger;

    /// <summary>Name of the state playing, or null without states.</summary>
    public string? CurrentState => state?.Name;

    /// <summary>Seconds of game time spent in the current state.</summary>
    public float StateTime { get; private set; }

    public void SetTrigger(string name) => pendingTrigger = name;

    protected override void Start()
    {
        basePosition = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
        baseRotation = Transform.LocalRotation;
        sprite = GetComponent<SpriteRenderer>();
        baseAlpha = sprite?.Alpha ?? 1f;
        state = _States.Count > 0 ? _States[0] : null;
    }

    protected internal override void Update()
    {
        if (pendingTrigger is { } trigger)
        {
            pendingTrigger = null;
            if (_States.Find(s => s.Trigger == trigger) is { } entered && entered != state)
            {
                Enter(entered);
                Apply();
                return;
            }
        }
        if (state is null)
        {
            return;
        }
        StateTime += EngineRuntime.Current.Time.DeltaTime;
        var length = state.Length;
        if (StateTime >= length)
        {
            if (state.Loop && length > 0f)
            {
                StateTime %= length;
            }
            else if (state.Next is { } next && _States.Find(s => s.Name == next) is { } following && following != state)
            {
                Apply();
                Enter(following);
                return;
            }
        }
        Apply();
    }

    private void Enter(AnimationState next)
    {
        state = next;
        StateTime = 0f;
    }

    private void Apply()
    {
        if (state is null)
        {
            return;
        }
        var t = StateTime;
        if (state.Position.Count > 0)
        {
            var (x, y) = Sample(state.Position, t);
            Transform.LocalPosition = basePosition + new Vector3(x, y, 0);
        }
        if (state.Scale.Count > 0)
        {
            var (x, y) = Sample(state.Scale, t);
            Transform.LocalScale = baseScale * new Vector3(x, y, 1);
        }
        if (state.Rotation.Count > 0)
        {
            var degrees = Sample(state.Rotation, t);
            Transform.LocalRotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        }
        if (state.Alpha.Count > 0 && sprite is not null)
        {
            sprite.Alpha = baseAlpha * Sample(state.Alpha, t);
        }
    }

    private static (float X, float Y) Sample(List<Vector3> keys, float t)
    {
        var count = keys.Count;
        if (t <= keys[0].X)
        {
            return (keys[0].Y, keys[0].Z);
        }
        for (var i = 1; i < count; i++)
        {
            var b = keys[i];
            if (t <= b.X)
            {
                var a = keys[i - 1];
                var f = Fraction(a.X, b.X, t);
                return (a.Y + ((b.Y - a.Y) * f), a.Z + ((b.Z - a.Z) * f));
            }
        }
        return (keys[^1].Y, keys[^1].Z);
    }

    private static float Sample(List<Vector2> keys, float t)
    {
        var count = keys.Count;
        if (t <= keys[0].X)
        {
            return keys[0].Y;
        }
        for (var i = 1; i < count; i++)
        {
            var b = keys[i];
            if (t <= b.X)
            {
                var a = keys[i - 1];
                return a.Y + ((b.Y - a.Y) * Fraction(a.X, b.X, t));
            }
        }
        return keys[^1].Y;
    }

    /// <summary>How far t is from one key's time to the next's (keys are in time order).</summary>
    private static float Fraction(float from, float to, float t)
    {
        var span = to - from;
        return span <= 1e-6f ? 1f : (t - from) / span;
    }
}
