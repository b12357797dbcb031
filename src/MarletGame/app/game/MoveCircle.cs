using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game;

/// <summary>Carries a body around a circle about its object's position while the stage is played; a finite number of turns ends at angle 0.</summary>
public sealed class MoveCircle : Behaviour
{
    // Seconds per revolution below this would spin the body faster than any stage wants (and 0 divides by zero).
    private const float MinSpeed = 0.01f;

    [Setting] private float _Speed = 4f;
    [Setting] private float _Radius = 1f;
    [Setting] private float _StartPos;
    [Setting] private int _LoopCount;

    private Vector2 centre;
    private float angle;
    private Rigidbody2D? body;
    private IDisposable? motion;

    /// <summary>Radians turned from angle 0 (the start fraction included).</summary>
    public float Angle => angle;

    public bool IsFinished { get; private set; }

    protected override void Start()
    {
        angle = 2f * MathF.PI * _StartPos;
        var p = Transform.Position;
        centre = new Vector2(p.X, p.Y);
        body = GetComponentInChildren<Rigidbody2D>();
        if (body is not null)
        {
            var at = At(angle);
            body.MovePosition(at);
            body.Transform.Position = new Vector3(at, body.Transform.Position.Z);
        }
        motion = PlayedFrames.Every(this, Tick);
    }

    private Vector2 At(float radians) => centre + (new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * _Radius);

    private void Tick()
    {
        if (body is null || body.BodyType == RigidbodyType2D.Static)
        {
            return;
        }
        angle += 2f * MathF.PI * EngineRuntime.Current.Time.DeltaTime / MathF.Max(_Speed, MinSpeed);
        if (_LoopCount > 0 && angle >= 2f * MathF.PI * _LoopCount)
        {
            angle = 0f;
            body.MovePosition(At(0f));
            IsFinished = true;
            motion?.Dispose();
            return;
        }
        body.MovePosition(At(angle));
    }
}
