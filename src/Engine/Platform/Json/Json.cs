using System;

namespace Engine;

/// <summary>
/// The engine's JSON reader and writer. Values are written compactly with their type under "$type" (non-object
/// values wrapped as {"$content":value,"$type":name}); shared records are written once with "$id" and then as
/// {"$ref":id}. Reading builds only types registered in <see cref="JsonTypes"/>.
/// </summary>
public static class Json
{
    /// <summary>The value's text, taken as a plain object so that its type is recorded.</summary>
    public static string Serialize(object? value) => JsonWriter.Write(value);

    /// <summary>
    /// The value of the type recorded in the text, or null when nothing could be built (a name not registered).
    /// An empty or malformed text raises <see cref="JsonException"/> naming the source and the position.
    /// </summary>
    public static object? Deserialize(string text, string source) => Deserialize(text, source, typeof(object));

    /// <summary>As <see cref="Deserialize(string, string)"/>, with T the expected type of a text without "$type".</summary>
    public static T? Deserialize<T>(string text, string source) => Deserialize(text, source, typeof(T)) is T value ? value : default;

    /// <summary>
    /// As <see cref="Deserialize(string, string)"/> for content that must be whole: a "$type" name not on the list, a
    /// member the type lacks or of the wrong kind, or a vector component missing raises <see cref="JsonException"/>
    /// naming the source and the position. Members left out keep their defaults; a "$ref" to no record stays unbuilt.
    /// </summary>
    public static object? DeserializeExact(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonBinder.Bind(JsonParser.Parse(text, source), typeof(object), source);
    }

    private static object? Deserialize(string text, string source, Type expected)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonNode root = JsonParser.Parse(text, source);
        return JsonBinder.Bind(root, expected);
    }
}
