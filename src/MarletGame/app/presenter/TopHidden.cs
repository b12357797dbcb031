using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>Hides its graphic while the stage waits in Init (under the title overlay).</summary>
[RequireSibling(typeof(Graphic))]
public sealed class TopHidden : Behaviour
{
    protected override void Start()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic is null || GameController.Instance is not { } game)
        {
            return;
        }
        game.OnStatusObservable().Subscribe(s => graphic.Enabled = s != GameStatus.Init).AddTo(this);
    }
}
