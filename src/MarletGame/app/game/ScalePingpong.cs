using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game;

/// <summary>Pulses its object's size between normal and a factor while the stage is played.</summary>
public sealed class ScalePingpong : Behaviour
{
    [Setting] private float _ScaleRate = 1f;
    [Setting] private float _Sec = 1f;
    [Setting] private bool _IsRandom;

    private float timer;
    private Vector3 normal;
    private Rigidbody2D? body;

    protected override void Start()
    {
        timer = _IsRandom ? Utility.Utility.GetRandom(0f, _Sec) : 0f;
        normal = Transform.LocalScale;
        body = GetComponentInChildren<Rigidbody2D>();
        PlayedFrames.Every(this, Tick);
    }

    private void Tick()
    {
        timer += EngineRuntime.Current.Time.DeltaTime;
        // No pulse length is no pulse (rather than a division by zero).
        if (_Sec <= 0f)
        {
            return;
        }
        var p = Motion.PingPong(timer, _Sec);
        var scale = normal * (1f + ((_ScaleRate - 1f) * p / _Sec));
        // A block pressing a ball into a wall does not grow into it (the ball would be squeezed through); it follows
        // the pulse again as soon as the pulse no longer grows past it.
        if (body is { IsPressing: true } && Grows(scale))
        {
            return;
        }
        Transform.LocalScale = scale;
    }

    private bool Grows(Vector3 scale)
    {
        var now = Transform.LocalScale;
        return MathF.Abs(scale.X) > MathF.Abs(now.X) || MathF.Abs(scale.Y) > MathF.Abs(now.Y);
    }
}
