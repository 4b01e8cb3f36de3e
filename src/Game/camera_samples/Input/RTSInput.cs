/*
 * Fills the input slots for the strategy camera from mouse and keys or from touch gestures.
 * Pointer position, mouse rotation and zoom are read on both paths; panning and the remaining
 * rotation differ by platform. Reset, movement, jump and waypoints close each call, and the pan
 * timer is the one value this class itself carries between frames.
 */
using System;
using System.Numerics;
using Engine;
using N = Game.Character.Input.SampleInputNames;

namespace Game.Character.Input;

/// <summary>The strategy camera's preset: drag panning, zoom, yaw, key moves and clicked waypoints.</summary>
public sealed class RTSInput : GameInput
{
    /// <summary>A pan press must last this long before it drags, so a click is not a drag.</summary>
    public const float PanDelay = 0.01f;

    public MousePanRotDirection MouseRotateDirection;

    /// <summary>
    /// Seconds the pan button has been held; any desktop frame without the button sets it back to
    /// zero.
    /// </summary>
    private float panTimeout;

    public override InputPreset PresetType => InputPreset.RTS;

    public override void UpdateInput(Input[] inputs)
    {
        Vector2 pointer = SampleInput.RawPointer();
        // Smoothing applies to the desktop pointer only, and the filter gets samples only while
        // filtering is on.
        if (!InputWrapper.Mobile && InputManager.Instance.FilterInput)
        {
            mouseFilter!.AddSample(pointer);
            pointer = mouseFilter.GetValue();
        }
        if (SampleInput.MouseRotation(MouseRotateDirection, out Vector2 mouseRotate)) SetInput(inputs, InputType.Rotate, mouseRotate);
        if (SampleInput.Zoom(out float zoom)) SetInput(inputs, InputType.Zoom, zoom);
        if (!InputWrapper.Mobile)
        {
            if (InputWrapper.GetButton(N.Pan))
            {
                panTimeout += Time.DeltaTime;
                // The comparison is strict: at 0.005 s per frame the sums are 0.005, 0.01 and
                // 0.015, so panning starts on the third frame. A frame longer than the delay pans
                // at once.
                if (panTimeout > PanDelay) SetInput(inputs, InputType.Pan, pointer);
            }
            else
            {
                panTimeout = 0f;
            }
            if (SampleInput.StickOrButtonsRotation(out Vector2 rotate)) SetInput(inputs, InputType.Rotate, rotate);
        }
        else
        {
            Vector2 pan = InputWrapper.GetPan(N.Pan);
            if (pan.LengthSquared() > float.Epsilon)
            {
                SetInput(inputs, InputType.Pan, pan);
            }
            else
            {
                float touchZoom = InputWrapper.GetZoom(N.Zoom);
                if (MathF.Abs(touchZoom) > float.Epsilon) SetInput(inputs, InputType.Zoom, touchZoom);
                float touchRotate = InputWrapper.GetRotation(N.Rotate);
                if (MathF.Abs(touchRotate) > float.Epsilon) SetInput(inputs, InputType.Rotate, new Vector2(touchRotate, 0f));
            }
        }
        SetInput(inputs, InputType.Reset, Engine.Input.GetKey(Key.R));
        SetInput(inputs, InputType.Move, SampleInput.Pad(padFilter!));
        SetInput(inputs, InputType.Jump, InputWrapper.GetButton(N.Jump));
        // Fires on release, so one click gives one waypoint, unlike the role-playing preset, which
        // sends them while the button is held.
        if (InputWrapper.GetButtonUp(N.Waypoint) && FindWaypointPosition(Engine.Input.MousePosition, out Vector3 waypoint))
            SetInput(inputs, InputType.WaypointPos, waypoint);
    }
}
