/*
 * Checks that the bindings table in InputSystem turns keys, mouse and gamepad into the named
 * buttons and axes of VirtualInput. A test writes device state through Sim, runs host.Frame so
 * that the input system takes it over, and then reads VirtualInput. Down and up readings last one
 * frame, so the number and order of frames matter. Two tests need no frame: one feeds broken
 * tables to DesktopBindings.Parse, the other compares key and button codes with those of
 * Raylib_cs.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Input;

public sealed class DesktopBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case starts with its own host.
    /// Disposing it also fails the case if the strict host holds an unexpected error.
    /// </summary>
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use and not stored, so it follows the current InputSystem.Instance.
    /// </summary>
    private static SimulatedInput Sim => InputSystem.Instance.Simulated;

    /// <summary>
    /// T has two rows because this one key presses both GetIn and GetOut.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.LeftShift, "Sprint")]
    [InlineData(Key.C, "Crouch")]
    [InlineData(Key.V, "Walk")]
    [InlineData(Key.G, "Fire2")]
    [InlineData(Key.R, "ShootRope")]
    [InlineData(Key.F, "Fly")]
    [InlineData(Key.Q, "Jab")]
    [InlineData(Key.B, "Cross")]
    [InlineData(Key.K, "SuperKick")]
    [InlineData(Key.E, "Action")]
    [InlineData(Key.T, "GetIn")]
    [InlineData(Key.T, "GetOut")]
    [InlineData(Key.Y, "GetInMetro")]
    [InlineData(Key.H, "Reset")]
    [InlineData(Key.One, "TurnLeft")]
    [InlineData(Key.Three, "TurnRight")]
    public void AKeyOfTheShippedTablePressesItsVirtualButton(Key key, string button)
    {
        // Without a table no key would reach VirtualInput, so a missing one fails here and not in
        // a button check further down.
        Assert.NotNull(InputSystem.Instance.Bindings);
        host.Frame();
        Assert.False(VirtualInput.GetButton(button));
        Sim.PressKey(key);
        host.Frame();
        Assert.True(VirtualInput.GetButtonDown(button));
        Assert.True(VirtualInput.GetButton(button));
        // Inside this namespace the bare name Input means the namespace itself, so the class needs
        // its full name. It must report the same edge as VirtualInput in the same frame.
        Assert.True(global::Engine.Input.GetButtonDown(button));
        host.Frame();
        Assert.False(VirtualInput.GetButtonDown(button));
        Sim.ReleaseKey(key);
        host.Frame();
        Assert.True(VirtualInput.GetButtonUp(button));
        Assert.False(VirtualInput.GetButton(button));
    }

    /// <summary>
    /// In the row with A and D the two opposite keys cancel out, 1 - 1 = 0, so neither wins over
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, "Horizontal", 1f)]
    [InlineData(new[] { Key.Left }, "Horizontal", -1f)]
    [InlineData(new[] { Key.A, Key.D }, "Horizontal", 0f)]
    [InlineData(new[] { Key.W }, "Vertical", 1f)]
    [InlineData(new[] { Key.Down }, "Vertical", -1f)]
    [InlineData(new[] { Key.X }, "Lean", 1f)]
    public void MoveKeysWriteTheMoveAxes(Key[] keys, string axis, float expected)
    {
        foreach (Key key in keys) Sim.PressKey(key);
        host.Frame();
        Assert.Equal(expected, VirtualInput.GetAxis(axis));
    }

    [Fact]
    public void TheMouseWritesTheLookAxesOnlyWhileThePointerIsLocked()
    {
        Sim.SetScreenSize(1280, 720);
        Sim.MoveMouse(new Vector2(64f, -32f));
        host.Frame();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal_R"));
        // The axis is the movement as a share of the screen width, times 2: 64 / 1280 * 2 = 0.1.
        // Mouse X gets it without the lock, while Horizontal_R stays at 0.
        Assert.Equal(64f / 1280f * 2f, VirtualInput.GetAxis("Mouse X"), 5);

        global::Engine.Input.PointerLock = PointerLockMode.Locked;
        Sim.MoveMouse(new Vector2(64f, -32f));
        host.Frame();
        Assert.Equal(64f / 1280f * 2f, VirtualInput.GetAxis("Horizontal_R"), 5);
        // The vertical movement is divided by the width as well, not by the height of 720: -32 /
        // 1280 * 2 = -0.05.
        Assert.Equal(-32f / 1280f * 2f, VirtualInput.GetAxis("Vertical_R"), 5);
        // A frame without movement brings the look axis back to 0, since it carries the movement
        // of one frame and not a position.
        host.Frame();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal_R"));
    }

    [Fact]
    public void TheGamepadStickWritesTheMoveAxesWithUpPositiveAndADeadZone()
    {
        Sim.SetGamepadConnected(true);
        // The stick reports up as negative, so -0.8 must read as +0.8 on Vertical. The 0.1 on
        // LeftX falls inside the dead zone and reads 0, while 0.8 comes through without being
        // rescaled.
        Sim.SetGamepadAxis(GamepadAxis.LeftY, -0.8f);
        Sim.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        host.Frame();
        Assert.Equal(0.8f, VirtualInput.GetAxis("Vertical"), 5);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void AClickThatBeganOverTheUiDoesNotFire()
    {
        // Replaces the UI hit test: a point with x below 100 counts as over the UI.
        InputSystem.Instance.PointerOverUi = p => p.X < 100f;
        Sim.SetMousePosition(new Vector2(50f, 50f));
        Sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.False(VirtualInput.GetButton("Fire"));
        // The pointer goes from x 50 to x 350 and leaves the UI with the button still held. Fire
        // must stay off, because the place where the press began decides.
        Sim.MoveMouse(new Vector2(300f, 0f));
        host.Frame();
        Assert.False(VirtualInput.GetButton("Fire"));
        Sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        // A new press, begun at x 350 outside the UI, is needed before Fire reads true.
        Sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.True(VirtualInput.GetButton("Fire"));
    }

    [Fact]
    public void WithThePointerLockedTheMouseFiresInsteadOfClickingTheUi()
    {
        InputSystem.Instance.Simulated.SetScreenSize(1280, 720);
        // The canvas has the size of the screen, so the pointer at (640, 360), the middle of both,
        // lies over the button. A click not counted while locked is then due to the lock and not
        // to a miss.
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        Button button = UiFactory.CreateButton("Button", canvas.RectTransform, "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        global::Engine.Input.PointerLock = PointerLockMode.Locked;
        Sim.SetMousePosition(new Vector2(640f, 360f));
        host.Frame();
        Sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.True(VirtualInput.GetButton("Fire"));
        Sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        Assert.Equal(0, clicks);

        global::Engine.Input.PointerLock = PointerLockMode.None;
        // Same pointer position and same button as before; only the lock differs. The press now
        // belongs to the UI, so Fire stays off and the release completes one click.
        Sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.False(VirtualInput.GetButton("Fire"));
        Sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The rows are a misspelt key, a number in place of a key name (which plain enum parsing would
    /// accept), an unknown mouse axis, an axis without a name, a misspelt property, a name used
    /// twice and JSON that ends too early. The last can name just the file.
    /// </summary>
    [Theory]
    [InlineData("{\"buttons\":[{\"name\":\"Jump\",\"keys\":[\"Spcae\"]}]}", "Spcae")]
    [InlineData("{\"buttons\":[{\"name\":\"Jump\",\"keys\":[\"32\"]}]}", "32")]
    [InlineData("{\"axes\":[{\"name\":\"Horizontal\",\"mouse\":\"Z\"}]}", "Z")]
    [InlineData("{\"axes\":[{\"keys\":[\"A\"]}]}", "name")]
    [InlineData("{\"buttons\":[{\"name\":\"Jump\",\"key\":[\"Space\"]}]}", "key")]
    [InlineData("{\"buttons\":[{\"name\":\"Jump\"},{\"name\":\"Jump\"}]}", "Jump")]
    [InlineData("{\"buttons\":[", "Bindings.json")]
    public void ABrokenTableIsRefusedNamingTheFileAndTheValue(string json, string named)
    {
        var error = Assert.Throws<FormatException>(() => DesktopBindings.Parse(json, "Bindings.json"));
        Assert.Contains("Bindings.json", error.Message);
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void KeyCodesMatchTheWindowLayersKeys()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Keys are paired by name and then compared by number, so a key whose name the library
            // lacks fails as well. None is skipped because it stands for no key.
            Assert.True(Enum.TryParse(key.ToString(), out Raylib_cs.KeyboardKey raylib), key.ToString());
            Assert.Equal((int)raylib, (int)key);
        }
        // Buttons are checked by number alone: the value must be defined in the library's enum,
        // whatever its name there.
        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
            Assert.True(Enum.IsDefined((Raylib_cs.GamepadButton)(int)button), button.ToString());
    }
}
