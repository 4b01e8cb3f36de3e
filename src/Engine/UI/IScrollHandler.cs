namespace Engine;

/// <summary>The mouse wheel turned over the element.</summary>
public interface IScrollHandler
{
    public void OnScroll(PointerEventData eventData);
}
