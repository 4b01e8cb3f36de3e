/*
 * Fills the input slots for an orbiting camera, with separate paths for the touch overlay and for
 * mouse, keys and stick. The touch path returns early and writes only pan, zoom and rotation. The
 * desktop path also handles reset and movement, and keeps a timer between calls to recognise a
 * middle double-click.
 */
using System;
using System.Numerics;
using Engine;
using N = Game.Character.Input.SampleInputNames;

namespace Game.Character.Input;

/// <summary>The orbit camera's preset: pan by pointer, wheel zoom, right-button or stick orbit, R or a middle double-click to re-target.</summary>
public sealed class OrbitInput : GameInput
{
    /// <summary>
    /// Seconds since the last middle click. Infinity plus any frame time stays infinity, so the
    /// very first click cannot pass for a double one.
    /// </summary>
    private float middleClickTimer = float.PositiveInfinity;

    public override InputPreset PresetType => InputPreset.Orbit;

    public override void UpdateInput(Input[] inputs)
    {
        Vector2 raw = Engine.Input.MousePosition;
        mouseFilter!.AddSample(raw);
        if (InputWrapper.Mobile)
        {
            Vector2 pan = InputWrapper.GetPan(N.Pan);
            if (pan.LengthSquared() > float.Epsilon)
            {
                SetInput(inputs, InputType.Pan, pan);
                // A pan gesture excludes zoom and rotation for this frame.
                return;
            }
            float touchZoom = InputWrapper.GetZoom(N.Zoom);
            if (MathF.Abs(touchZoom) > float.Epsilon) SetInput(inputs, InputType.Zoom, touchZoom);
            float touchRotate = InputWrapper.GetRotation(N.Rotate);
            if (MathF.Abs(touchRotate) > float.Epsilon) SetInput(inputs, InputType.Rotate, new Vector2(touchRotate, 0f));
            else if (Stick(out Vector2 stick)) SetInput(inputs, InputType.Rotate, stick);
            return;
        }
        Vector2 pointer = InputManager.Instance.FilterInput ? mouseFilter.GetValue() : raw;
        if (InputWrapper.GetButton(N.Pan)) SetInput(inputs, InputType.Pan, pointer);
        float wheel = InputWrapper.GetAxis(N.MouseScrollWheel);
        if (MathF.Abs(wheel) > float.Epsilon) SetInput(inputs, InputType.Zoom, wheel);
        if (Stick(out Vector2 look)) SetInput(inputs, InputType.Rotate, look);
        // Comes after the stick, so mouse movement is the later Rotate value while the right
        // button is held.
        if (Engine.Input.GetMouseButton(MouseButton.Right))
            SetInput(inputs, InputType.Rotate, new Vector2(InputWrapper.GetAxis(N.MouseX), InputWrapper.GetAxis(N.MouseY)));
        SetInput(inputs, InputType.Reset, Engine.Input.GetKey(Key.R));
        middleClickTimer += Time.DeltaTime;
        if (Engine.Input.GetMouseButtonDown(MouseButton.Middle))
        {
            // Written after the R key's state, which would otherwise follow with false. The timer
            // restarts on every click, so a quick third click resets again.
            if (middleClickTimer < InputManager.DoubleClickTimeout) SetInput(inputs, InputType.Reset, true);
            middleClickTimer = 0f;
        }
        SetInput(inputs, InputType.Move, SampleInput.Pad(padFilter!));
    }

    private static bool Stick(out Vector2 stick)
    {
        stick = new Vector2(InputWrapper.GetAxis(N.HorizontalR), InputWrapper.GetAxis(N.VerticalR));
        return stick.LengthSquared() > float.Epsilon;
    }
}
