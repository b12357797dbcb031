/*
 * Takes over the ball's motion once its status is Goal, in two stages held by two nullable
 * positions. While holePosition is set, each physics step steers the ball towards the hole; within
 * 0.1 units it is cleared and fallPosition is set, which starts the drop. A watcher on the body's
 * height ends the drop, freezes and hides the ball and sets GoalDone, on which Controller removes
 * it from the targets.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>Steers a ball that reached the goal into the hole, drops it through, and marks it done one unit below.</summary>
[RequireSibling(typeof(Provider), typeof(Rigidbody2D))]
public sealed class GoalReceiver : Behaviour
{
    /// <summary>Sorting order of a ball inside the cup, and of its skin effect.</summary>
    private const int GoalHoleInBall = 43;
    private const int GoalHoleInBallEffect = 42;

    [Setting] private GameObject? _PrefabEffect;

    private Vector2? holePosition;
    private Vector2? fallPosition;

    protected override void Start()
    {
        var provider = GetComponent<Provider>();
        var body = provider?.Rigid;
        if (provider is null || body is null)
        {
            return;
        }
        provider.OnStatusObservable().Where(s => s == Provider.Status.Goal).Subscribe(_ =>
        {
            // HitPos is copied during the SetStatus(Goal) call, so it must be set before that
            // call.
            holePosition = provider.HitPos;
            SoundManager.Instance?.PlaySe(SoundManager.Se.Goal);
        }).AddTo(this);

        this.FixedUpdateAsObservable().Subscribe(_ =>
        {
            if (provider.GetStatus != Provider.Status.Goal || holePosition is not { } hole)
            {
                return;
            }
            var d = hole - body.Position;
            // This branch also catches a distance of zero, for which Normalize below would give
            // NaN.
            if (d.Length() <= 0.1f)
            {
                body.Drag = 0f;
                body.Velocity = new Vector2(0, -6);
                if (provider.Renderer is { } renderer)
                {
                    renderer.SortingOrder = GoalHoleInBall;
                }
                // The drop ends one unit under the hole: a hole at (2, 5) gives (2, 4).
                fallPosition = hole + new Vector2(0, -1);
                holePosition = null;
                if (_PrefabEffect is not null)
                {
                    Instantiate(_PrefabEffect, Transform.Position + new Vector3(0, -0.4f, 0), Quaternion.Identity);
                }
                foreach (var particles in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                {
                    particles.SortingOrder = GoalHoleInBallEffect;
                }
            }
            else
            {
                // Keeps the current speed but turns it towards the hole. Drag slows the ball
                // between steps, and the floor of 1 stops it from stalling short of the hole.
                body.Velocity = Vector2.Normalize(d) * MathF.Max(body.Velocity.Length(), 1f);
                body.GravityScale = 0f;
                body.Drag = 10f;
            }
            if (provider.Collider is { } collider)
            {
                collider.Enabled = false;
            }
        }).AddTo(this);

        body.ObserveEveryValueChanged(b => b.Position.Y).Subscribe(y =>
        {
            // With the end at height 4, a ball at 4.05 keeps falling, while one at 3.93 is put
            // back to exactly 4.
            if (provider.GetStatus != Provider.Status.Goal || fallPosition is not { } fall || y > fall.Y)
            {
                return;
            }
            body.Position = fall;
            fallPosition = null;
            body.BodyType = RigidbodyType2D.Static;
            if (provider.Renderer is { } renderer)
            {
                renderer.Enabled = false;
            }
            provider.SetStatus(Provider.Status.GoalDone);
        }).AddTo(this);
    }
}
