using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Manager;

/// <summary>Per-stage id provider: 1, 2, 3, ... after each return of the stage to <see cref="GameStatus.Init"/>.</summary>
public sealed class IdentificationManager : Behaviour, IID
{
    public int Id;

    public int GetID() => ++Id;

    protected override void Start()
    {
        GameController.Instance?.OnStatusObservable().Where(s => s == GameStatus.Init).Subscribe(_ => Id = 0).AddTo(this);
    }
}
