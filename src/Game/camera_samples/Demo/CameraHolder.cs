/*
 * Keeps a yaw (x) and a pitch (y) in degrees and puts the camera currDistance behind Holder along
 * that rotation. During a drag, LateUpdate captures the pointer, turns the angles and places the
 * camera every frame. Otherwise it releases the pointer and places the camera only after the
 * distance has changed.
 */
using Engine;

namespace Game.Character.Demo;

/// <summary>A simple mouse orbit camera: wheel distance, drag with either button to turn around <see cref="Holder"/>.</summary>
public sealed class CameraHolder : Component
{
    public const float MinDistance = 2f;
    public const float WheelStep = 20f;
    public const float MouseScale = 0.02f;
    public const float HighDpi = 200f;
    public const float MenuWidth = 380f;
    public const float MenuHeight = 250f;

    public Transform? Holder;
    public float currDistance = 5f;
    public float xRotate = 250f;
    public float yRotate = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;

    /// <summary>
    /// Distance at the last placement made without a drag. It starts at 0, so with the default
    /// distance the first idle frame places the camera.
    /// </summary>
    private float prevDistance;
    private float x;
    private float y;

    protected override void Start()
    {
        x = Transform.EulerAngles.Y;
        y = Transform.EulerAngles.X;
    }

    protected override void LateUpdate()
    {
        if (currDistance < MinDistance) currDistance = MinDistance;
        currDistance -= WheelStep * Engine.Input.GetAxis("Mouse ScrollWheel");
        bool dragging = Engine.Input.GetMouseButton(MouseButton.Left) || Engine.Input.GetMouseButton(MouseButton.Right);
        if (dragging && Holder is not null)
        {
            // At 300 dpi s is 1.5, so the menu area grows to 570 × 375 px. Pointer Y counts up
            // from the bottom, hence the subtraction from the screen height.
            float s = DeviceInfo.Dpi >= HighDpi ? DeviceInfo.Dpi / HighDpi : 1f;
            var pointer = Engine.Input.MousePosition;
            // The demo menus sit in the top-left corner; drags that start there belong to them.
            if (pointer.X < MenuWidth * s && Engine.Input.ScreenHeight - pointer.Y < MenuHeight * s) return;
            Engine.Input.PointerVisible = false;
            Engine.Input.PointerLock = PointerLockMode.Locked;
            x += Engine.Input.GetAxis("Mouse X") * xRotate * MouseScale;
            y -= Engine.Input.GetAxis("Mouse Y") * yRotate * MouseScale;
            y = Mathf.Clamp(WrapTurn(y), yMinLimit, yMaxLimit);
            Place();
            return;
        }
        Engine.Input.PointerVisible = true;
        Engine.Input.PointerLock = PointerLockMode.None;
        if (currDistance == prevDistance || Holder is null) return;
        prevDistance = currDistance;
        Place();
    }

    /// <summary>
    /// Needs a Holder; both calls come after a null check.
    /// </summary>
    private void Place()
    {
        var rotation = Rotation.Euler(y, x, 0f);
        Transform.SetPositionAndRotation(Holder!.Position + rotation.Rotate(new System.Numerics.Vector3(0f, 0f, -currDistance)), rotation);
    }

    /// <summary>
    /// Takes off at most one turn: 365 becomes 5, while 360 stays.
    /// </summary>
    private static float WrapTurn(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }
}
