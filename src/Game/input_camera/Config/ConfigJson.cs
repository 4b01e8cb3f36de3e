using System.Globalization;
using System.Text.Json;

namespace Game.Character.Config;

/// <summary>Reads configuration JSON as plain values: type annotations are skipped, "$content" wrappers opened.</summary>
internal static class ConfigJson
{
    public static JsonElement Unwrap(JsonElement element)
    {
        while (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$content", out JsonElement content)) element = content;
        return element;
    }

    /// <summary>A finite float as its shortest number; NaN and the infinities, which JSON has no number for, as their names.</summary>
    public static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A number, or the name of NaN or an infinity as <see cref="WriteFloat"/> writes it.</summary>
    public static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.Number)
        {
            value = (float)element.GetDouble();
            return true;
        }
        string? name = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        if (name != "NaN" && name != "Infinity" && name != "-Infinity") return false;
        value = float.Parse(name, CultureInfo.InvariantCulture);
        return true;
    }

    public static void WriteValue(Utf8JsonWriter writer, object item)
    {
        switch (item)
        {
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case float f:
                WriteFloat(writer, f);
                break;
            default:
                writer.WriteStringValue(item.ToString());
                break;
        }
    }
}
