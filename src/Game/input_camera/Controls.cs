using Engine;
using Game.Vehicle;

namespace Game.GlobalComponent;

/// <summary>The one way game code reads the on-screen controls' virtual axes and buttons and switches their panels.</summary>
public static class Controls
{
    public static float GetAxis(string name) => VirtualInput.GetAxis(name);

    public static bool GetButton(string name) => VirtualInput.GetButton(name);

    public static bool GetButtonDown(string name) => VirtualInput.GetButtonDown(name);

    public static bool GetButtonUp(string name) => VirtualInput.GetButtonUp(name);

    public static void SetControlsByType(ControlsType type) => ControlsPanelManager.Instance?.SwitchPanel(type);

    public static void SetControlsByVehicle(VehicleType type) => ControlsPanelManager.Instance?.SwitchForVehicle(type);

    public static void SetControlsSubPanel(ControlsType type, int subPanelIndex) => ControlsPanelManager.Instance?.SwitchSubPanel(type, subPanelIndex);
}
