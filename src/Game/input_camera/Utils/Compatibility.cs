using Engine;

namespace Game.Character.Utils;

/// <summary>The desktop pointer: visibility and locking.</summary>
public static class Compatibility
{
    public static void SetCursorVisible(bool status) => Engine.Input.PointerVisible = status;

    /// <summary>True locks the pointer to the window's centre; false confines it to the window (it is never freed).</summary>
    public static void LockCursor(bool status) => Engine.Input.PointerLock = status ? PointerLockMode.Locked : PointerLockMode.Confined;

    public static bool IsCursorLocked() => Engine.Input.PointerLock == PointerLockMode.Locked;
}
