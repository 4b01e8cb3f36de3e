namespace Engine;

/// <summary>A pointer was pressed on the element.</summary>
public interface IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData);
}
