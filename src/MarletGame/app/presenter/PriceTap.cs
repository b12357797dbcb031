using MarletGame.Engine;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// Hears taps on a price whether or not its button takes them, so a price the player cannot afford can answer
/// (its button is greyed out and does nothing).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class PriceTap : Behaviour, IPointerClickHandler
{
    private readonly Subject<Unit> taps = new();

    public Observable<Unit> OnTapObservable() => taps;

    public void OnPointerClick(PointerEventData eventData) => taps.OnNext(Unit.Default);

    protected override void OnDestroy() => taps.Dispose();
}
