namespace Engine;

/// <summary>The pointer pressed on the element was released (anywhere).</summary>
public interface IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData);
}
