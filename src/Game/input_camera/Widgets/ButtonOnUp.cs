using Engine;

/// <summary>Raises its event list when let go.</summary>
public sealed class ButtonOnUp : Component, IPointerUpHandler
{
    public UiEvent OnUpEvents { get; } = new();

    public void OnPointerUp(PointerEventData eventData) => OnUpEvents.Invoke();
}
