using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Input;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The car's part of the game HUD: the car control panel (steering buttons, gas and reverse pedals, the brake)
/// beside the on-foot controls, and the get-in and get-out buttons the hero's vehicle manager shows and hides.
/// </summary>
public static class VehicleHud
{
    public const string GamePanelPath = "UI/Canvas/Game";
    public const string ControlsPath = ControlsPanelManager.HudPath;
    public const string KeyHintsPath = GamePanelPath + "/KeyHints";
    public const float PedalResponse = 4f;
    private const float LabelSize = 22f;
    private const float SmallLabel = 15f;

    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    // Below the pause button and above the camera button of the on-foot controls.
    private static readonly Vector2 DoorButtonPosition = new(-80f, -130f);
    private static readonly Color PedalColor = new(0.2f, 0.5f, 0.3f, 0.7f);
    private static readonly Color BrakeColor = new(0.75f, 0.25f, 0.2f, 0.7f);
    private static readonly Color DoorColor = new(0.85f, 0.65f, 0.15f, 0.8f);

    /// <summary>Adds the car panel and the two buttons to a built game HUD and hands the buttons to the manager.</summary>
    public static void AddTo(PlayerInteractionsManager manager)
    {
        RectTransform? game = GameObject.Find(GamePanelPath)?.GetComponent<RectTransform>();
        RectTransform? controls = GameObject.Find(ControlsPath)?.GetComponent<RectTransform>();
        if (game is null || controls is null)
        {
            Log.Error($"VehicleHud: no game HUD at '{GamePanelPath}'; the car controls are not placed.");
            return;
        }
        GameObject transformation = BuildCarPanel(controls);
        manager.GetInVehicleButton = DoorButton(game, "GetIn", "Get in", PlayerInteractionsManager.GetInButtonName);
        manager.GetOutVehicleButton = DoorButton(game, "GetOut", "Get out", PlayerInteractionsManager.GetOutButtonName);
        BuildCarHints(manager.GetOutVehicleButton, transformation);
        controls.GetComponent<ControlsPanelManager>()?.SetUpPanels();
    }

    // Returns the panel's "Transformation" button.
    private static GameObject BuildCarPanel(RectTransform controls)
    {
        PanelAnimator car = HudElements.CreatePanel("Car", controls);
        RectTransform panel = car.GetComponent<RectTransform>()!;
        car.GameObject.AddComponent<CarControlPanel>().ControlsType = ControlsType.Car;
        AxisTouchButton left = Pedal(panel, "Left", "<", BottomLeft, new Vector2(110f, 120f), CarController.SteerAxeName, -1f, HudElements.WidgetColor);
        AxisTouchButton right = Pedal(panel, "Right", ">", BottomLeft, new Vector2(270f, 120f), CarController.SteerAxeName, 1f, HudElements.WidgetColor);
        left.pairedWith = right;
        right.pairedWith = left;
        AxisTouchButton gas = Pedal(panel, "Gas", "Gas", BottomRight, new Vector2(-110f, 150f), CarController.ThrottleAxeName, 1f, PedalColor);
        AxisTouchButton reverse = Pedal(panel, "Reverse", "Back", BottomRight, new Vector2(-270f, 110f), CarController.ThrottleAxeName, -1f, HudElements.WidgetColor);
        gas.pairedWith = reverse;
        reverse.pairedWith = gas;
        HoldButton(panel, "Brake", "Brake", BottomRight, new Vector2(-420f, 100f), 110f, CarController.BrakeButtonName, BrakeColor);
        // In place of the get-out button, for a hero whose car is his second form; the hero switch shows it.
        GameObject transformation = HoldButton(panel, PlayerSetuper.TransformationButton, "Transformation", TopRight, DoorButtonPosition, 110f,
            ThirdPersonInput.ActionName, DoorColor, SmallLabel);
        transformation.SetActive(false);
        car.GameObject.SetActive(false);
        return transformation;
    }

    // The car's keys in place of the on-foot ones while the car panel shows.
    private static void BuildCarHints(GameObject getOut, GameObject transformation)
    {
        KeyHintSets? sets = GameObject.Find(KeyHintsPath)?.GetComponent<KeyHintSets>();
        if (sets is null) return;
        (string Label, string Button)[] rows = { ("Brake", CarController.BrakeButtonName) };
        RectTransform set = GameHudBuilder.BuildHintSet(sets.GetComponent<RectTransform>()!, "Car", rows, "Drive", 1);
        sets.Add(ControlsType.Car, set.GameObject);
        // One row over the others: the key that gets the hero out, or for the hero whose car is his second form the
        // one that turns it back; each shows while its button does.
        int top = rows.Length + 2;
        KeyHintRows shown = set.GameObject.AddComponent<KeyHintRows>();
        shown.Rows = new[]
        {
            GameHudBuilder.HintRow(set, "Get out", top, PlayerInteractionsManager.GetOutButtonName),
            GameHudBuilder.HintRow(set, "Transformation", top, ThirdPersonInput.ActionName),
        };
        shown.Controls = new[] { getOut, transformation };
    }

    private static AxisTouchButton Pedal(RectTransform parent, string name, string label, Vector2 anchor, Vector2 position, string axis,
        float value, Color color)
    {
        Image image = HudElements.Circle(name, parent, anchor, position, 130f, color);
        HudElements.Label(image.RectTransform, label, 26f);
        AxisTouchButton button = image.GameObject.AddComponent<AxisTouchButton>();
        button.axisName = axis;
        button.axisValue = value;
        button.responseSpeed = PedalResponse;
        button.returnToCentreSpeed = PedalResponse;
        return button;
    }

    private static GameObject HoldButton(RectTransform parent, string name, string label, Vector2 anchor, Vector2 position, float diameter,
        string virtualName, Color color, float labelSize = LabelSize)
    {
        Image image = HudElements.Circle(name, parent, anchor, position, diameter, color);
        HudElements.Label(image.RectTransform, label, labelSize);
        image.GameObject.AddComponent<Button>();
        ButtonHandler handler = image.GameObject.AddComponent<ButtonHandler>();
        handler.ButtonName = virtualName;
        image.GameObject.AddComponent<ButtonOnDown>().OnDownEvents.AddListener(handler.SetDownState);
        image.GameObject.AddComponent<ButtonOnUp>().OnUpEvents.AddListener(handler.SetUpState);
        return image.GameObject;
    }

    private static GameObject DoorButton(RectTransform game, string name, string label, string virtualName)
    {
        GameObject button = HoldButton(game, name, label, TopRight, DoorButtonPosition, 110f, virtualName, DoorColor);
        button.SetActive(false);
        return button;
    }
}
