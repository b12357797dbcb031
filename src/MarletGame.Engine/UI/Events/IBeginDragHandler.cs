namespace MarletGame.Engine.UI;

/// <summary>Told when a press on its object has moved past the event system's drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
