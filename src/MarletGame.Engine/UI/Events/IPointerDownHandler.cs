namespace MarletGame.Engine.UI;

/// <summary>Gets the press that lands on its object or below it (the nearest such object up the hierarchy from the element hit).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
