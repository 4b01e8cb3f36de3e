using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>A control panel that shows one of several child panels.</summary>
public sealed class SubPanelsController : ControlPanel
{
    public GameObject[] ControlPanels = Array.Empty<GameObject>();
    public int IndexForFirstPanel;

    private int currentPanelIndex;

    public int CurrentPanelIndex => currentPanelIndex;

    /// <summary>Shows the child at the index; the current index or one out of range changes nothing.</summary>
    public void OnOpen(int index)
    {
        if (index == currentPanelIndex || index < 0 || index >= ControlPanels.Length) return;
        GameObject previous = ControlPanels[currentPanelIndex];
        previous.SetActive(false);
        CheckControlPanel(previous, false);
        GameObject next = ControlPanels[index];
        next.SetActive(true);
        CheckControlPanel(next, true);
        currentPanelIndex = index;
    }

    public void CheckControlPanel(GameObject panel, bool open)
    {
        ControlPanel? control = panel.GetComponent<ControlPanel>();
        if (control is null) return;
        if (open) control.OnOpen();
        else control.OnClose();
    }
}
