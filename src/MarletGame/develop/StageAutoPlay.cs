using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Develop;

/// <summary>
/// Stands in for the title overlay and the result screen until they exist: starts play one frame after the
/// stage is ready and, after a clear, goes on to the next stage after a short pause.
/// </summary>
public sealed class StageAutoPlay : Behaviour
{
    [Setting] private float _NextDelay = 2f;

    protected override void Start()
    {
        var game = GameController.Instance;
        GameStreams.NextFrame().Subscribe(_ => game?.SetStatus(GameStatus.Play)).AddTo(this);
        game?.OnStatusObservable().Where(s => s == GameStatus.Clear).Take(1)
            .SelectMany(_ => GameStreams.AfterSeconds(_NextDelay))
            .Subscribe(_ => GetComponentInParent<Stage>()?.OnNext())
            .AddTo(this);
    }
}
