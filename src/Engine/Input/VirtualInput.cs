/*
 * Forwards each call to the registry of the current InputSystem instance, looked up anew every
 * time, so this class holds no state and needs that instance to exist.
 */
namespace Engine;

/// <summary>The virtual-input registry of the running engine, as static calls.</summary>
public static class VirtualInput
{
    /// <summary>The registry itself.</summary>
    public static VirtualInputRegistry Registry => InputSystem.Instance.Virtual;

    /// <summary>
    /// Throws when the name is empty or already registered; remove the old axis first.
    /// </summary>
    public static VirtualAxis CreateAxis(string name) => Registry.CreateAxis(name);

    public static bool AxisExists(string name) => Registry.AxisExists(name);

    public static VirtualAxis? FindAxis(string name) => Registry.FindAxis(name);

    public static void RemoveAxis(string name) => Registry.RemoveAxis(name);

    public static bool SetAxis(string name, float value) => Registry.SetAxis(name, value);

    public static float GetAxis(string name) => Registry.GetAxis(name);

    public static void PressButton(string name) => Registry.PressButton(name);

    public static void ReleaseButton(string name) => Registry.ReleaseButton(name);

    public static bool GetButton(string name) => Registry.GetButton(name);

    /// <summary>
    /// Edges change only when the registry latches, so a press made now shows here after the next
    /// latch.
    /// </summary>
    public static bool GetButtonDown(string name) => Registry.GetButtonDown(name);

    public static bool GetButtonUp(string name) => Registry.GetButtonUp(name);
}
