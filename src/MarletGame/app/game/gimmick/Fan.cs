using System.Numerics;
using MarletGame.App.Game.Collision;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game.Gimmick;

/// <summary>
/// Blows the balls in its wind box along its negative x axis, without pause or in cycles of blowing and
/// resting; the propeller spins up and down with the wind.
/// </summary>
public sealed class Fan : Behaviour, IHit
{
    public const float RotationSpeed = 10f;

    /// <summary>Degrees per frame gained or lost per second while the wind starts or stops.</summary>
    private const float SpinChange = 30f;

    [Setting] private Transform? _Propeller;
    [Setting] private Vector2 _Power;
    [Setting] private Vector2 _Range = new(8f, 0.2f);
    [Setting] private float _Angle;
    [Setting] private float _LifeTime;
    [Setting] private float _Interval;

    private BoxCollider2D? wind;
    private ParticleSystem? particles;
    private float timer;

    /// <summary>Degrees the propeller turns each frame.</summary>
    public float PropellerSpeed { get; private set; }

    public bool IsBlowing => wind?.Enabled ?? false;

    protected override void Start()
    {
        Transform.Rotation = Transform.FromEuler(new Vector3(0, 0, _Angle));
        wind = GetComponentInChildren<BoxCollider2D>(includeInactive: true);
        if (wind is not null)
        {
            wind.Size = _Range;
            wind.Offset = new Vector2((-0.5f * _Range.X) + 0.2f, 0);
        }
        particles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (particles is not null)
        {
            // The emitter object is turned so that its up axis runs along the wind; its y is the wind's length.
            particles.ShapePosition = new Vector3(0, 0.25f * _Range.X, 0);
            particles.ShapeScale = new Vector3(2f * _Range.Y, 0.5f * _Range.X, 1f);
            particles.StartLifetime = 0.0375f * _Range.X;
        }
        PropellerSpeed = RotationSpeed;
        timer = 0f;
    }

    protected override void Update()
    {
        if (_Propeller is not null)
        {
            _Propeller.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, PropellerSpeed * (MathF.PI / 180f));
        }
        if (_LifeTime <= 0f || wind is null)
        {
            return;
        }
        var dt = EngineRuntime.Current.Time.DeltaTime;
        timer += dt;
        if (wind.Enabled)
        {
            PropellerSpeed = MathF.Min(PropellerSpeed + (SpinChange * dt), RotationSpeed);
            if (timer >= _LifeTime)
            {
                timer = 0f;
                wind.Enabled = false;
                particles?.Stop();
            }
        }
        else
        {
            PropellerSpeed = MathF.Max(PropellerSpeed - (SpinChange * dt), 0f);
            if (timer >= _Interval)
            {
                timer = 0f;
                wind.Enabled = true;
                particles?.Play();
            }
        }
    }

    public void OnHit(HitParam param)
    {
        if (param.Rigid is { } body)
        {
            body.Velocity = _Power;
        }
    }

    public int GetPriority() => 0;

    public TriggerType GetTriggerType() => TriggerType.Stay;
}
