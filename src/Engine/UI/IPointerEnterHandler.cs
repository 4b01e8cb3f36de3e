namespace Engine;

/// <summary>The pointer came over the element (or a child).</summary>
public interface IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData eventData);
}
