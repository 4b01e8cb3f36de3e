using Engine;

namespace Game.Character.Stats;

/// <summary>One tab of the upgrade screen with its selected and unselected looks.</summary>
[EditorValues]
public sealed class UpgradePanel
{
    public string name = string.Empty;
    public PanelsList type = PanelsList.none;
    public GameObject? OnState;
    public GameObject? OffState;
}
