using Engine;

namespace Game.GlobalComponent;

/// <summary>Base of an on-screen control panel: its kind, its open animation, and what it switches on and off.</summary>
public class ControlPanel : Component
{
    public ControlsType ControlsType;

    private PanelAnimator? panelAnimator;

    public ControlsType GetPanelType() => ControlsType;

    public PanelAnimator? GetPanelAnimator() => panelAnimator ??= GetComponent<PanelAnimator>();

    public virtual void OnOpen()
    {
    }

    public virtual void OnClose()
    {
    }
}
