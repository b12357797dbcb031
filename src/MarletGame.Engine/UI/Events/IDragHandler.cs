namespace MarletGame.Engine.UI;

/// <summary>Gets each pointer move of a drag that began on its object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
