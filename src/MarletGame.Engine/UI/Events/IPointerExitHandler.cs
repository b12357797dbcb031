namespace MarletGame.Engine.UI;

/// <summary>Told when the pointer leaves its object and everything below it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
