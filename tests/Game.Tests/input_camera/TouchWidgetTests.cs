/*
 * Checks the touch widgets (look pad, joystick, aim pad, wheel and axis buttons) by placing them
 * on a canvas, touching them at canvas positions and reading the results from VirtualInput.
 * WidgetScene builds the canvas and zones, and its Touch and Lift each run one frame, which the
 * frame counts in the tests include. The widgets publish named axes and buttons in shared static
 * state, so a widget that is disabled has to give its names back before another can take them
 * over.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class TouchWidgetTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The 54 pixel move is divided by the height of 1920, giving 0.028; the width of 1080 would
    /// have given 0.05. Landing gives 0 because there is no earlier position to compare, and a
    /// repeated position gives 0 because the pad reports moves and not offsets.
    /// </summary>
    [Fact]
    public void LookPadGivesTheFrameMoveOverTheLongerScreenSideAndZeroAtRest()
    {
        RectTransform canvas = WidgetScene.Canvas(1080, 1920);
        RectTransform zone = WidgetScene.Zone("Look", canvas, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        WidgetScene.Add<TouchPad>(zone.GameObject, _ => { });

        WidgetScene.Touch(host, 0, new Vector2(500f, 900f));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        WidgetScene.Touch(host, 0, new Vector2(554f, 900f));
        Assert.Equal(54f / 1920f, VirtualInput.GetAxis("Horizontal"), 5);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        WidgetScene.Touch(host, 0, new Vector2(554f, 900f));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        WidgetScene.Lift(host, 0);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The base is 200 wide, which gives the thumb a range of 100 around (300, 300), the centre of
    /// both the zone and the base.
    /// </summary>
    private Joystick MakeStick(out RectTransform thumb)
    {
        RectTransform canvas = WidgetScene.Canvas();
        RectTransform zone = WidgetScene.Zone("Stick", canvas, new Vector2(300f, 300f), new Vector2(600f, 600f));
        RectTransform stickBase = UiFactory.CreateElement("Base", zone, Vector2.Zero, new Vector2(300f, 300f), new Vector2(200f, 200f));
        RectTransform stickThumb = UiFactory.CreateElement("Thumb", zone, Vector2.Zero, new Vector2(300f, 300f), new Vector2(80f, 80f));
        // A lambda cannot capture an out parameter, so the local variable is used in the callback
        // and copied to the parameter here.
        thumb = stickThumb;
        return WidgetScene.Add<Joystick>(zone.GameObject, j =>
        {
            j.Base = stickBase;
            j.Thumb = stickThumb;
            j.StaticPosition = true;
        });
    }

    /// <summary>
    /// The offset is divided by the range of 100 after its length is limited to 100. For example,
    /// (50, 0) reads 0.5, and (-300, 300) is cut to about (-70.7, 70.7).
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 1f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -40f, 0f, -0.4f)]
    // A diagonal push is limited in length, not per component: both axes 1/√2, not 1.
    [InlineData(100f, 100f, 0.70711f, 0.70711f)]
    [InlineData(-300f, 300f, -0.70711f, 0.70711f)]
    public void JoystickHoldsTheThumbOnItsRangeCircleAndReadsTheLimitedOffset(float dx, float dy, float horizontal, float vertical)
    {
        MakeStick(out RectTransform thumb);
        var centre = new Vector2(300f, 300f);
        WidgetScene.Touch(host, 0, centre);
        WidgetScene.Touch(host, 0, centre + new Vector2(dx, dy));

        Assert.Equal(horizontal, VirtualInput.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, VirtualInput.GetAxis("Vertical"), 4);
        // Inside the circle the thumb sits right under the finger; beyond it, the thumb stops at
        // 100 from the centre while the finger goes on.
        float expectedDistance = MathF.Min(100f, new Vector2(dx, dy).Length());
        Assert.Equal(expectedDistance, Vector2.Distance(thumb.Position, centre), 2);

        WidgetScene.Lift(host, 0);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Assert.Equal(centre, thumb.Position);
    }

    /// <summary>
    /// Disabling must remove both axes from VirtualInput and not merely set them to zero, so that
    /// another widget can register the same names.
    /// </summary>
    [Fact]
    public void DisabledJoystickGivesItsAxesBack()
    {
        Joystick stick = MakeStick(out _);
        Assert.True(VirtualInput.AxisExists("Horizontal"));
        stick.Enabled = false;
        Assert.False(VirtualInput.AxisExists("Horizontal"));
        Assert.False(VirtualInput.AxisExists("Vertical"));
    }

    /// <summary>
    /// The part beyond the dead zone is stretched over the full output: 60 of 100 gives (0.6 - 0.2)
    /// / 0.8 = 0.5. The value therefore starts from 0 at the edge of the zone without a jump, keeps
    /// its sign and is limited to 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(-60f, -0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(180f, 1f)]
    public void AimPadStickHasADeadZoneOfAFifthOfItsRange(float offset, float expected) =>
        Assert.Equal(expected, JoyPad.StickValue(offset, 100f, 0.2f), 5);

    /// <summary>
    /// A range of 0 or a dead zone of 1 would make a divisor zero, and a negative range would flip
    /// the sign. The result is 0 for these inputs instead of infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(0f, -0.1f)]
    [InlineData(-5f, 0f)]
    public void AimPadStickIsZeroForABadRangeOrDeadZone(float range, float deadZone) =>
        Assert.Equal(0f, JoyPad.StickValue(60f, range, deadZone));

    private Wheel MakeWheel()
    {
        RectTransform canvas = WidgetScene.Canvas();
        RectTransform zone = WidgetScene.Zone("WheelZone", canvas, new Vector2(640f, 360f), new Vector2(400f, 400f));
        RectTransform image = UiFactory.CreateElement("WheelImage", zone, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        return WidgetScene.Add<Wheel>(zone.GameObject, w => w.WheelImage = image);
    }

    /// <summary>
    /// Circles the finger counter-clockwise at 100 from the centre, one frame per 10 degrees. Small
    /// steps keep the direction of each move clear, so the wheel can add them up past 180 and 360
    /// degrees. The finger is still down on return.
    /// </summary>
    private void TurnWheel(float degrees)
    {
        var centre = new Vector2(640f, 360f);
        WidgetScene.Touch(host, 0, centre + new Vector2(100f, 0f));
        for (float a = 10f; a <= degrees + 0.01f; a += 10f)
        {
            float r = a * Mathf.Deg2Rad;
            WidgetScene.Touch(host, 0, centre + 100f * new Vector2(MathF.Cos(r), MathF.Sin(r)));
        }
    }

    /// <summary>
    /// The axis is the angle divided by the maximum of 540, so 270 gives 0.5. The turn crosses the
    /// point where a plain angle would jump from 180 to -180.
    /// </summary>
    [Fact]
    public void WheelTurnedThreeQuartersCounterClockwiseReadsHalfAcrossTheVertical()
    {
        Wheel wheel = MakeWheel();
        TurnWheel(270f);
        Assert.Equal(270f, wheel.CurrentAngle, 2);
        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"), 3);

        WidgetScene.Lift(host, 0);
        float released = wheel.CurrentAngle;
        host.RunFrames(30);
        // After 30 frames the wheel must be on its way back, neither still at the released angle
        // nor already at rest, and the axis must follow it.
        Assert.InRange(wheel.CurrentAngle, 1f, released - 1f);
        Assert.Equal(wheel.CurrentAngle / 540f, VirtualInput.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// Two full turns of the finger exceed the limit of 540, so the angle stops there and the axis
    /// reads 1.
    /// </summary>
    [Fact]
    public void WheelClampsAtItsMaximumAngle()
    {
        Wheel wheel = MakeWheel();
        TurnWheel(720f);
        Assert.Equal(540f, wheel.CurrentAngle, 2);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void AxisTouchButtonRampsWhileHeldAndReturnsAfterRelease()
    {
        RectTransform canvas = WidgetScene.Canvas();
        RectTransform right = WidgetScene.Zone("Right", canvas, new Vector2(1000f, 200f), new Vector2(100f, 100f));
        RectTransform left = WidgetScene.Zone("Left", canvas, new Vector2(800f, 200f), new Vector2(100f, 100f));
        AxisTouchButton r = WidgetScene.Add<AxisTouchButton>(right.GameObject, _ => { });
        AxisTouchButton l = WidgetScene.Add<AxisTouchButton>(left.GameObject, b => b.axisValue = -1f);
        // The buttons find each other without being linked by hand. The left one is added second
        // and must pick up the right one.
        Assert.Same(r, l.pairedWith);

        WidgetScene.Touch(host, 0, new Vector2(1000f, 200f));
        host.RunFrames(9);
        // Ten frames of 1/60 s at 3 per second.
        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"), 3);
        // Thirty frames in total would reach 1.5, so this also shows that the ramp stops at the
        // button's axisValue.
        host.RunFrames(20);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"), 4);

        WidgetScene.Lift(host, 0);
        // Lift has already run one frame, so ten frames bring the axis from 1 down to 0.5 at the
        // same rate as the rise.
        host.RunFrames(9);
        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"), 3);
        host.RunFrames(30);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));

        WidgetScene.Touch(host, 1, new Vector2(800f, 200f));
        host.RunFrames(59);
        Assert.Equal(-1f, VirtualInput.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// The fire zone lies within the look zone and uses the same axis names. Pressing it must
    /// switch the look pad off and the aim pad on, and releasing it must undo both.
    /// </summary>
    [Fact]
    public void AimZoneTakesTheLookAxesAndHoldsAimAndFireUntilReleased()
    {
        RectTransform canvas = WidgetScene.Canvas();
        RectTransform panel = UiFactory.CreateStretched("Panel", canvas);
        RectTransform lookZone = WidgetScene.Zone("Look", panel, new Vector2(900f, 360f), new Vector2(760f, 720f));
        TouchPad look = WidgetScene.Add<TouchPad>(lookZone.GameObject, t =>
        {
            t.HorizontalAxisName = "Horizontal_R";
            t.VerticalAxisName = "Vertical_R";
        });
        RectTransform fire = WidgetScene.Zone("Fire", panel, new Vector2(1100f, 150f), new Vector2(140f, 140f));
        RectTransform padBase = UiFactory.CreateElement("Base", fire, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        RectTransform padThumb = UiFactory.CreateElement("Thumb", fire, new Vector2(0.5f), Vector2.Zero, new Vector2(30f, 30f));
        // The object stays inactive while its components are added, so the aim pad has its parts,
        // axis names and disabled state before activation and does not claim the axes early.
        fire.GameObject.SetActive(false);
        JoyPad aim = fire.GameObject.AddComponent<JoyPad>();
        aim.Thumb = padThumb;
        aim.Base = padBase;
        aim.HorizontalAxisName = "Horizontal_R";
        aim.VerticalAxisName = "Vertical_R";
        aim.Enabled = false;
        fire.GameObject.AddComponent<ButtonHandler>();
        fire.GameObject.AddComponent<LookControlsSwitcher>();
        fire.GameObject.SetActive(true);
        VirtualAxis? lookAxis = VirtualInput.FindAxis("Horizontal_R");
        Assert.NotNull(lookAxis);

        WidgetScene.Touch(host, 0, new Vector2(1100f, 150f));
        Assert.False(look.Enabled);
        Assert.True(aim.Enabled);
        // The name now leads to a different axis object, which proves that the look pad gave its
        // axis up and the aim pad registered its own.
        Assert.NotSame(lookAxis, VirtualInput.FindAxis("Horizontal_R"));
        Assert.True(VirtualInput.GetButton("Aim"));
        Assert.True(VirtualInput.GetButton("Fire"));
        // The finger moves 60 to the left of the zone's centre, well past the dead zone, and stays
        // within the zone's left edge at 1030.
        WidgetScene.Touch(host, 0, new Vector2(1040f, 150f));
        Assert.True(VirtualInput.GetAxis("Horizontal_R") < 0f);

        WidgetScene.Lift(host, 0);
        Assert.True(look.Enabled);
        Assert.False(aim.Enabled);
        Assert.False(VirtualInput.GetButton("Aim"));
        Assert.False(VirtualInput.GetButton("Fire"));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal_R"));
        Assert.Equal(new Vector2(1100f, 150f), padThumb.Position);
    }
}
