namespace Engine;

/// <summary>The dragging pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
