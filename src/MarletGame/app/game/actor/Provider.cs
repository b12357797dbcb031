using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>The ball's status and the references and measures its other components share.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class Provider : Behaviour
{
    public enum Status
    {
        Init = 0,
        Fine = 1,
        Goal = 2,
        GoalDone = 3,
        Dead = 4,
        Moss = 5,
        Moss2 = 6,
    }

    private readonly ReactiveProperty<Status> _StatusStream = new(Status.Init);

    public Rigidbody2D? Rigid { get; private set; }

    public Collider2D? Collider { get; private set; }

    public SpriteRenderer? Renderer { get; private set; }

    /// <summary>True exactly while the game status is Play.</summary>
    public bool IsPlayable { get; set; }

    /// <summary>Where the ball met the goal or the moss, world units.</summary>
    public Vector2 HitPos { get; set; }

    /// <summary>Radius of the ball's circle collider in world units (its radius times its world x scale).</summary>
    public float Radius { get; private set; }

    public Status GetStatus => _StatusStream.Value;

    public bool IsAlive => GetStatus is > Status.Init and < Status.Dead;

    public bool IsMoss => GetStatus is Status.Moss or Status.Moss2;

    public bool IsInactive => GetStatus is Status.GoalDone or Status.Dead || IsMoss;

    public Observable<Status> OnStatusObservable() => _StatusStream;

    public void SetStatus(Status status) => _StatusStream.Value = status;

    protected override void Awake()
    {
        Rigid = GetComponent<Rigidbody2D>();
        Collider = GetComponentInChildren<Collider2D>(includeInactive: true);
        Renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (GetComponentInChildren<CircleCollider2D>(includeInactive: true) is { } circle)
        {
            Radius = circle.Radius * circle.Transform.LossyScale.X;
        }
    }

    protected override void OnDestroy() => _StatusStream.Dispose();
}
