using System.Numerics;
using MarletGame.App.Game.Event;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Gimmick;

/// <summary>
/// Adds up how far its object travels while the stage is played and fires the object's events once the distance
/// is reached; counting then waits for the next start of play.
/// </summary>
public sealed class DistanceMove : Behaviour
{
    [Setting] private float _Distance = 1f;

    private Rigidbody2D? body;
    private List<IEvent> events = [];
    private Vector2 last;
    private bool isPlay;

    /// <summary>Distance travelled while counting.</summary>
    public float Travelled { get; private set; }

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        last = Where();
        Travelled = 0f;
        events = GameObject.GetComponents<IEvent>();
        if (GameController.Instance is not { } game)
        {
            return;
        }
        game.OnStatusObservable().Subscribe(s => isPlay = s == GameStatus.Play).AddTo(this);
        this.UpdateAsObservable().Subscribe(_ => Tick()).AddTo(this);
    }

    private void Tick()
    {
        if (!isPlay)
        {
            return;
        }
        var now = Where();
        Travelled += Vector2.Distance(now, last);
        last = now;
        if (Travelled < _Distance)
        {
            return;
        }
        isPlay = false;
        foreach (var e in events)
        {
            e.OnEvent();
        }
    }

    private Vector2 Where()
    {
        if (body is not null)
        {
            return body.Position;
        }
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
