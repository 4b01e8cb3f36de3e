/*
 * Builds five touch control panels under the HUD's controls and registers them with the panel
 * manager. Each builder creates a hidden panel, adds the component that carries its ControlsType,
 * then fills it from shared helpers. Pedals and AxisPair drive named axes, Hold drives named
 * buttons, and LookPad drives the camera axes. Widgets that must change during play, such as
 * reload rings, sticks and turn buttons, are stored on the panel component. Axis and button names
 * are the link to the vehicle controllers, so they come from constants.
 */
using System.Numerics;
using Engine;
using Game.Character.Input;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The control panels of the other kinds beside the car's: the motorcycle and bicycle pedals with lean (and the
/// bicycle's jump), the tank's pedals and gun with its reload ring, the helicopter's stick, climb and sink and its
/// minigun and rockets, the mech's stick, guns, launcher and side turns. Each reload ring fills as its weapon reloads.
/// </summary>
public static class VehicleKindsHud
{
    public const float LookSensitivity = 2f;
    /// <summary>
    /// Used both for moving toward a pressed value and for returning to centre, so pedals engage
    /// and release at the same rate.
    /// </summary>
    public const float PedalResponse = 4f;
    /// <summary>
    /// Fires the main gun on the tank, helicopter and mech alike; Fire2 fires the launchers of the
    /// latter two.
    /// </summary>
    public const string FireName = "Fire";
    public const string Fire2Name = "Fire2";

    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Color PedalColor = new(0.2f, 0.5f, 0.3f, 0.7f);
    private static readonly Color ReloadColor = new(1f, 0.85f, 0.3f, 0.9f);

    /// <summary>Adds the five panels to the HUD's controls and lets the panel manager know them.</summary>
    public static void AddTo(RectTransform controls)
    {
        Moto(controls);
        Bike(controls);
        Tank(controls);
        Copter(controls);
        Mech(controls);
        // Must follow the five builders, so the manager sees finished panels. If the controls
        // carry no manager, the panels are built but this step is skipped.
        controls.GetComponent<ControlsPanelManager>()?.SetUpPanels();
    }

    private static void Moto(RectTransform controls)
    {
        PanelAnimator panel = Panel("Moto", controls, out RectTransform rt);
        BikeControlPanel moto = panel.GameObject.AddComponent<BikeControlPanel>();
        moto.ControlsType = ControlsType.Moto;
        Pedals(rt);
        // Wheelie sends −1 on the lean axis and Front +1. With no highName given, the second
        // button's object is named after its label, Front.
        AxisPair(rt, "LeanBack", "Wheelie", new Vector2(-420f, 110f), "Front", new Vector2(-420f, 240f), MotorcycleController.LeanAxeName, BottomRight);
    }

    private static void Bike(RectTransform controls)
    {
        PanelAnimator panel = Panel("Bike", controls, out RectTransform rt);
        BikeControlPanel bike = panel.GameObject.AddComponent<BikeControlPanel>();
        bike.ControlsType = ControlsType.Bike;
        Pedals(rt);
        // Takes the place the motorcycle gives to Wheelie; it is a named button, not an axis.
        Hold(rt, "Jump", "Jump", new Vector2(-420f, 110f), 110f, BikeController.JumpButtonName, HudElements.JumpColor);
    }

    private static void Tank(RectTransform controls)
    {
        PanelAnimator panel = Panel("Tank", controls, out RectTransform rt);
        TankControlPanel tank = panel.GameObject.AddComponent<TankControlPanel>();
        tank.ControlsType = ControlsType.Tank;
        Pedals(rt);
        // The returned ring is kept on the panel component, which is how it can be reached to show
        // the reload.
        tank.ReloadIndicator = FireButton(rt, "Fire", "Fire", new Vector2(-430f, 150f), FireName);
    }

    private static void Copter(RectTransform controls)
    {
        PanelAnimator panel = Panel("Copter", controls, out RectTransform rt);
        HelicopterControlPanel copter = panel.GameObject.AddComponent<HelicopterControlPanel>();
        copter.ControlsType = ControlsType.Copter;
        // Created before the stick and the buttons, so those come after it among the panel's
        // children and lie over it where they overlap.
        copter.RotatePad = LookPad(rt);
        copter.MoveJoystick = GameHudBuilder.BuildMoveStick(rt, withRing: false);
        // Down sends −1 and Climb +1 on a single vertical axis, so the two can't both be held as
        // separate commands.
        AxisPair(rt, "Sink", "Down", new Vector2(-110f, 110f), "Climb", new Vector2(-110f, 250f), HelicopterController.VerticalMovementAxisName, BottomRight);
        Hold(rt, "Minigun", "Gun", new Vector2(-260f, 110f), 110f, FireName, HudElements.FireColor);
        copter.ReloadIndicator = FireButton(rt, "Rockets", "Rockets", new Vector2(-260f, 250f), Fire2Name);
    }

    private static void Mech(RectTransform controls)
    {
        PanelAnimator panel = Panel("Mech", controls, out RectTransform rt);
        MechControlPanel mech = panel.GameObject.AddComponent<MechControlPanel>();
        mech.ControlsType = ControlsType.Mech;
        mech.RotatePad = LookPad(rt);
        mech.MoveJoystick = GameHudBuilder.BuildMoveStick(rt, withRing: false);
        Hold(rt, "Guns", "Guns", new Vector2(-110f, 130f), 120f, FireName, HudElements.FireColor);
        mech.ReloadIndicator = FireButton(rt, "Launcher", "Rocket", new Vector2(-260f, 120f), Fire2Name);
        // References to both turn buttons stay on the panel component because they are hidden
        // below and have to be shown from there.
        mech.RotateLeft = Hold(rt, "RotateLeft", "<90", new Vector2(-260f, 260f), 90f, BeltaGames.Mech.MechController.TurnLeftButtonName, HudElements.WidgetColor);
        mech.RotateRight = Hold(rt, "RotateRight", "90>", new Vector2(-120f, 280f), 90f, BeltaGames.Mech.MechController.TurnRightButtonName, HudElements.WidgetColor);
        // Hidden individually, so showing the mech panel does not by itself bring the turn buttons
        // up.
        mech.RotateLeft.SetActive(false);
        mech.RotateRight.SetActive(false);
    }

    // Built switched off: its widgets take their axes only once the panel is shown.
    private static PanelAnimator Panel(string name, RectTransform controls, out RectTransform rt)
    {
        // Callers receive both the panel, for adding their control component, and its
        // RectTransform, as the parent for widgets.
        PanelAnimator panel = HudElements.CreatePanel(name, controls);
        panel.GameObject.SetActive(false);
        rt = panel.GetComponent<RectTransform>()!;
        return panel;
    }

    /// <summary>Steering on the left, throttle and reverse on the right, as on the car's panel.</summary>
    private static void Pedals(RectTransform panel)
    {
        // Offsets count from the anchor corner: 110 lies right of the left edge, −110 left of the
        // right edge. The name Right is passed because the label would otherwise name the object
        // ">".
        AxisPair(panel, "Left", "<", new Vector2(110f, 120f), ">", new Vector2(270f, 120f), CarController.SteerAxeName, BottomLeft, "Right");
        AxisPair(panel, "Reverse", "Back", new Vector2(-270f, 110f), "Gas", new Vector2(-110f, 150f), CarController.ThrottleAxeName, BottomRight, "Gas");
    }

    /// <summary>Two buttons of one axis, −1 and +1, each letting go of the other.</summary>
    private static void AxisPair(RectTransform parent, string lowName, string lowLabel, Vector2 lowAt, string highLabel, Vector2 highAt, string axis,
        Vector2 anchor, string? highName = null)
    {
        // Both buttons must exist before they can be paired, so the links are set last. The low
        // button takes the neutral colour and the high one the green, which also makes the right
        // steering button green.
        AxisTouchButton low = Pedal(parent, lowName, lowLabel, anchor, lowAt, axis, -1f, HudElements.WidgetColor);
        AxisTouchButton high = Pedal(parent, highName ?? highLabel, highLabel, anchor, highAt, axis, 1f, PedalColor);
        low.pairedWith = high;
        high.pairedWith = low;
    }

    /// <summary>
    /// The axis name selects what is driven and the value the direction; callers that need two
    /// directions pair the results themselves, as AxisPair does.
    /// </summary>
    private static AxisTouchButton Pedal(RectTransform parent, string name, string label, Vector2 anchor, Vector2 position, string axis, float value, Color color)
    {
        Image image = HudElements.Circle(name, parent, anchor, position, 120f, color);
        HudElements.Label(image.RectTransform, label, 24f);
        AxisTouchButton button = image.GameObject.AddComponent<AxisTouchButton>();
        button.axisName = axis;
        button.axisValue = value;
        button.responseSpeed = PedalResponse;
        button.returnToCentreSpeed = PedalResponse;
        return button;
    }

    /// <summary>
    /// Makes a button that counts as held between press and release. Pressing calls the handler's
    /// SetDownState and lifting calls SetUpState, and both act on the virtual button named here.
    /// The position is measured from the bottom right corner, so x is negative.
    /// </summary>
    private static GameObject Hold(RectTransform parent, string name, string label, Vector2 position, float diameter, string virtualName, Color color)
    {
        Image image = HudElements.Circle(name, parent, BottomRight, position, diameter, color);
        HudElements.Label(image.RectTransform, label, 22f);
        image.GameObject.AddComponent<Button>();
        ButtonHandler handler = image.GameObject.AddComponent<ButtonHandler>();
        handler.ButtonName = virtualName;
        image.GameObject.AddComponent<ButtonOnDown>().OnDownEvents.AddListener(handler.SetDownState);
        image.GameObject.AddComponent<ButtonOnUp>().OnUpEvents.AddListener(handler.SetUpState);
        return image.GameObject;
    }

    /// <summary>A fire button with the reload ring round it; the ring is the indicator the gun fills.</summary>
    private static Image FireButton(RectTransform parent, string name, string label, Vector2 position, string virtualName)
    {
        GameObject button = Hold(parent, name, label, position, 120f, virtualName, HudElements.FireColor);
        RectTransform rt = button.GetComponent<RectTransform>()!;
        // Centred on the button and 136 wide against its 120, so 8 units show all round.
        Image ring = HudElements.Circle("Reload", rt, new Vector2(0.5f), Vector2.Zero, 136f, ReloadColor);
        ring.Sprite = UiSprites.Ring;
        // FillAmount has an effect only on a filled image; with the radial method the ring closes
        // like a clock hand.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Starts full, which reads as loaded before the first shot.
        ring.FillAmount = 1f;
        // The ring lies over the button as its child; without this it would catch the touches
        // meant for the button.
        ring.RaycastTarget = false;
        return ring;
    }

    private static TouchPad LookPad(RectTransform parent)
    {
        RectTransform zone = UiFactory.CreateStretched("LookPad", parent);
        // Anchors are fractions of the panel: from 45% of the width to the right edge, and from
        // 35% to 85% of the height, which leaves the left side to the move stick.
        zone.AnchorMin = new Vector2(0.45f, 0.35f);
        zone.AnchorMax = new Vector2(1f, 0.85f);
        // Not visible, but it gives the pad a graphic that touches can hit.
        UiFactory.AddImage(zone, HudElements.Invisible);
        TouchPad look = zone.GameObject.AddComponent<TouchPad>();
        // The same axes ThirdPersonInput names for looking, so code that reads those axes works
        // unchanged in a helicopter or mech.
        look.HorizontalAxisName = ThirdPersonInput.HorizontalRName;
        look.VerticalAxisName = ThirdPersonInput.VerticalRName;
        look.Sensitivity = LookSensitivity;
        return look;
    }
}
