using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character.Utils;

namespace Game.Character.Input.Mobile;

/// <summary>
/// The camera rig's own touch overlay: tracks two fingers and runs the touch-area controls on its object, which
/// answer button, axis, zoom, rotation and pan queries by name.
/// </summary>
public sealed class MobileControls : Component
{
    public const string ObjectName = "MobileControls";
    public const string LayoutFolder = "Config/MobileLayouts/";
    public const int TrackedTouches = 2;
    public const int PanReportOperations = 4;

    public enum Layout
    {
        Empty = 0,
        FPS = 1,
        Orbit = 2,
        RPG = 3,
        RTS = 4,
        ThirdPerson = 5,
    }

    public enum ControlPriority
    {
        Pan = 0,
        ZoomRotate = 1,
    }

    public ControlPriority controlPriority;
    public int LeftPanelIndex;
    public int RightPanelIndex;

    private readonly List<BaseControl> controls = new();
    private TouchProcessor? touchProcessor;
    private bool isPanning;

    /// <summary>The registered overlay, else one made as "MobileControls" under the camera root.</summary>
    public static MobileControls Instance => Services.Get<MobileControls>() ?? MakeOverlay();

    public TouchProcessor? TouchProcessor => touchProcessor;

    public bool IsPanning => isPanning;

    protected override void Awake() => Init();

    protected override void Update()
    {
        Init();
        RefreshControls();
        touchProcessor!.ScanInput();
        for (int i = 0; i < controls.Count; i++)
        {
            controls[i].GameUpdate();
            if (controls[i].AbortUpdateOtherControls()) break;
        }
    }

    protected override void OnGUI()
    {
        for (int i = 0; i < controls.Count; i++) controls[i].Draw();
    }

    /// <summary>Registers this overlay when none is, and sets up its controls; nothing after the first time.</summary>
    public void Init()
    {
        if (touchProcessor is not null) return;
        // A second overlay works for itself but never becomes the service.
        Services.TryRegister(this, ServiceLifetime.Scene);
        touchProcessor = new TouchProcessor(TrackedTouches);
        RefreshControls();
        isPanning = false;
    }

    public bool GetButton(string name) => FindButton(name)?.Pressed ?? false;

    public bool GetButtonDown(string name) => FindButton(name)?.State == Button.ButtonState.Begin;

    public bool GetButtonUp(string name) => FindButton(name)?.State == Button.ButtonState.End;

    /// <summary>A stick's or camera panel's x under its first key, y under its second; 0 for any other name.</summary>
    public float GetAxis(string name)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            BaseControl control = controls[i];
            if (control.Type != ControlType.Stick && control.Type != ControlType.CameraPanel) continue;
            if (control.InputKey0 == name) return control.GetInputAxis().X;
            if (control.InputKey1 == name) return control.GetInputAxis().Y;
        }
        return 0f;
    }

    public float GetZoom(string name) => !isPanning && Find(name, ControlType.Zoom) is Zoom { Active: true } zoom ? zoom.ZoomDelta : 0f;

    public float GetRotation(string name) => !isPanning && Find(name, ControlType.Rotate) is Rotate { Active: true } rotate ? rotate.RotateAngle : 0f;

    /// <summary>An active pan's position once it has counted enough operations to be a real pan; else zero.</summary>
    public Vector2 GetPan(string name)
    {
        if (Find(name, ControlType.Pan) is Pan { Active: true } pan && pan.Operations >= PanReportOperations)
        {
            isPanning = true;
            return pan.PanPosition;
        }
        isPanning = false;
        return Vector2.Zero;
    }

    /// <summary>Reads the layout text for the layout and rebuilds the controls from it; a missing or empty text changes nothing.</summary>
    public void LoadLayout(Layout layout)
    {
        string path = LayoutFolder + layout + "Layout";
        string? text = Resources.LoadText(path);
        if (string.IsNullOrWhiteSpace(text)) return;
        Dictionary<string, Dictionary<string, object?>> map;
        try
        {
            map = LayoutText.Parse(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            Log.Error($"MobileControls: layout '{path}' could not be read: {e.Message}");
            return;
        }
        Deserialize(map);
    }

    /// <summary>Every control's values keyed by its place in the list.</summary>
    public Dictionary<string, Dictionary<string, object?>> Serialize()
    {
        var map = new Dictionary<string, Dictionary<string, object?>>();
        for (int i = 0; i < controls.Count; i++) map[i.ToString(CultureInfo.InvariantCulture)] = controls[i].SerializeJSON();
        return map;
    }

    /// <summary>Replaces the controls with one per entry, in the order of the entries' numeric keys.</summary>
    public void Deserialize(IReadOnlyDictionary<string, Dictionary<string, object?>> map)
    {
        LeftPanelIndex = 0;
        RightPanelIndex = 0;
        RefreshControls();
        for (int i = controls.Count - 1; i >= 0; i--) GameObject.DestroyImmediate(controls[i]);
        controls.Clear();
        var order = new List<(int Index, Dictionary<string, object?> Values)>();
        foreach (KeyValuePair<string, Dictionary<string, object?>> entry in map)
        {
            if (!int.TryParse(entry.Key, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                Log.Warning($"MobileControls: layout entry '{entry.Key}' is not a control index; skipped.");
                continue;
            }
            order.Add((index, entry.Value));
        }
        order.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        for (int i = 0; i < order.Count; i++)
        {
            Dictionary<string, object?> values = order[i].Values;
            ControlType type = values.TryGetValue("Type", out object? raw) && raw is long or int ? (ControlType)Convert.ToInt32(raw, CultureInfo.InvariantCulture) : ControlType.None;
            BaseControl? control = CreateControl(type);
            if (control is null)
            {
                Log.Warning($"MobileControls: layout entry {order[i].Index} has no known control type; skipped.");
                continue;
            }
            control.DeserializeJSON(values);
        }
    }

    /// <summary>Adds a control of the kind to the overlay's object; null for None or an unknown kind.</summary>
    public BaseControl? CreateControl(ControlType type)
    {
        BaseControl? control = type switch
        {
            ControlType.Stick => GameObject.AddComponent<Stick>(),
            ControlType.CameraPanel => GameObject.AddComponent<CameraPanel>(),
            ControlType.Button => GameObject.AddComponent<Button>(),
            ControlType.Zoom => GameObject.AddComponent<Zoom>(),
            ControlType.Rotate => GameObject.AddComponent<Rotate>(),
            ControlType.Pan => GameObject.AddComponent<Pan>(),
            _ => null,
        };
        if (control is null) return null;
        controls.Add(control);
        if (touchProcessor is not null) control.Init(touchProcessor);
        return control;
    }

    public Button CreateButton(string name)
    {
        var button = (Button)CreateControl(ControlType.Button)!;
        button.InputKey0 = name;
        return button;
    }

    public Zoom CreateZoom(string name)
    {
        var zoom = (Zoom)CreateControl(ControlType.Zoom)!;
        zoom.InputKey0 = name;
        return zoom;
    }

    public Rotate CreateRotation(string name)
    {
        var rotate = (Rotate)CreateControl(ControlType.Rotate)!;
        rotate.InputKey0 = name;
        return rotate;
    }

    public Pan CreatePan(string name)
    {
        var pan = (Pan)CreateControl(ControlType.Pan)!;
        pan.InputKey0 = name;
        return pan;
    }

    /// <summary>Copies the values every control has (area, side, keys, group, priority) from one control to another.</summary>
    public static void DuplicateBasicValues(BaseControl from, BaseControl to) => to.DeserializeJSON(KeepBasic(from.SerializeJSON()));

    /// <summary>Copies a button's own and basic values onto another button.</summary>
    public static void DuplicateButtonValues(Button from, Button to) => to.DeserializeJSON(from.SerializeJSON());

    public void RemoveControl(BaseControl control)
    {
        if (!controls.Remove(control)) return;
        GameObject.DestroyImmediate(control);
    }

    public IReadOnlyList<BaseControl> GetControls() => controls;

    /// <summary>The first control answering to the name, of any kind.</summary>
    public bool TryGetControl(string name, out BaseControl? control)
    {
        control = Find(name, ControlType.None);
        return control is not null;
    }

    private void RefreshControls()
    {
        controls.Clear();
        GameObject.GetComponents(controls);
        if (touchProcessor is null) return;
        for (int i = 0; i < controls.Count; i++)
        {
            if (!controls[i].IsInitialized) controls[i].Init(touchProcessor);
        }
    }

    private Button? FindButton(string name) => Find(name, ControlType.Button) as Button;

    /// <summary>The first control of the kind (any kind for None) whose first or second key is the name.</summary>
    private BaseControl? Find(string name, ControlType type)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            BaseControl control = controls[i];
            if (type != ControlType.None && control.Type != type) continue;
            if (control.InputKey0 == name || control.InputKey1 == name) return control;
        }
        return null;
    }

    private static Dictionary<string, object?> KeepBasic(Dictionary<string, object?> values)
    {
        var basic = new Dictionary<string, object?>();
        foreach (string key in BasicKeys)
        {
            if (values.TryGetValue(key, out object? value)) basic[key] = value;
        }
        return basic;
    }

    private static readonly string[] BasicKeys =
    {
        "PositionX", "PositionY", "SizeX", "SizeY", "PreserveTextureRatio", "Side", "InputGroup", "InputKey0", "InputKey1", "HideGUI", "Priority",
    };

    private static MobileControls MakeOverlay()
    {
        MobileControls made = CameraInstance.CreateInstance<MobileControls>(ObjectName);
        made.Init();
        return made;
    }
}
