namespace MarletGame.Engine.UI;

/// <summary>Gets the mouse wheel turned over its object (or a graphic below it without a handler of its own).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
