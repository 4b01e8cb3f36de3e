namespace Engine;

/// <summary>A pointer was pressed and released on the element.</summary>
public interface IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData);
}
