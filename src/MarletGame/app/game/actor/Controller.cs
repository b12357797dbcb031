/*
 * Links the ball's own status with the game's. Awake registers the ball as a target, and Start
 * sets up subscriptions on both status streams that do the rest. Game status Init resets the ball
 * to Init, a ball in Init turns Fine a frame later, Dead freezes and hides it, and GoalDone takes
 * it off the target list.
 */
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>Ties the ball to the stage: a target of the game controller, Init then Fine, fixed and hidden when dead.</summary>
[RequireSibling(typeof(Provider))]
public sealed class Controller : Behaviour, ITarget
{
    private Provider? _Prov;

    /// <summary>
    /// Awake registers the ball before Start fills _Prov, so a query in between looks the provider
    /// up itself. Fine, Goal and GoalDone count as alive; Init, Dead and both moss states do not.
    /// </summary>
    public bool IsAlive() => _Prov?.IsAlive ?? GetComponent<Provider>()?.IsAlive ?? false;

    public bool IsMoving() => _Prov?.Rigid is { } body && !body.IsSleeping;

    protected override void Awake() => GameController.Instance?.AddTarget(this);

    protected override void Start()
    {
        _Prov = GetComponent<Provider>();
        var game = GameController.Instance;
        if (_Prov is null)
        {
            return;
        }
        var prov = _Prov;
        game?.OnStatusObservable().Where(s => s == GameStatus.Init).Subscribe(_ => prov.SetStatus(Provider.Status.Init)).AddTo(this);
        game?.OnStatusObservable().Subscribe(s => prov.IsPlayable = s == GameStatus.Play).AddTo(this);
        // The status property replays its current value on subscription, so a new ball, which
        // begins in Init, starts this one-frame wait at once.
        prov.OnStatusObservable().Where(s => s == Provider.Status.Init)
            .SelectMany(_ => GameStreams.NextFrame())
            .Subscribe(_ => prov.SetStatus(Provider.Status.Fine))
            .AddTo(this);
        prov.OnStatusObservable().Where(s => s == Provider.Status.Dead).Subscribe(_ =>
        {
            if (prov.Renderer is { } renderer)
            {
                renderer.Enabled = false;
            }
            if (prov.Rigid is { } body)
            {
                body.BodyType = RigidbodyType2D.Static;
            }
            if (prov.Collider is { } collider)
            {
                collider.Enabled = false;
            }
        }).AddTo(this);
        prov.OnStatusObservable().Where(s => s == Provider.Status.GoalDone).Subscribe(_ => GameController.Instance?.RemoveTarget(this)).AddTo(this);
    }
}
