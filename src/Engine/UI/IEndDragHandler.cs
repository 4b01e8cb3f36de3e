namespace Engine;

/// <summary>The dragging pointer was released.</summary>
public interface IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData);
}
