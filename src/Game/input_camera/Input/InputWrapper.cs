using System.Numerics;
using Engine;

/// <summary>
/// Named buttons and axes for the sample presets: the camera rig's touch overlay when <see cref="Mobile"/> is set
/// (it holds no controls in the game, so it reads nothing), else the platform's bindings.
/// </summary>
public static class InputWrapper
{
    public static bool Mobile;

    public static bool GetButton(string name) => !Mobile && Input.GetButton(name);

    public static bool GetButtonUp(string name) => !Mobile && Input.GetButtonUp(name);

    public static float GetAxis(string name) => Mobile ? 0f : Input.GetAxis(name);

    public static float GetZoom(string name) => 0f;

    public static float GetRotation(string name) => 0f;

    public static Vector2 GetPan(string name) => Vector2.Zero;
}
