using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Character.Utils;

/// <summary>Rows of the configuration's live editor: a fixed-width label and an editor; each answers whether the value changed.</summary>
public static class GUIUtils
{
    public const float labelMaxWidth = 130f;
    public const float ComponentWidth = 60f;

    public static bool SliderEdit(string label, float min, float max, ref float value)
    {
        float old = value;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, labelMaxWidth);
        value = Mathf.Clamp(GuiLayout.Slider(value, min, max), min, max);
        GuiLayout.EndHorizontal();
        return value != old;
    }

    public static bool Toggle(string label, ref bool value)
    {
        bool old = value;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, labelMaxWidth);
        value = GuiLayout.Toggle(value, string.Empty);
        GuiLayout.EndHorizontal();
        return value != old;
    }

    /// <summary>Choices are not edited in the live editor.</summary>
    public static bool Selection(string label, string[] labels, ref int index) => false;

    public static bool String(string label, ref string input)
    {
        string old = input;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, labelMaxWidth);
        input = GuiLayout.TextField(input);
        GuiLayout.EndHorizontal();
        return input != old;
    }

    public static bool Vector2(string label, ref Vector2 input)
    {
        Vector2 old = input;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, labelMaxWidth);
        string x = GuiLayout.TextField(Text(input.X), ComponentWidth);
        string y = GuiLayout.TextField(Text(input.Y), ComponentWidth);
        GuiLayout.EndHorizontal();
        if (Parse(x, ref input.X)) Parse(y, ref input.Y);
        return input != old;
    }

    public static bool Vector3(string label, ref Vector3 input)
    {
        Vector3 old = input;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, labelMaxWidth);
        string x = GuiLayout.TextField(Text(input.X), ComponentWidth);
        string y = GuiLayout.TextField(Text(input.Y), ComponentWidth);
        string z = GuiLayout.TextField(Text(input.Z), ComponentWidth);
        GuiLayout.EndHorizontal();
        if (Parse(x, ref input.X) && Parse(y, ref input.Y)) Parse(z, ref input.Z);
        return input != old;
    }

    /// <summary>A box the window's full width showing the label.</summary>
    public static void Separator(string label, float height) => Gui.Box(GuiLayout.Next(-1f, height), label);

    /// <summary>Reads the text as a finite float in the invariant culture; false (the value kept) otherwise, so no NaN reaches the camera.</summary>
    public static bool Parse(string text, ref float value)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) || !float.IsFinite(parsed)) return false;
        value = parsed;
        return true;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
