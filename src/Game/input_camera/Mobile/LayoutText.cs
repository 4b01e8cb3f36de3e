using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Game.Character.Input.Mobile;

/// <summary>Layout texts: one plain JSON object of controls keyed by index, each an object of scalar values.</summary>
public static class LayoutText
{
    /// <summary>The controls' values; a text that is not an object of objects throws a FormatException naming the entry.</summary>
    public static Dictionary<string, Dictionary<string, object?>> Parse(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("A layout is an object of controls.");
        var map = new Dictionary<string, Dictionary<string, object?>>();
        foreach (JsonProperty control in document.RootElement.EnumerateObject())
        {
            if (control.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"Layout entry '{control.Name}' is not an object.");
            var values = new Dictionary<string, object?>();
            foreach (JsonProperty value in control.Value.EnumerateObject()) values[value.Name] = Scalar(value.Value);
            map[control.Name] = values;
        }
        return map;
    }

    /// <summary>The text of the controls' values, readable by <see cref="Parse"/>.</summary>
    public static string Write(Dictionary<string, Dictionary<string, object?>> map) => JsonSerializer.Serialize(map);

    private static object? Scalar(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetInt64(out long whole) => whole,
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
