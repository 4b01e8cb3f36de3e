/*
 * Drives on-screen touch controls with simulated fingers on a 1000 by 500 pixel screen and checks
 * what they report through MobileControls and InputWrapper. A test typically creates controls on
 * MobileControls.Instance, then moves fingers with Touch and Lift. Both helpers end by running one
 * frame, so the asserts after them read the state that frame left. The input system, the injected
 * resources and the InputWrapper.Mobile flag are reached through statics, so the constructor
 * prepares the input and Dispose puts the flag and resources back before it closes the host. Other
 * tests cover layouts saved as text, texture names and allocation per frame.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Input;
using Game.Character.Input.Mobile;
using Xunit;
using Button = Game.Character.Input.Mobile.Button;

namespace Game.Tests.input_camera;

public sealed class MobileControlsTests : IDisposable
{
    private const int Width = 1000;
    private const int Height = 500;

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// constructor reaches for InputSystem.Instance.
    /// </summary>
    private readonly HeadlessHost host = new(false);

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The pixel
    /// positions in the tests rely on this size: x = 500 parts the left side from the right, and y
    /// = 250 is half the height.
    /// </summary>
    public MobileControlsTests()
    {
        InputSystem.Instance.Bindings = null;
        InputSystem.Instance.Simulated.SetScreenSize(Width, Height);
    }

    /// <summary>
    /// Runs after each test case, passed or failed. Mobile is a static flag, so a test that turned
    /// it on would otherwise change the next one.
    /// </summary>
    public void Dispose()
    {
        InputWrapper.Mobile = false;
        Resources.ClearInjected();
        host.Dispose();
    }

    /// <summary>
    /// One call is one frame. Repeating a position therefore means a finger held still, and a new
    /// position is the whole move of that frame.
    /// </summary>
    private void Touch(int finger, float x, float y)
    {
        InputSystem.Instance.Simulated.SetTouch(finger, new Vector2(x, y));
        host.Frame();
    }

    /// <summary>
    /// The frame run here is the one that reports the release. A test that wants the state after it
    /// must run one more host.Frame().
    /// </summary>
    private void Lift(int finger)
    {
        InputSystem.Instance.Simulated.EndTouch(finger);
        host.Frame();
    }

    /// <summary>
    /// The overlay is read after a finger has landed and moved, so the empty answers come from
    /// having no controls and not from a lack of touches.
    /// </summary>
    [Fact]
    public void TheGameOverlayIsMadeUnderTheCameraRootWithNoControlsSoEveryQueryIsEmpty()
    {
        new GameObject("Hub").AddComponent<InputManager>();
        host.Frame();
        Touch(0, 100f, 100f);
        Touch(0, 300f, 200f);

        MobileControls overlay = MobileControls.Instance;
        Assert.Equal("MobileControls", overlay.Name);
        Assert.Equal(Game.Character.Utils.CameraInstance.RootName, overlay.Transform.Parent!.GameObject.Name);
        Assert.Empty(overlay.GetControls());
        InputWrapper.Mobile = true;
        Assert.False(InputWrapper.GetButton("Jump"));
        Assert.False(InputWrapper.GetButtonUp("Jump"));
        Assert.Equal(0f, InputWrapper.GetAxis("Horizontal"));
        Assert.Equal(0f, InputWrapper.GetZoom("Zoom"));
        Assert.Equal(Vector2.Zero, InputWrapper.GetPan("Pan"));
    }

    /// <summary>
    /// The same SimTouch object is read throughout, so its status changes in place from frame to
    /// frame and a caller may keep the reference.
    /// </summary>
    [Fact]
    public void ALiftedFingerReportsEndForOneScanThenInvalid()
    {
        TouchProcessor touches = MobileControls.Instance.TouchProcessor!;
        SimTouch finger = touches.GetTouch(0);
        Assert.Equal(TouchStatus.Invalid, finger.Status);

        Touch(0, 100f, 100f);
        Assert.Equal(TouchStatus.Start, finger.Status);
        Assert.Equal(new Vector2(100f, 100f), finger.StartPosition);
        // A move of 0.2 pixels still counts as resting, while the 9.8 pixels of the next call
        // count as moving.
        Touch(0, 100.2f, 100f);
        Assert.Equal(TouchStatus.Stationary, finger.Status);
        Touch(0, 110f, 100f);
        Assert.Equal(TouchStatus.Moving, finger.Status);
        Assert.True(finger.PressTime > 0f);

        Lift(0);
        Assert.Equal(TouchStatus.End, finger.Status);
        host.Frame();
        Assert.Equal(TouchStatus.Invalid, finger.Status);
        Assert.Equal(0, touches.ActiveTouchCount);
    }

    /// <summary>
    /// Creates the "Fire" button shared by the button tests. The setUp callback runs after the
    /// rectangle is computed, so it suits behaviour flags; a callback that changed Position or Size
    /// would have to call UpdateRect again.
    /// </summary>
    private Button MakeButton(Action<Button> setUp)
    {
        MobileControls overlay = MobileControls.Instance;
        Button button = overlay.CreateButton("Fire");
        // Right half, top half of the screen: pixels x 500-1000, y (from the bottom) 250-500.
        button.Position = new Vector2(0.5f, 0f);
        button.Size = new Vector2(0.5f, 0.5f);
        button.UpdateRect();
        setUp(button);
        return button;
    }

    /// <summary>
    /// Down and up each last one frame, while held spans the press. The second Touch at the same
    /// point is the frame that separates GetButtonDown from GetButton, and an unknown name gives
    /// false instead of failing.
    /// </summary>
    [Fact]
    public void AButtonGoesDownHeldAndUpOverAPress()
    {
        MobileControls overlay = MobileControls.Instance;
        MakeButton(_ => { });

        Touch(0, 700f, 400f);
        Assert.True(overlay.GetButtonDown("Fire"));
        Assert.True(overlay.GetButton("Fire"));
        Touch(0, 700f, 400f);
        Assert.False(overlay.GetButtonDown("Fire"));
        Assert.True(overlay.GetButton("Fire"));
        Lift(0);
        Assert.True(overlay.GetButtonUp("Fire"));
        Assert.False(overlay.GetButton("Fire"));
        host.Frame();
        Assert.False(overlay.GetButtonUp("Fire"));
        Assert.False(overlay.GetButton("Other"));
    }

    /// <summary>
    /// The finger lands at y = 100, below the button's lower edge at 250, and then slides to y =
    /// 400 inside it. What counts is where the touch began, so the slide does not press.
    /// </summary>
    [Fact]
    public void AFingerLandingOutsideTheButtonDoesNotPressIt()
    {
        MobileControls overlay = MobileControls.Instance;
        MakeButton(_ => { });
        Touch(0, 700f, 100f);
        Touch(0, 700f, 400f);
        Assert.False(overlay.GetButton("Fire"));
    }

    /// <summary>
    /// The first tap is followed by an extra frame to show that the press outlives both the release
    /// and the End status. The second tap then clears it.
    /// </summary>
    [Fact]
    public void AToggleButtonStaysPressedUntilTheNextTap()
    {
        MobileControls overlay = MobileControls.Instance;
        MakeButton(b => b.Toggle = true);
        Touch(0, 700f, 400f);
        Lift(0);
        host.Frame();
        Assert.True(overlay.GetButton("Fire"));
        Touch(0, 700f, 400f);
        Lift(0);
        Assert.False(overlay.GetButton("Fire"));
    }

    /// <summary>
    /// The drag is measured from the landing point: 2 pixels keep the press and 10 pixels cancel
    /// it. A cancelled press also yields no button-up when the finger lifts, so code acting on
    /// release is not triggered.
    /// </summary>
    [Fact]
    public void DraggingOffTheStartCancelsAnInvalidateOnDragPress()
    {
        MobileControls overlay = MobileControls.Instance;
        MakeButton(b => b.InvalidateOnDrag = true);
        Touch(0, 700f, 400f);
        Touch(0, 702f, 400f);
        Assert.True(overlay.GetButton("Fire"));
        Touch(0, 710f, 400f);
        Assert.False(overlay.GetButton("Fire"));
        Lift(0);
        Assert.False(overlay.GetButtonUp("Fire"));
    }

    /// <summary>
    /// Fire is in the Character group and goes off during the press, while Pan stays on, which
    /// shows that the switch is limited to the chosen group. Lifting the finger turns Fire on
    /// again.
    /// </summary>
    [Fact]
    public void AButtonDisablesItsInputGroupWhileHeld()
    {
        InputManager hub = new GameObject("Hub").AddComponent<InputManager>();
        MakeButton(b => b.DisableInputGroup = InputGroup.Character);
        Touch(0, 700f, 400f);
        Assert.False(hub.GetInput(InputType.Fire).Enabled);
        Assert.True(hub.GetInput(InputType.Pan).Enabled);
        Lift(0);
        Assert.True(hub.GetInput(InputType.Fire).Enabled);
    }

    /// <summary>
    /// The first finger moves at x = 200 to 240, on the left side, so a panel set to the right
    /// ignores it. The second starts at x = 600 and feeds the axes.
    /// </summary>
    [Fact]
    public void ACameraPanelOnItsSideFeedsFilteredMovesAndStopsWhenTheFingerLifts()
    {
        MobileControls overlay = MobileControls.Instance;
        var panel = (CameraPanel)overlay.CreateControl(ControlType.CameraPanel)!;
        panel.Side = ControlSide.Right;
        panel.InputKey0 = "Mouse X";
        panel.InputKey1 = "Mouse Y";

        Touch(0, 200f, 200f);
        Touch(0, 240f, 200f);
        Assert.Equal(0f, overlay.GetAxis("Mouse X"));

        Lift(0);
        host.Frame();
        Touch(1, 600f, 200f);
        Touch(1, 640f, 220f);
        float x = overlay.GetAxis("Mouse X");
        float y = overlay.GetAxis("Mouse Y");
        Assert.True(x > 0f);
        // The finger moved by (40, 20), so the vertical value must be half the horizontal one.
        // Comparing the ratio keeps the test independent of the panel's scaling and filtering.
        Assert.Equal(x / 2f, y, 4);
        Lift(1);
        Assert.Equal(0f, overlay.GetAxis("Mouse X"));
    }

    /// <summary>
    /// One finger gives no zoom. With two, the gap shrinks from 400 to 300 pixels for a positive
    /// value, then grows to 800 for a negative one.
    /// </summary>
    [Fact]
    public void APinchInsideTheZoomAreaGivesAZoomDeltaThatSpreadingReverses()
    {
        MobileControls overlay = MobileControls.Instance;
        Zoom zoom = overlay.CreateZoom("Zoom");
        zoom.Position = Vector2.Zero;
        zoom.Size = Vector2.One;
        zoom.UpdateRect();

        Touch(0, 300f, 250f);
        Assert.Equal(0f, overlay.GetZoom("Zoom"));
        Touch(1, 700f, 250f);
        Assert.True(zoom.Active);
        Touch(1, 600f, 250f);
        Assert.True(overlay.GetZoom("Zoom") > 0f);
        // Set without running a frame, so that both fingers move within the single frame of the
        // next Touch.
        InputSystem.Instance.Simulated.SetTouch(0, new Vector2(100f, 250f));
        Touch(1, 900f, 250f);
        Assert.True(overlay.GetZoom("Zoom") < 0f);
        Lift(1);
        Assert.Equal(0f, overlay.GetZoom("Zoom"));
        Assert.False(zoom.Active);
    }

    /// <summary>
    /// The finger line goes from (-200, 0) to (-200, -5), so its atan2 angle jumps from π to about
    /// -3.117. The plain difference is about -6.26, but wrapped into half a turn it is about 0.025,
    /// which is why a small positive result is required.
    /// </summary>
    [Fact]
    public void ATwistTurnsTheRotationAngleEvenAcrossTheHalfTurnSeam()
    {
        MobileControls overlay = MobileControls.Instance;
        Rotate rotate = overlay.CreateRotation("Rotate");
        rotate.Size = Vector2.One;
        rotate.UpdateRect();

        // The line from finger 0 to finger 1 points left (angle π), then turns a little clockwise past the seam.
        Touch(0, 600f, 250f);
        Touch(1, 400f, 250f);
        Assert.Equal(0f, overlay.GetRotation("Rotate"));
        Touch(1, 400f, 245f);
        float angle = overlay.GetRotation("Rotate");
        Assert.InRange(angle, 0f, 1f);
        Assert.True(angle > 0f);
    }

    /// <summary>
    /// Two moving frames are not enough to start a pan, and five are. The threshold itself is left
    /// open between them.
    /// </summary>
    [Fact]
    public void APanReportsOnlyAfterEnoughMovingFrames()
    {
        MobileControls overlay = MobileControls.Instance;
        Pan pan = overlay.CreatePan("Pan");
        pan.Size = Vector2.One;
        pan.UpdateRect();

        Touch(0, 100f, 100f);
        for (int i = 1; i <= 2; i++) Touch(0, 100f + i * 10f, 100f);
        Assert.Equal(Vector2.Zero, overlay.GetPan("Pan"));
        Assert.False(overlay.IsPanning);
        for (int i = 3; i <= 5; i++) Touch(0, 100f + i * 10f, 100f);
        // The value is the whole way from the landing point, 100 to 150, and not the 10 pixels of
        // the last frame. The frames before the pan began are included.
        Assert.Equal(new Vector2(50f, 0f), overlay.GetPan("Pan"));
        Assert.True(overlay.IsPanning);
        Lift(0);
        Assert.Equal(Vector2.Zero, overlay.GetPan("Pan"));
    }

    /// <summary>
    /// The offset from the landing point is (50, 250) with a CircleSize of 100. Each axis is
    /// divided and limited alone: 0.5 stays 0.5 and 2.5 becomes 1. Limiting the length instead
    /// would have pulled the horizontal value down to about 0.2.
    /// </summary>
    [Fact]
    public void AStickGivesTheOffsetFromWhereTheFingerLandedLimitedPerAxis()
    {
        MobileControls overlay = MobileControls.Instance;
        var stick = (Stick)overlay.CreateControl(ControlType.Stick)!;
        stick.Side = ControlSide.Left;
        stick.CircleSize = 100f;
        stick.InputKey0 = "Horizontal";
        stick.InputKey1 = "Vertical";
        Touch(0, 200f, 200f);
        Touch(0, 250f, 450f);
        Assert.Equal(0.5f, overlay.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, overlay.GetAxis("Vertical"), 4);
        Lift(0);
        Assert.Equal(0f, overlay.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Goes through Serialize, LayoutText.Write and LoadLayout, with the text injected under the
    /// resource name that the RPG layout is loaded from. Exactly two controls afterwards shows that
    /// loading replaces the existing ones instead of adding to them.
    /// </summary>
    [Fact]
    public void ALayoutRoundTripsAndRebuildsItsControlsInIndexOrder()
    {
        MobileControls overlay = MobileControls.Instance;
        Button button = MakeButton(b =>
        {
            b.Toggle = true;
            b.HoldTimeout = 0.7f;
            b.InputKey1 = "Shoot";
        });
        Zoom zoom = overlay.CreateZoom("Zoom");
        zoom.ReverseZoom = true;
        Dictionary<string, Dictionary<string, object?>> saved = overlay.Serialize();
        string text = LayoutText.Write(saved);
        Resources.Inject(MobileControls.LayoutFolder + "RPGLayout", text);

        overlay.LoadLayout(MobileControls.Layout.RPG);

        IReadOnlyList<BaseControl> rebuilt = overlay.GetControls();
        Assert.Equal(2, rebuilt.Count);
        var copy = Assert.IsType<Button>(rebuilt[0]);
        Assert.NotSame(button, copy);
        Assert.True(copy.Toggle);
        Assert.Equal(0.7f, copy.HoldTimeout, 4);
        Assert.Equal(new Vector2(0.5f, 0f), copy.Position);
        Assert.Equal("Shoot", copy.InputKey1);
        Assert.True(Assert.IsType<Zoom>(rebuilt[1]).ReverseZoom);
        // The rebuilt button must also be found by its second key, so loading has to restore the
        // name lookup as well as the list.
        Assert.True(overlay.TryGetControl("Shoot", out BaseControl? found));
        Assert.Same(copy, found);
    }

    /// <summary>
    /// The null case injects nothing and stands for a layout that does not exist. In each case the
    /// button made beforehand must survive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AMissingOrEmptyLayoutChangesNothing(string? text)
    {
        MobileControls overlay = MobileControls.Instance;
        overlay.CreateButton("Fire");
        if (text is not null) Resources.Inject(MobileControls.LayoutFolder + "FPSLayout", text);
        overlay.LoadLayout(MobileControls.Layout.FPS);
        Assert.Single(overlay.GetControls());
    }

    /// <summary>
    /// The text breaks off before the value of "0". Reading has to fail before the present controls
    /// are dropped, so the button is still there after the error is logged.
    /// </summary>
    [Fact]
    public void AMalformedLayoutIsReportedAndChangesNothing()
    {
        MobileControls overlay = MobileControls.Instance;
        overlay.CreateButton("Fire");
        Resources.Inject(MobileControls.LayoutFolder + "OrbitLayout", "{ \"0\": ");
        using var log = new LogCollector();
        host.ExpectError("layout 'Config/MobileLayouts/OrbitLayout' could not be read");
        overlay.LoadLayout(MobileControls.Layout.Orbit);
        Assert.Single(overlay.GetControls());
        Assert.Contains(log.Errors, e => e.Contains("OrbitLayout", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names hold a parent step, a subfolder or a drive path. Load must answer null and write a
    /// log line that quotes the name.
    /// </summary>
    [Theory]
    [InlineData("../../secret")]
    [InlineData("sub/image")]
    [InlineData("C:\\image")]
    public void ATextureNameFromALayoutCannotLeaveTheImageFolder(string name)
    {
        var lines = new List<string>();
        Action<LogLevel, string> collect = (_, line) => lines.Add(line);
        Log.LineWritten += collect;
        try
        {
            Assert.Null(MobileTextures.Load(name));
        }
        finally
        {
            // LineWritten is a static event, so the handler is removed even when the assert fails;
            // otherwise it would go on collecting lines from later tests.
            Log.LineWritten -= collect;
        }
        Assert.Contains(lines, w => w.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers frames with moving, landing and lifting fingers while the wrapper's queries are
    /// polled. Any heap allocation on this thread in the second hundred frames fails the test.
    /// </summary>
    [Fact]
    public void TheOverlayWithAllItsControlsAllocatesNothingInSteadyFrames()
    {
        MobileControls overlay = MobileControls.Instance;
        MakeButton(_ => { });
        overlay.CreateZoom("Zoom").Size = Vector2.One;
        overlay.CreateRotation("Rotate").Size = Vector2.One;
        overlay.CreatePan("Pan").Size = Vector2.One;
        overlay.CreateControl(ControlType.CameraPanel);
        overlay.CreateControl(ControlType.Stick);
        foreach (BaseControl control in overlay.GetControls()) control.UpdateRect();
        InputWrapper.Mobile = true;
        SimulatedInput sim = InputSystem.Instance.Simulated;

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                sim.SetTouch(0, new Vector2(300f + i % 30 * 4f, 200f));
                // The second finger lands on the button at frame 0 of each 20 and lifts at frame
                // 10, so a run of 100 frames holds five full presses. Two-finger gestures start
                // and stop along with it.
                if (i % 20 == 0) sim.SetTouch(1, new Vector2(700f, 400f));
                if (i % 20 == 10) sim.EndTouch(1);
                host.Frame();
                InputWrapper.GetButton("Fire");
                InputWrapper.GetAxis("Horizontal");
                InputWrapper.GetZoom("Zoom");
                InputWrapper.GetRotation("Rotate");
                InputWrapper.GetPan("Pan");
            }
        }

        // A first run of the same pattern lets one-time allocations happen before counting starts.
        Frames(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
