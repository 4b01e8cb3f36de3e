namespace Engine;

/// <summary>A widget that raises <see cref="OnClick"/> when clicked while interactable, or when <see cref="Click"/> is called.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as a tap would (nothing while it cannot be operated).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();
}
