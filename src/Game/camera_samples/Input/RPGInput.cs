/*
 * Fills the input slots for the role-playing camera: rotation and zoom from mouse, stick, buttons
 * or touch, then reset, jump and movement. MoveOption decides whether movement is sent as a world
 * position under the pointer or as a filtered stick vector, never both.
 */
using System;
using System.Numerics;
using Engine;
using N = Game.Character.Input.SampleInputNames;

namespace Game.Character.Input;

/// <summary>The role-playing camera's preset: zoom, yaw, and either held-button waypoints or the stick.</summary>
public sealed class RPGInput : GameInput
{
    /// <summary>
    /// Left unset this is 0, which no enum member names; MouseRotation then reads the vertical
    /// mouse axis with a positive sign, just as for Vertical_U.
    /// </summary>
    public MousePanRotDirection MouseRotateDirection;
    public MoveMethod MoveOption = MoveMethod.Waypoint;

    public override InputPreset PresetType => InputPreset.RPG;

    public override void UpdateInput(Input[] inputs)
    {
        mouseFilter!.AddSample(Engine.Input.MousePosition);
        if (SampleInput.MouseRotation(MouseRotateDirection, out Vector2 mouseRotate)) SetInput(inputs, InputType.Rotate, mouseRotate);
        if (SampleInput.Zoom(out float zoom)) SetInput(inputs, InputType.Zoom, zoom);
        if (!InputWrapper.Mobile)
        {
            if (SampleInput.StickOrButtonsRotation(out Vector2 rotate)) SetInput(inputs, InputType.Rotate, rotate);
        }
        else
        {
            float touchZoom = InputWrapper.GetZoom(N.Zoom);
            if (MathF.Abs(touchZoom) > float.Epsilon) SetInput(inputs, InputType.Zoom, touchZoom);
            float touchRotate = InputWrapper.GetRotation(N.Rotate);
            if (MathF.Abs(touchRotate) > float.Epsilon) SetInput(inputs, InputType.Rotate, new Vector2(touchRotate, 0f));
        }
        SetInput(inputs, InputType.Reset, Engine.Input.GetKey(Key.R));
        SetInput(inputs, InputType.Jump, InputWrapper.GetButton(N.Jump));
        if (MoveOption == MoveMethod.Waypoint)
        {
            // Tested while the button is held, so the waypoint follows the pointer from frame to
            // frame. The position lookup runs only when the button is down, and a lookup that
            // finds nothing sends no waypoint.
            if (InputWrapper.GetButton(N.Waypoint) && FindWaypointPosition(Engine.Input.MousePosition, out Vector3 waypoint))
                SetInput(inputs, InputType.WaypointPos, waypoint);
        }
        else
        {
            SetInput(inputs, InputType.Move, SampleInput.Pad(padFilter!));
        }
    }
}
