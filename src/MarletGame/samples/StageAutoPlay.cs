using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Samples;

/// <summary>Test stages without a title overlay: starts play one frame after the stage is ready.</summary>
public sealed class StageAutoPlay : Behaviour
{
    protected override void Start()
        => GameStreams.NextFrame().Subscribe(_ => GameController.Instance?.SetStatus(GameStatus.Play)).AddTo(this);
}
