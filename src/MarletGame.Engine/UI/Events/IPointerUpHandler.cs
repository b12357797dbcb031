namespace MarletGame.Engine.UI;

/// <summary>Gets the release of a press it received, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
