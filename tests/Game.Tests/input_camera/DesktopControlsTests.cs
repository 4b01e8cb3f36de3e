/*
 * Checks the desktop side of the HUD: when the touch overlay shows, what the key hints say and
 * when they light up, and how the menu toggle reaches the next HUD. Tests feed a simulated mouse,
 * keyboard and gamepad, run a frame so that the game sees the change, and then read widgets found
 * by path. Touch settings have to be in place before BuildHud, which is why each test builds the
 * HUD itself.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.GlobalComponent;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class DesktopControlsTests : IDisposable
{
    private const string Hints = "UI/Canvas/Game/KeyHints/";
    private const string Jump = "UI/Canvas/Game/Controls/Character/OnFoot/Jump";

    private readonly ProfileFixture profile = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this takes the simulated input of the
    /// InputSystem that is present once the profile fixture has been built.
    /// </summary>
    private readonly SimulatedInput sim = InputSystem.Instance.Simulated;

    public DesktopControlsTests()
    {
        GameplayUtils.Reset();
        // A fixed size keeps widget positions the same on every run, which matters because they
        // are used as mouse positions.
        sim.SetScreenSize(1280, 720);
    }

    public void Dispose()
    {
        // This flag is static, so a value left by one test would force the overlay on in the next.
        TouchControls.ForcedThisRun = false;
        GameplayUtils.Reset();
        profile.Dispose();
    }

    private void BuildHud()
    {
        GameHudBuilder.Build();
        // Past the panels' opening animation, which scales them.
        profile.Host.RunFrames(20);
    }

    /// <summary>
    /// The widget's position is passed to the simulated mouse unchanged, so UI coordinates and
    /// screen pixels must agree.
    /// </summary>
    private static Vector2 ScreenCentre(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.Position;

    private static KeyHint Hint(string path) => GameObject.Find(Hints + path)!.GetComponent<KeyHint>()!;

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void TheTouchOverlayShowsOnlyWhenStoredOrForcedAndAHiddenOneTakesNoClicks(bool stored, bool forced, bool shown)
    {
        TouchControls.Stored = stored;
        TouchControls.ForcedThisRun = forced;
        BuildHud();
        TouchOverlaySwitch overlay = GameObject.Find("UI/Canvas/Game")!.GetComponent<TouchOverlaySwitch>()!;
        Assert.Equal(shown, overlay.TouchShown);
        // The overlay is hidden by its alpha, whereas the key hints are switched by activation,
        // and the two are always opposite.
        Assert.Equal(shown ? 1f : 0f, overlay.Overlay!.Alpha);
        Assert.Equal(!shown, overlay.KeyHints!.ActiveSelf);

        // A click where the jump button sits presses it when it shows and fires through it when it does not.
        sim.SetMousePosition(ScreenCentre(Jump));
        sim.PressMouseButton(MouseButton.Left);
        profile.Host.Frame();
        // One click must reach exactly one action: Jump when the button shows, Fire when it does
        // not.
        Assert.Equal(shown, Controls.GetButton("Jump"));
        Assert.Equal(!shown, Controls.GetButton("Fire"));
        sim.ReleaseMouseButton(MouseButton.Left);
        profile.Host.Frame();
        Assert.False(Controls.GetButton("Jump"));
    }

    [Theory]
    [InlineData("Character/Jump/Key", "Space", "A")]
    [InlineData("Character/Sprint/Key", "Shift", "L3")]
    [InlineData("Character/Crouch/Key", "C", "B")]
    [InlineData("Character/Aim/Key", "RMB", "LT")]
    [InlineData("Character/Camera/Key", "H", "R3")]
    [InlineData("Character/Move/Key", "WASD", "Left stick")]
    [InlineData("Character/Walk/Key", "V", "–")]
    [InlineData("Character/Mouse look/Key", "L", "–")]
    [InlineData("PauseKey", "Esc", "–")]
    public void EachHintShowsItsKeyAndThePadsControlWhileAPadIsConnected(string path, string key, string pad)
    {
        BuildHud();
        Assert.Equal(key, Hint(path).Label);
        // Connecting and disconnecting the pad each take a frame to reach the labels. A dash
        // stands for an action with no pad control, as with Walk.
        sim.SetGamepadConnected(true);
        profile.Host.Frame();
        Assert.Equal(pad, Hint(path).Label);
        sim.SetGamepadConnected(false);
        profile.Host.Frame();
        Assert.Equal(key, Hint(path).Label);
    }

    [Fact]
    public void AHintShownAgainKeepsItsLabelWithoutAllocatingAndFollowsBindingsReplacedMeanwhile()
    {
        BuildHud();
        GameObject group = GameObject.Find(Hints + "Character")!;
        KeyHint jump = Hint("Character/Jump/Key");
        // Called directly and never turned into a delegate, so its captured variables need no heap
        // object and the helper adds nothing to the bytes measured below.
        void HideAndShow(int times)
        {
            for (int i = 0; i < times; i++)
            {
                group.SetActive(false);
                profile.Host.Frame();
                group.SetActive(true);
                profile.Host.Frame();
            }
        }

        // Three unmeasured rounds absorb allocations that happen only the first time. The ten
        // measured rounds must then allocate nothing on this thread.
        HideAndShow(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        HideAndShow(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Space", jump.Label);

        DesktopBindings shipped = InputSystem.Instance.Bindings!;
        group.SetActive(false);
        // The bindings go away while the group is hidden, so the hint has to notice on being shown
        // again instead of trusting its stored label. Restoring them while it is visible must also
        // take effect within one frame.
        InputSystem.Instance.Bindings = null;
        profile.Host.Frame();
        group.SetActive(true);
        profile.Host.Frame();
        Assert.Equal("–", jump.Label);
        InputSystem.Instance.Bindings = shipped;
        profile.Host.Frame();
        Assert.Equal("Space", jump.Label);
    }

    [Fact]
    public void AHintLightsUpWhileItsKeyAxisOrPadButtonIsHeld()
    {
        BuildHud();
        KeyHint jump = Hint("Character/Jump/Key"), move = Hint("Character/Move/Key"), pause = Hint("PauseKey");
        Assert.Equal(jump.IdleColor, jump.Background!.Color);
        sim.PressKey(Key.Space);
        // A is one of the four WASD keys, and holding it alone must light the whole Move hint. The
        // Pause hint acts as the control that stays idle.
        sim.PressKey(Key.A);
        profile.Host.Frame();
        Assert.Equal(jump.HeldColor, jump.Background.Color);
        Assert.Equal(move.HeldColor, move.Background!.Color);
        Assert.Equal(pause.IdleColor, pause.Background!.Color);
        sim.ReleaseKey(Key.Space);
        sim.ReleaseKey(Key.A);
        profile.Host.Frame();
        Assert.Equal(jump.IdleColor, jump.Background.Color);
        Assert.Equal(move.IdleColor, move.Background.Color);

        sim.SetGamepadConnected(true);
        // The keyboard was released above, so only the pad button can light the Jump hint here.
        sim.PressGamepadButton(GamepadButton.FaceDown);
        profile.Host.Frame();
        Assert.Equal(jump.HeldColor, jump.Background.Color);
    }

    [Fact]
    public void TheMenuToggleStoresTheSettingAndTheNextHudShowsTheOverlay()
    {
        ContentRegistry.RegisterAll();
        SoundManager.Reset();
        Game.GlobalComponent.Quality.QualityManager.PerformanceDetected = true;
        profile.Host.LoadScene(MenuScene.Name);
        profile.Host.RunFrames(30);
        Toggle toggle = GameObject.Find("Volumes/TouchControls")!.GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);
        sim.SetMousePosition(ScreenCentre("Volumes/TouchControls/Box"));
        // Press and release fall on separate frames so that the widget sees both halves of a
        // click.
        sim.PressMouseButton(MouseButton.Left);
        profile.Host.Frame();
        sim.ReleaseMouseButton(MouseButton.Left);
        profile.Host.Frame();
        Assert.True(toggle.IsOn);
        Assert.True(TouchControls.Stored);

        // Loading the menu again builds a new toggle, so finding it on proves that it read the
        // stored setting and did not merely keep its own state.
        profile.Host.LoadScene(MenuScene.Name);
        profile.Host.Frame();
        Assert.True(GameObject.Find("Volumes/TouchControls")!.GetComponent<Toggle>()!.IsOn);
        BuildHud();
        Assert.Equal(1f, GameObject.Find("UI/Canvas/Game/Controls")!.GetComponent<CanvasGroup>()!.Alpha);
        SoundManager.Reset();
    }
}
