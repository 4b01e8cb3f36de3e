using System.Numerics;
using Engine;
using Game.Character.Input.Mobile;

/// <summary>
/// Named buttons and axes for the sample presets: the camera rig's touch overlay when <see cref="Mobile"/> is set,
/// else the platform's bindings.
/// </summary>
public static class InputWrapper
{
    public static bool Mobile;

    public static bool GetButton(string name) => Mobile ? MobileControls.Instance.GetButton(name) : Input.GetButton(name);

    public static bool GetButtonUp(string name) => Mobile ? MobileControls.Instance.GetButtonUp(name) : Input.GetButtonUp(name);

    public static float GetAxis(string name) => Mobile ? MobileControls.Instance.GetAxis(name) : Input.GetAxis(name);

    public static float GetZoom(string name) => Mobile ? MobileControls.Instance.GetZoom(name) : 0f;

    public static float GetRotation(string name) => Mobile ? MobileControls.Instance.GetRotation(name) : 0f;

    public static Vector2 GetPan(string name) => Mobile ? MobileControls.Instance.GetPan(name) : Vector2.Zero;
}
