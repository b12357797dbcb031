using R3;

namespace MarletGame.Engine.UI;

/// <summary>A selectable that reports clicks while it is active and interactable.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly Subject<Unit> clicks = new();

    /// <summary>Emits once per accepted click, synchronously, in the input phase of the frame of the release.</summary>
    public Observable<Unit> OnClickAsObservable() => clicks;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button from code, under the same conditions as the pointer.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        clicks.OnNext(Unit.Default);
    }

    protected override void OnDestroy()
    {
        clicks.OnCompleted();
        clicks.Dispose();
    }
}
