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
                writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(item.ToString());
                break;
        }
    }
}
