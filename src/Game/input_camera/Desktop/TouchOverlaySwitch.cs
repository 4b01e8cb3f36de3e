using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// Shows either the touch overlay or, in its place, the key hints of keyboard, mouse and gamepad play. A hidden
/// overlay keeps running, so its panels still switch, but it draws nothing and lets every pointer through.
/// </summary>
public sealed class TouchOverlaySwitch : Component
{
    public CanvasGroup? Overlay;
    public GameObject? KeyHints;

    public bool TouchShown { get; private set; }

    public void Show(bool touch)
    {
        TouchShown = touch;
        if (Overlay is not null)
        {
            Overlay.Alpha = touch ? 1f : 0f;
            Overlay.Interactable = touch;
            Overlay.BlocksRaycasts = touch;
        }
        KeyHints?.SetActive(!touch);
    }

    protected override void Awake() => Show(TouchControls.Shown);
}
