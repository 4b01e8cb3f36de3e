namespace Engine;

/// <summary>The dragging pointer moved.</summary>
public interface IDragHandler
{
    public void OnDrag(PointerEventData eventData);
}
