namespace MarletGame.Engine.UI;

/// <summary>Told at the press when its object would receive a drag (before the drag threshold is passed).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
