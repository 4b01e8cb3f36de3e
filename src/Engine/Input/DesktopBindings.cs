/*
 * Parses the JSON table of desktop controls and evaluates it once per frame. Parsing builds axis
 * and button bindings, rejecting unknown entries and duplicate names, and wraps the faults it
 * expects in a FormatException that names the source; the default loader logs that and carries on
 * without bindings. InputSystem.BeginFrame calls Apply after it has refreshed the device state and
 * before it latches the virtual registry. Apply stores each result twice: on the binding itself,
 * where the Input class reads it, and in the registry.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The bindings table (a JSON resource) that lets the game be played with keyboard, mouse and gamepad: each frame
/// it writes the same virtual axes and buttons the on-screen widgets write.
/// </summary>
public sealed class DesktopBindings
{
    /// <summary>The resource the input system loads at start.</summary>
    public const string ResourcePath = "Input/DesktopBindings";

    /// <summary>Stick values nearer zero than this count as zero unless the table says otherwise.</summary>
    public const float DefaultDeadZone = 0.15f;

    private readonly AxisBinding[] axes;
    private readonly ButtonBinding[] buttons;
    /// <summary>
    /// Both maps hold the same objects as the arrays, so a value written while looping over an
    /// array is seen through a lookup by name. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, AxisBinding> axisByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> buttonByName = new(StringComparer.Ordinal);

    public DesktopBindings(AxisBinding[] axes, ButtonBinding[] buttons, float deadZone = DefaultDeadZone)
    {
        // The arrays are kept without copying, so the caller must not replace their entries
        // afterwards: the maps would still point at the old ones.
        this.axes = axes;
        this.buttons = buttons;
        DeadZone = deadZone;
        foreach (AxisBinding axis in axes)
        {
            if (!axisByName.TryAdd(axis.Name, axis)) throw new FormatException($"Axis '{axis.Name}' is bound twice.");
        }
        foreach (ButtonBinding button in buttons)
        {
            if (!buttonByName.TryAdd(button.Name, button)) throw new FormatException($"Button '{button.Name}' is bound twice.");
        }
    }

    public ReadOnlySpan<AxisBinding> Axes => axes;
    public ReadOnlySpan<ButtonBinding> Buttons => buttons;
    public float DeadZone { get; }

    /// <summary>
    /// An unknown name gives null, which Input.GetAxis turns into 0 and the label methods into an
    /// empty string.
    /// </summary>
    public AxisBinding? FindAxis(string name) => axisByName.GetValueOrDefault(name);

    public ButtonBinding? FindButton(string name) => buttonByName.GetValueOrDefault(name);

    /// <summary>Reads the table; a fault names the source and the bad entry.</summary>
    public static DesktopBindings Parse(string json, string source)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level must be an object");
            float deadZone = DefaultDeadZone;
            var axisList = new List<AxisBinding>();
            var buttonList = new List<ButtonBinding>();
            foreach (JsonProperty property in root.EnumerateObject())
            {
                // A repeated "axes" or "buttons" entry adds to its list, while a repeated dead
                // zone replaces the earlier one. "comment" is accepted and ignored; other names
                // fail, so a misspelt entry is reported instead of silently doing nothing.
                switch (property.Name)
                {
                    case "gamepadDeadZone":
                        deadZone = property.Value.GetSingle();
                        break;
                    case "axes":
                        foreach (JsonElement entry in property.Value.EnumerateArray()) axisList.Add(ParseAxis(entry));
                        break;
                    case "buttons":
                        foreach (JsonElement entry in property.Value.EnumerateArray()) buttonList.Add(ParseButton(entry));
                        break;
                    case "comment":
                        break;
                    default:
                        throw new FormatException($"unknown entry '{property.Name}'");
                }
            }
            // Built inside the try, so a duplicate name found by the constructor is also reported
            // with the source.
            return new DesktopBindings(axisList.ToArray(), buttonList.ToArray(), deadZone);
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException is included because JsonElement throws it when a value has
            // the wrong kind, such as a string where GetSingle expects a number. LoadDefault
            // catches only FormatException and relies on this conversion.
            throw new FormatException($"Input bindings '{source}': {exception.Message}", exception);
        }
    }

    /// <summary>The shipped table, or null (with an error logged) when it is missing or broken.</summary>
    public static DesktopBindings? LoadDefault()
    {
        // Text injected into Resources under this path wins over the file, so a test can supply
        // its own table.
        string? text = Resources.LoadText(ResourcePath);
        if (text is null)
        {
            // A missing table is a warning and a broken one an error, but both return null, and
            // BeginFrame then skips Apply.
            Log.Warning($"No input bindings at '{ResourcePath}': keyboard, mouse and gamepad write no virtual input.");
            return null;
        }
        try
        {
            return Parse(text, ResourcePath);
        }
        catch (FormatException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    /// <summary>Evaluates every binding against this frame's devices and writes the registry.</summary>
    internal void Apply(InputSystem input, VirtualInputRegistry registry)
    {
        // One divisor serves both directions, so equal motion in x and y gives equal values. On a
        // 1920 by 1080 screen, 192 pixels give 0.1 before MouseScale.
        float longerSide = MathF.Max(input.ScreenWidth, input.ScreenHeight);
        bool locked = input.PointerLock == PointerLockMode.Locked;
        for (int i = 0; i < axes.Length; i++)
        {
            AxisBinding axis = axes[i];
            // Keys, stick and mouse add up, and the sum is not clamped here: a held key and a
            // fully pushed stick can give 2 with default scales. Holding a positive and a negative
            // key together cancels to 0.
            float value = 0f;
            if (AnyKey(input, axis.Positive)) value += axis.KeyScale;
            if (AnyKey(input, axis.Negative)) value -= axis.KeyScale;
            if (axis.Gamepad is GamepadAxis pad && input.GamepadConnected)
            {
                float raw = input.GetGamepadAxis(pad);
                // The dead zone only cuts off; it does not rescale. With 0.15, a reading of 0.14
                // adds nothing and 0.15 adds the full 0.15 times the scale.
                if (MathF.Abs(raw) >= DeadZone)
                {
                    // A rate is multiplied by unscaled frame time, so the total turn per second
                    // does not depend on the frame rate: 1 at scale 2 over 0.02 seconds adds 0.04.
                    value += raw * axis.GamepadScale * (axis.GamepadPerSecond ? Time.UnscaledDeltaTime : 1f);
                }
            }
            if (axis.Mouse is char m && (!axis.MouseWhenLocked || locked))
            {
                // Wheel steps count as they are; motion is a share of the screen.
                if (m == 'W') value += input.MouseWheel.Y * axis.MouseScale;
                else value += (m == 'X' ? input.MouseDelta.X : input.MouseDelta.Y) / longerSide * axis.MouseScale;
            }
            // Written even when 0, so releasing a control clears the previous frame's value in
            // both places.
            axis.Value = value;
            registry.SetBoundAxis(axis.Name, value);
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            ButtonBinding button = buttons[i];
            bool held = AnyKey(input, button.Keys);
            // Each loop runs only while nothing has been found held, so one source is enough. A
            // mouse press that began over the UI does not count until the button is released and
            // pressed again.
            for (int k = 0; !held && k < button.Mouse.Length; k++) held = input.GetMouseButton(button.Mouse[k]) && !input.IsMouseButtonOverUi(button.Mouse[k]);
            for (int k = 0; !held && k < button.Gamepad.Length; k++) held = input.GetGamepadButton(button.Gamepad[k]);
            // The old state must be saved before Held is overwritten, because Input.GetButtonDown
            // and GetButtonUp detect edges by comparing the two.
            button.WasHeld = button.Held;
            button.Held = held;
            registry.SetBoundButton(button.Name, held);
        }
    }

    /// <summary>
    /// Several held keys count once, so binding both W and an arrow key to one direction does not
    /// double the axis. An empty list gives false.
    /// </summary>
    private static bool AnyKey(InputSystem input, Key[] keys)
    {
        for (int k = 0; k < keys.Length; k++)
        {
            if (input.GetKey(keys[k])) return true;
        }
        return false;
    }

    /// <summary>
    /// Starts from the same defaults as AxisBinding, so an omitted entry leaves that source unbound
    /// or its scale at 1. A repeated property takes the last value.
    /// </summary>
    private static AxisBinding ParseAxis(JsonElement entry)
    {
        // Read before the loop so that later errors can name the axis wherever "name" stands in
        // the object; the loop then just passes over it.
        string name = RequireName(entry, "axis");
        Key[] positive = Array.Empty<Key>(), negative = Array.Empty<Key>();
        GamepadAxis? gamepad = null;
        float gamepadScale = 1f, mouseScale = 1f, keyScale = 1f;
        bool perSecond = false, whenLocked = false;
        char? mouse = null;
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    break;
                case "positive":
                    positive = ParseList<Key>(p.Value, name);
                    break;
                case "negative":
                    negative = ParseList<Key>(p.Value, name);
                    break;
                case "keyScale":
                    keyScale = p.Value.GetSingle();
                    break;
                case "gamepad":
                    gamepad = ParseEnum<GamepadAxis>(p.Value, name);
                    break;
                case "gamepadScale":
                    gamepadScale = p.Value.GetSingle();
                    break;
                case "gamepadPerSecond":
                    perSecond = p.Value.GetBoolean();
                    break;
                case "mouse":
                    string? axis = p.Value.GetString();
                    if (axis != "X" && axis != "Y" && axis != "Wheel") throw new FormatException($"axis '{name}': mouse must be \"X\", \"Y\" or \"Wheel\", not '{axis}'");
                    // Only the first letter is kept, so "Wheel" becomes the 'W' that Apply tests
                    // for. A new mouse source needs a distinct first letter and a branch there.
                    mouse = axis[0];
                    break;
                case "mouseScale":
                    mouseScale = p.Value.GetSingle();
                    break;
                case "mouseWhenLocked":
                    whenLocked = p.Value.GetBoolean();
                    break;
                default:
                    throw new FormatException($"axis '{name}': unknown entry '{p.Name}'");
            }
        }
        return new AxisBinding(name)
        {
            Positive = positive,
            Negative = negative,
            KeyScale = keyScale,
            Gamepad = gamepad,
            GamepadScale = gamepadScale,
            GamepadPerSecond = perSecond,
            Mouse = mouse,
            MouseScale = mouseScale,
            MouseWhenLocked = whenLocked,
        };
    }

    private static ButtonBinding ParseButton(JsonElement entry)
    {
        string name = RequireName(entry, "button");
        Key[] keys = Array.Empty<Key>();
        MouseButton[] mouse = Array.Empty<MouseButton>();
        GamepadButton[] gamepad = Array.Empty<GamepadButton>();
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    break;
                case "keys":
                    keys = ParseList<Key>(p.Value, name);
                    break;
                case "mouse":
                    mouse = ParseList<MouseButton>(p.Value, name);
                    break;
                case "gamepad":
                    gamepad = ParseList<GamepadButton>(p.Value, name);
                    break;
                default:
                    throw new FormatException($"button '{name}': unknown entry '{p.Name}'");
            }
        }
        return new ButtonBinding(name) { Keys = keys, Mouse = mouse, Gamepad = gamepad };
    }

    /// <summary>
    /// The object check comes first because TryGetProperty throws on any other kind. An empty name
    /// is refused too.
    /// </summary>
    private static string RequireName(JsonElement entry, string kind)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("name", out JsonElement n) || n.ValueKind != JsonValueKind.String ||
            string.IsNullOrEmpty(n.GetString()))
            throw new FormatException($"every {kind} needs a \"name\"");
        return n.GetString()!;
    }

    private static T[] ParseList<T>(JsonElement value, string owner) where T : struct, Enum
    {
        // A single name may stand without brackets: "W" means the same as ["W"]. Anything that is
        // neither a string nor an array throws in EnumerateArray and is wrapped by Parse.
        if (value.ValueKind == JsonValueKind.String) return new[] { ParseEnum<T>(value, owner) };
        var list = new List<T>();
        foreach (JsonElement item in value.EnumerateArray()) list.Add(ParseEnum<T>(item, owner));
        return list.ToArray();
    }

    private static T ParseEnum<T>(JsonElement value, string owner) where T : struct, Enum
    {
        string? text = value.GetString();
        // Matching is case-sensitive. Enum.TryParse also accepts numeric text, and IsDefined would
        // let "1" through when that value exists, hence the digit test. Empty text already fails
        // in TryParse, so text[0] is not reached.
        if (text is null || !Enum.TryParse(text, false, out T result) || !Enum.IsDefined(result) || char.IsDigit(text[0]))
            throw new FormatException($"'{owner}': '{text}' is not a {typeof(T).Name}");
        return result;
    }
}
