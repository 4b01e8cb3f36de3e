namespace Engine;

/// <summary>A pointer was pressed on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
