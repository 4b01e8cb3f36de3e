using System;
using System.Collections.Generic;
using Engine;
using Game.UI;
using Game.Vehicle;

namespace Game.GlobalComponent;

/// <summary>
/// Switches the HUD's control panels (one shown at a time) through the panel manager on its own object, so a
/// panel comes and goes with its animation and enables only its own widgets.
/// </summary>
public sealed class ControlsPanelManager : Component
{
    public const string HudPath = "UI/Canvas/Game/Controls";

    private readonly Dictionary<ControlsType, ControlPanel> panels = new();
    private readonly List<ControlPanel> found = new();
    private readonly bool[] missingLogged = new bool[(int)ControlsType.Mech + 1];
    private ControlPanel? activePanel;
    private MenuPanelManager? panelManager;

    /// <summary>The registered manager; at set-up, when none is, the one on the HUD object at <see cref="HudPath"/>.</summary>
    public static ControlsPanelManager? Instance => Services.LocateAt<ControlsPanelManager>(HudPath, ServiceLifetime.Scene);

    public ControlPanel? ActivePanel => activePanel;

    private MenuPanelManager? PanelManager => panelManager ??= GetComponent<MenuPanelManager>();

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        SetUpPanels();
        MenuPanelManager? manager = PanelManager;
        activePanel = manager is null ? null : GetControlPanel(manager);
        activePanel?.OnOpen();
    }

    /// <summary>Rebuilds the table of switchable panels: every panel below, hidden ones too, except sub-panels.</summary>
    public void SetUpPanels()
    {
        panels.Clear();
        found.Clear();
        GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            ControlPanel panel = found[i];
            if (panel is SubPanel) continue;
            if (!panels.TryAdd(panel.GetPanelType(), panel))
                Log.Error($"ControlsPanelManager: two panels of kind {panel.GetPanelType()}; {panel} is not switchable.");
        }
        found.Clear();
    }

    /// <summary>Shows the panel of a kind; an unknown kind is logged once and the current panel stays.</summary>
    public void SwitchPanel(ControlsType type)
    {
        if (!panels.TryGetValue(type, out ControlPanel? panel))
        {
            LogMissing(type);
            return;
        }
        if (panel.IsDestroyed || panel == activePanel) return;
        activePanel?.OnClose();
        PanelManager?.OpenPanel(panel.GetPanelAnimator());
        panel.OnOpen();
        activePanel = panel;
    }

    /// <summary>Shows the panel of the vehicle kind the player drives; kinds without a panel change nothing.</summary>
    public void SwitchForVehicle(VehicleType type)
    {
        ControlsType panel = PanelFor(type);
        if (panel != ControlsType.None) SwitchPanel(panel);
    }

    /// <summary>The panel kind of a vehicle kind, None for those without one.</summary>
    public static ControlsType PanelFor(VehicleType type) => type switch
    {
        VehicleType.Car => ControlsType.Car,
        VehicleType.Motorbike => ControlsType.Moto,
        VehicleType.Bicycle => ControlsType.Bike,
        VehicleType.Tank => ControlsType.Tank,
        VehicleType.Copter => ControlsType.Copter,
        VehicleType.Mech => ControlsType.Mech,
        _ => ControlsType.None,
    };

    /// <summary>Shows the panel of a kind and, when it has sub-panels, the one at the index.</summary>
    public void SwitchSubPanel(ControlsType type, int index)
    {
        SwitchPanel(type);
        if (activePanel is SubPanelsController controller) controller.OnOpen(index);
    }

    /// <summary>The transform of a kind's panel after rebuilding the table, or none.</summary>
    public Transform? GetControlPanel(ControlsType type)
    {
        SetUpPanels();
        return panels.TryGetValue(type, out ControlPanel? panel) ? panel.Transform : null;
    }

    /// <summary>The control panel a panel manager opens first, following nested managers.</summary>
    public ControlPanel GetControlPanel(MenuPanelManager manager)
    {
        MenuPanelManager? m = manager;
        GameObject last = manager.GameObject;
        while (m is not null)
        {
            PanelAnimator? first = m.FirstOpen;
            if (first is null) break;
            last = first.GameObject;
            ControlPanel? panel = last.GetComponent<ControlPanel>();
            if (panel is not null) return panel;
            m = last.GetComponent<MenuPanelManager>();
        }
        Log.Error($"Check that {last.Name} has a ControlPanel or MenuPanelManager component.");
        throw new InvalidOperationException("Can't find ControlPanel component or MenuPanelManager");
    }

    private void LogMissing(ControlsType type)
    {
        int index = (int)type;
        if ((uint)index < (uint)missingLogged.Length)
        {
            if (missingLogged[index]) return;
            missingLogged[index] = true;
        }
        Log.Error($"ControlsPanelManager: no control panel of kind {type}; the current panel stays.");
    }
}
