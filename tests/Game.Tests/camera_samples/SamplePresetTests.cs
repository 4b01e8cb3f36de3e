/*
 * Feeds simulated mouse and keyboard events to the RTS, RPG and Orbit presets and reads the result
 * back from the rig's InputManager. Each test gets its rig from Desktop, changes the simulated
 * devices, runs a frame so that the preset sees the change, and only then asserts. Pressed keys
 * and buttons stay down until released.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Input;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class SamplePresetTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private SampleRig Desktop(InputPreset preset)
    {
        var rig = new SampleRig(ModeType.Debug, Vector3.Zero, preset);
        host.Frame();
        // Desktop input is switched on after a first frame, and one more frame runs with it before
        // a test touches the devices.
        rig.Input.MobileInput = false;
        host.Frame();
        return rig;
    }

    [Theory]
    [InlineData(MousePanRotDirection.Horizontal_R, 1f)]
    [InlineData(MousePanRotDirection.Horizontal_L, -1f)]
    [InlineData(MousePanRotDirection.Vertical_U, 0f)]
    [InlineData(MousePanRotDirection.Vertical_D, 0f)]
    public void TheRotatePanButtonTurnsByTheChosenMouseAxisAndSense(MousePanRotDirection direction, float sign)
    {
        SampleRig rig = Desktop(InputPreset.RTS);
        rig.Rts.MouseRotateDirection = direction;
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Middle);
        InputSystem.Instance.Simulated.MoveMouse(new Vector2(40f, 0f));
        host.Frame();
        Assert.True(rig.Input.GetInput(InputType.Rotate).Valid);
        float x = rig.Input.GetInput(InputType.Rotate, Vector2.Zero).X;
        // The mouse moves 40 along x only, so the vertical directions must give exactly 0 while
        // the input still counts as valid. For the horizontal ones only the sign is checked, which
        // leaves the sensitivity free to change.
        if (sign == 0f) Assert.Equal(0f, x);
        else Assert.True(MathF.Sign(x) == (int)sign, $"turned {x}");
    }

    [Theory]
    [InlineData(InputPreset.RTS)]
    [InlineData(InputPreset.RPG)]
    public void TheTurnKeysRotateLeftAndRight(InputPreset preset)
    {
        SampleRig rig = Desktop(preset);
        InputSystem.Instance.Simulated.PressKey(Key.LeftBracket);
        host.Frame();
        Assert.Equal(new Vector2(1f, 0f), rig.Input.GetInput(InputType.Rotate, Vector2.Zero));
        InputSystem.Instance.Simulated.PressKey(Key.RightBracket);
        host.Frame();
        // Both brackets are down here: the turns cancel, and the input becomes invalid instead of
        // a valid zero. Releasing the left one leaves the right one held, hence -1 below.
        Assert.False(rig.Input.GetInput(InputType.Rotate).Valid);
        InputSystem.Instance.Simulated.ReleaseKey(Key.LeftBracket);
        host.Frame();
        Assert.Equal(new Vector2(-1f, 0f), rig.Input.GetInput(InputType.Rotate, Vector2.Zero));
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    public void AMiddleDoubleClickWithinTheTimeoutResetsTheOrbit(float gap, bool reset)
    {
        SampleRig rig = Desktop(InputPreset.Orbit);
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Middle);
        host.Frame();
        // The fallback is true, so a false result shows that the preset itself wrote false on the
        // first click.
        Assert.False(rig.Input.GetInput(InputType.Reset, true));
        InputSystem.Instance.Simulated.ReleaseMouseButton(MouseButton.Middle);
        host.RunSeconds(gap, 0.05f);
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Middle);
        // The short frame adds only 0.01 s to the gap, so the second press comes about 0.11 s or
        // 0.31 s after the first, on either side of the timeout.
        host.Frame(0.01f);
        Assert.Equal(reset, rig.Input.GetInput(InputType.Reset, false));
    }
}
