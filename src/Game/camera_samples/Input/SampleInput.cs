using System;
using System.Numerics;
using Engine;
using N = Game.Character.Input.SampleInputNames;

namespace Game.Character.Input;

/// <summary>Readings the strategy, role-playing and orbit presets share.</summary>
internal static class SampleInput
{
    /// <summary>The yaw input while "RotatePan" is held: the chosen mouse axis, signed by the direction.</summary>
    public static bool MouseRotation(MousePanRotDirection direction, out Vector2 rotate)
    {
        rotate = Vector2.Zero;
        if (!InputWrapper.GetButton(N.RotatePan)) return false;
        int d = (int)direction;
        float sign = d < 0 ? -1f : 1f;
        float axis = Math.Abs(d) == 1 ? InputWrapper.GetAxis(N.MouseX) : InputWrapper.GetAxis(N.MouseY);
        rotate = new Vector2(sign * axis, 0f);
        return true;
    }

    /// <summary>The wheel, else the zoom keys at a tenth per frame; false when neither gives anything.</summary>
    public static bool Zoom(out float zoom)
    {
        zoom = InputWrapper.GetAxis(N.MouseScrollWheel);
        if (MathF.Abs(zoom) > float.Epsilon) return true;
        zoom = N.KeyZoomStep * InputWrapper.GetAxis(N.ZoomIn) - N.KeyZoomStep * InputWrapper.GetAxis(N.ZoomOut);
        return MathF.Abs(zoom) > float.Epsilon;
    }

    /// <summary>The right stick, else the turn buttons; false when neither is used.</summary>
    public static bool StickOrButtonsRotation(out Vector2 rotate)
    {
        rotate = new Vector2(InputWrapper.GetAxis(N.HorizontalR), InputWrapper.GetAxis(N.VerticalR));
        if (rotate.LengthSquared() > float.Epsilon) return true;
        float r = (InputWrapper.GetButton(N.RotateLeft) ? 1f : 0f) - (InputWrapper.GetButton(N.RotateRight) ? 1f : 0f);
        rotate = new Vector2(r, 0f);
        return r != 0f;
    }

    public static Vector2 Pad(InputFilter filter)
    {
        filter.AddSample(new Vector2(InputWrapper.GetAxis(N.Horizontal), InputWrapper.GetAxis(N.Vertical)));
        return filter.GetValue();
    }

    /// <summary>The first touch on the overlay, else the platform pointer.</summary>
    public static Vector2 RawPointer() =>
        InputWrapper.Mobile && Engine.Input.TouchCount > 0 ? Engine.Input.GetTouch(0).Position : Engine.Input.MousePosition;
}
