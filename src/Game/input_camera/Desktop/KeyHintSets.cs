using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// Shows the key hints of the control panel in use and hides the others: the on-foot keys on foot, the car's at
/// the wheel. A panel kind without hints of its own keeps those shown before.
/// </summary>
public sealed class KeyHintSets : Component
{
    private readonly List<ControlsType> types = new();
    private readonly List<GameObject> sets = new();
    private ControlsPanelManager? controls;
    private ControlPanel? shownFor;
    private bool switched;

    /// <summary>Adds the hints of a panel kind; all but the first added stay hidden until their panel shows.</summary>
    public void Add(ControlsType type, GameObject set)
    {
        if (sets.Count > 0) set.SetActive(false);
        types.Add(type);
        sets.Add(set);
        switched = false;
    }

    protected override void Start() => controls = ControlsPanelManager.Instance;

    protected override void Update()
    {
        ControlPanel? panel = controls?.ActivePanel;
        if (switched && panel == shownFor) return;
        switched = true;
        shownFor = panel;
        ControlsType type = panel is null ? ControlsType.Character : panel.GetPanelType();
        if (!types.Contains(type)) return;
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(types[i] == type);
    }
}
