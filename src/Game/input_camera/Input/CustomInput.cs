using System.Numerics;

namespace Game.Character.Input;

/// <summary>A preset driven by event calls; its slots stay valid across frames.</summary>
public sealed class CustomInput : GameInput
{
    private Input[]? inputs;

    public override InputPreset PresetType => InputPreset.Custom;

    protected override void Awake() => ResetInputArray = false;

    public override void UpdateInput(Input[] slots) => inputs = slots;

    public void OnPan(Vector2 value) => Write(InputType.Pan, value);

    public void OnZoom(float value) => Write(InputType.Zoom, value);

    public void OnRotate(Vector2 value) => Write(InputType.Rotate, value);

    public void OnMove(Vector2 value) => Write(InputType.Move, value);

    public void OnAim(bool value) => Write(InputType.Aim, value);

    public void OnFire(bool value) => Write(InputType.Fire, value);

    public void OnCrouch(bool value) => Write(InputType.Crouch, value);

    public void OnWalk(bool value) => Write(InputType.Walk, value);

    public void OnSprint(bool value) => Write(InputType.Sprint, value);

    public void OnJump(bool value) => Write(InputType.Jump, value);

    public void OnDie(bool value) => Write(InputType.Die, value);

    /// <summary>Writes the world point under the pointer as the waypoint, when the camera ray meets something.</summary>
    public void OnWaypoint(Vector2 pointer)
    {
        if (FindWaypointPosition(pointer, out Vector3 point)) Write(InputType.WaypointPos, point);
    }

    /// <summary>Writes straight into the hub's slot, valid, whatever its gate says.</summary>
    private void Write(InputType type, InputValue value)
    {
        Input[] slots = inputs ?? InputManager.Instance.GetInputArray();
        Input slot = slots[(int)type];
        slot.Value = value;
        slot.Valid = true;
    }
}
