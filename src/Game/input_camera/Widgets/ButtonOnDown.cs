using Engine;

/// <summary>Raises its event list when pressed.</summary>
public sealed class ButtonOnDown : Component, IPointerDownHandler
{
    public UiEvent OnDownEvents { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => OnDownEvents.Invoke();
}
