/*
 * Relays pointer events from this object to the object of another button. Each handler calls
 * Forward with its own interface as T and a lambda that invokes the matching method, so the event
 * keeps its kind and its data. The target is read on each event, so it can be replaced at any
 * time.
 */
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>Forwards the pointer events it receives to the object of <see cref="TargetButton"/> (handlers on that object only).</summary>
public sealed class ButtonRaycaster : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Button? TargetButton { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Forward<IPointerDownHandler>(eventData, static (h, d) => h.OnPointerDown(d));

    public void OnPointerUp(PointerEventData eventData) => Forward<IPointerUpHandler>(eventData, static (h, d) => h.OnPointerUp(d));

    public void OnPointerClick(PointerEventData eventData) => Forward<IPointerClickHandler>(eventData, static (h, d) => h.OnPointerClick(d));

    public void OnPointerEnter(PointerEventData eventData) => Forward<IPointerEnterHandler>(eventData, static (h, d) => h.OnPointerEnter(d));

    public void OnPointerExit(PointerEventData eventData) => Forward<IPointerExitHandler>(eventData, static (h, d) => h.OnPointerExit(d));

    private void Forward<T>(PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // The pattern rejects both null and a destroyed button; the event is then dropped without
        // an error.
        if (TargetButton is { IsDestroyed: false } target)
        {
            ExecuteEvents.Execute(target.GameObject, data, call);
        }
    }
}
