using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game;

/// <summary>
/// Slides a body back and forth along a line in its object's own frame while the stage is played, optionally
/// shaking across the line; a finite number of trips ends back at the line's start.
/// </summary>
public sealed class MovePingpong : Behaviour
{
    private const float MinMoveSec = 0.01f;

    [Setting] private float _Speed = 0.5f;
    [Setting] private float _MoveSec = 2f;
    [Setting] private float _StartPos;
    [Setting] private float _Angle;
    [Setting] private int _LoopCount;
    [Setting] private float _ShakeRange;
    [Setting] private float _ShakeSpeed;

    private Vector2 dir;
    private Vector2 side;
    private Vector2 basePos;
    private float timer;
    private Rigidbody2D? body;
    private IDisposable? motion;

    /// <summary>Seconds of motion so far (the clock the position is computed from).</summary>
    public float Timer => timer;

    /// <summary>Whether the motion has ended for good (a finite run finished).</summary>
    public bool IsFinished { get; private set; }

    protected override void Start()
    {
        var radians = _Angle * (MathF.PI / 180f);
        var d = Vector3.Transform(new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0), Transform.Rotation);
        dir = new Vector2(d.X, d.Y);
        timer = _StartPos * _MoveSec;
        var p = Transform.Position;
        basePos = new Vector2(p.X, p.Y) - (dir * (_Speed * _MoveSec * _StartPos));
        side = new Vector2(-dir.Y, dir.X);
        body = GetComponentInChildren<Rigidbody2D>();
        motion = PlayedFrames.Every(this, Tick);
    }

    private void Tick()
    {
        if (body is null || body.BodyType == RigidbodyType2D.Static)
        {
            return;
        }
        timer += EngineRuntime.Current.Time.DeltaTime;
        var last = false;
        if (_LoopCount > 0 && timer >= 2f * _MoveSec * _LoopCount)
        {
            timer = 2f * _MoveSec * _LoopCount;
            last = true;
        }
        var t = Motion.PingPong(timer / MathF.Max(_MoveSec, MinMoveSec), 1f);
        var shake = _ShakeRange == 0f ? Vector2.Zero : side * (MathF.Sin(2f * MathF.PI * _ShakeSpeed * timer) * _ShakeRange);
        body.MovePosition(basePos + (dir * (_Speed * _MoveSec * t)) + shake);
        if (last)
        {
            IsFinished = true;
            motion?.Dispose();
        }
    }
}
