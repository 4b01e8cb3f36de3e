/*
 * Drives the in-game HUD with simulated mouse and keyboard input and checks what reaches Controls,
 * how the pause panel reacts and how the buttons are laid out. The constructor forces the touch
 * controls on, fixes the screen size, builds the HUD and runs 20 frames. Tests then change the
 * input, run a frame and read the result, in that order, because input takes effect when a frame
 * runs. Dispose undoes the static switch and the pause.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Engine;
using Game.GlobalComponent;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class GameHudTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly HeadlessHost host;
    private readonly SimulatedInput sim = InputSystem.Instance.Simulated;
    private readonly UIGame frame;

    public GameHudTests()
    {
        host = profile.Host;
        // These tests work the touch controls, which keyboard play hides.
        TouchControls.ForcedThisRun = true;
        GameplayUtils.Reset();
        sim.SetScreenSize(1280, 720);
        frame = GameHudBuilder.Build();
        // Past the panels' opening animation, which scales them.
        host.RunFrames(20);
    }

    public void Dispose()
    {
        TouchControls.ForcedThisRun = false;
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// Reads the position from the live layout, so tests follow a widget that is moved. Renaming an
    /// object on the path makes the lookup fail and the test throw.
    /// </summary>
    private static Vector2 ScreenCentre(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.Position;

    /// <summary>
    /// A full tap: one frame with the key down and one with it up, so a second tap of the same key
    /// counts as a new press.
    /// </summary>
    private void Key(Key key)
    {
        sim.PressKey(key);
        host.Frame();
        sim.ReleaseKey(key);
        host.Frame();
    }

    [Fact]
    public void TheMouseActsAsTheFirstFingerOnTheButtonsAndTheStick()
    {
        Assert.NotNull(ControlsPanelManager.Instance);
        sim.SetMousePosition(ScreenCentre("UI/Canvas/Game/Controls/Character/OnFoot/Jump"));
        sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.True(Controls.GetButton("Jump"));
        Assert.False(Controls.GetButton("Fire"));
        // The down edge is read after a second frame, one later than the held state, which is
        // already true after the first.
        host.Frame();
        Assert.True(Controls.GetButtonDown("Jump"));
        sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        Assert.False(Controls.GetButton("Jump"));

        Vector2 stick = ScreenCentre("UI/Canvas/Game/Controls/Character/OnFoot/MoveStick/Base");
        sim.SetMousePosition(stick);
        sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        // Dragging 200 pixels straight up gives a full 1 on the vertical axis, compared to three
        // decimals. Letting go must bring it back to exactly 0.
        sim.SetMousePosition(stick + new Vector2(0f, 200f));
        host.Frame();
        Assert.Equal(1f, Controls.GetAxis("Vertical"), 3);
        sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        Assert.Equal(0f, Controls.GetAxis("Vertical"));
    }

    [Fact]
    public void KeysWriteTheSameNamesAsTheWidgets()
    {
        sim.PressKey(Engine.Key.W);
        sim.PressKey(Engine.Key.Space);
        host.Frame();
        Assert.Equal(1f, Controls.GetAxis("Vertical"));
        Assert.True(Controls.GetButton("Jump"));
        sim.ReleaseKey(Engine.Key.W);
        sim.ReleaseKey(Engine.Key.Space);
    }

    [Fact]
    public void EscapePausesWithThePausePanelAndAgainResumes()
    {
        Key(Engine.Key.Escape);
        Assert.True(frame.PausePanel!.ActiveSelf);
        Assert.False(frame.GamePanel!.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Pausing switches the game panel off and the virtual axis goes with it, so resuming has
        // to register it again.
        Assert.False(VirtualInput.AxisExists("Horizontal"));

        Key(Engine.Key.Escape);
        Assert.False(frame.PausePanel.ActiveSelf);
        Assert.True(frame.GamePanel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(VirtualInput.AxisExists("Horizontal"));
    }

    [Fact]
    public void EscapeOverTheExitQuestionAnswersNoAndLeavesThePausePanelUp()
    {
        Key(Engine.Key.Escape);
        frame.ExitInMenu();
        Assert.True(UniversalYesNoPanel.Instance!.IsShown);
        // The same key resumes the game when no question is up. Here it must stop at answering No,
        // so the pause panel and the time scale of 0 remain.
        Key(Engine.Key.Escape);
        Assert.False(UniversalYesNoPanel.Instance.IsShown);
        Assert.True(frame.PausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void OnScreenButtonsStayOnScreenAndApartAtEverySize(int width, int height)
    {
        sim.SetScreenSize(width, height);
        // The new size needs a frame to reach the layout before any rect is read.
        host.Frame();
        Transform onFoot = GameObject.Find("UI/Canvas/Game/Controls/Character/OnFoot")!.Transform;
        var buttons = new List<Rect>();
        for (int i = 0; i < onFoot.ChildCount; i++)
        {
            GameObject child = onFoot.GetChild(i).GameObject;
            // Only direct children with a ButtonHandler count, which leaves out others such as the
            // move stick.
            if (child.GetComponent<ButtonHandler>() is not null) buttons.Add(child.GetComponent<RectTransform>()!.ScreenRect);
        }
        Assert.Equal(13, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            Rect a = buttons[i];
            Assert.True(a.X >= 0f && a.Y >= 0f && a.XMax <= width && a.YMax <= height, $"button {i} at {a} leaves the {width}x{height} screen");
            // Starting at i + 1 compares each pair once: 13 buttons make 78 pairs.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Rect b = buttons[j];
                // Treats buttons as circles as wide as their rects: the gap is the centre distance
                // less both radii. Two 100-wide buttons 120 apart leave 120 - (100 + 100) / 2 =
                // 20, and touching ones give 0, which passes.
                float apart = Vector2.Distance(a.Center, b.Center) - (a.Width + b.Width) / 2f;
                Assert.True(apart >= 0f, $"buttons {i} and {j} overlap at {width}x{height}");
            }
        }
    }
}
