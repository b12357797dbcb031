namespace MarletGame.Engine.UI;

/// <summary>Gets a click: a press and release on the same object, unless a drag by another object took the press over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
