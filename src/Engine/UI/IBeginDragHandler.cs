namespace Engine;

/// <summary>A pointer pressed on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData eventData);
}
