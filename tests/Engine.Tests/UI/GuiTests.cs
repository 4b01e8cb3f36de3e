/*
 * Drives the immediate-mode GUI through a headless host and checks how its controls react to
 * simulated input. Each test attaches a Tool component, whose OnGUI draws one window and feeds
 * every control's return value back in on the next call. Tests queue pointer, wheel or key input
 * on the shared InputSystem, then run host.Frame() so the GUI processes it before they read the
 * Tool's fields. The host is created per test and disposed afterwards.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class GuiTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public GuiTests()
    {
        InputSystem.Instance.Bindings = null;
        InputSystem.Instance.Simulated.SetScreenSize(1280, 720);
        _ = GuiSystem.Instance;
    }

    public void Dispose() => host.Dispose();

    private sealed class Tool : Component
    {
        public int Clicks;
        public bool Flag;
        public float Value = 0.5f;
        public string Typed = "ab";
        public Vector2 Scroll;
        public Rect Window = new(100f, 100f, 300f, 260f);
        private Action<int>? draw;

        protected internal override void OnGUI()
        {
            // The delegate is created once and reused, and the returned rectangle is stored
            // because a title-bar drag changes it.
            draw ??= Contents;
            Window = Gui.Window(1, Window, draw, "Tool");
        }

        private void Contents(int id)
        {
            if (Gui.Button(new Rect(10f, 30f, 100f, 30f), "Press")) Clicks++;
            Flag = Gui.Toggle(new Rect(10f, 70f, 100f, 20f), Flag, "Flag");
            Value = Gui.HorizontalSlider(new Rect(10f, 100f, 200f, 20f), Value, 0f, 10f);
            Typed = Gui.TextField(new Rect(10f, 130f, 200f, 24f), Typed);
            Scroll = Gui.BeginScrollView(new Rect(10f, 160f, 200f, 80f), Scroll, new Rect(0f, 0f, 180f, 400f));
            GuiLayout.BeginArea(new Rect(0f, 0f, 180f, 400f));
            for (int i = 0; i < 10; i++) GuiLayout.Label("Row " + i);
            GuiLayout.EndArea();
            Gui.EndScrollView();
        }
    }

    // The tool window's top-left is at (100, 100) from the screen's top-left; the simulated pointer uses bottom-left.
    private void Click(float x, float y)
    {
        SimulatedInput sim = InputSystem.Instance.Simulated;
        sim.SetMousePosition(new Vector2(x, 720f - y));
        sim.PressMouseButton(MouseButton.Left);
        // Press and release get a frame each, so the GUI sees the button go down before it goes
        // up.
        host.Frame();
        sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
    }

    [Fact]
    public void ControlsAnswerWhatThePointerDidToThem()
    {
        Tool tool = new GameObject("Tool").AddComponent<Tool>();
        host.Frame();
        Click(150f, 145f);
        Assert.Equal(1, tool.Clicks);
        Click(150f, 145f);
        Assert.Equal(2, tool.Clicks);
        // The button spans x 110 to 210 on screen, so a press at 400 must leave the count alone.
        Click(400f, 145f);
        Assert.Equal(2, tool.Clicks);

        Click(115f, 180f);
        Assert.True(tool.Flag);

        // The slider starts at x 110 and is 200 wide: 150 / 200 of the range 0 to 10 gives 7.5.
        Click(110f + 150f, 210f);
        Assert.Equal(7.5f, tool.Value, 2);
        Assert.True(UISystem.Instance.IsPointerOverUi(new Vector2(260f, 720f - 210f)));

        Click(150f, 242f);
        InputSystem.Instance.Simulated.Type("cd");
        host.Frame();
        InputSystem.Instance.Simulated.PressKey(Key.Backspace);
        host.Frame();
        InputSystem.Instance.Simulated.ReleaseKey(Key.Backspace);
        // Enter ends the editing, so the "zz" typed next must not reach the field: "ab" + "cd"
        // less one character stays "abc".
        InputSystem.Instance.Simulated.PressKey(Key.Enter);
        host.Frame();
        InputSystem.Instance.Simulated.Type("zz");
        host.Frame();
        Assert.Equal("abc", tool.Typed);
    }

    [Fact]
    public void TheWheelScrollsAScrollViewWithinItsRangeAndTheTitleBarMovesTheWindow()
    {
        Tool tool = new GameObject("Tool").AddComponent<Tool>();
        SimulatedInput sim = InputSystem.Instance.Simulated;
        sim.SetMousePosition(new Vector2(200f, 720f - 300f));
        host.Frame();
        // The pointer already rests over the view, and 50 notches overshoot on purpose: the offset
        // must stop at content height less view height, 320.
        sim.Scroll(new Vector2(0f, -50f));
        host.Frame();
        Assert.Equal(400f - 80f, tool.Scroll.Y);

        sim.SetMousePosition(new Vector2(200f, 720f - 110f));
        sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        // The simulated pointer's y grows upwards, so -20 moves the window down, from top 100 to
        // 120.
        sim.MoveMouse(new Vector2(50f, -20f));
        host.Frame();
        sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        Assert.Equal(new Vector2(150f, 120f), tool.Window.Min);
    }
}
