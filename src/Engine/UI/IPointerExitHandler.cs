namespace Engine;

/// <summary>The pointer left the element.</summary>
public interface IPointerExitHandler
{
    public void OnPointerExit(PointerEventData eventData);
}
