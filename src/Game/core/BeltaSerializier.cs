using Engine;

namespace Game;

/// <summary>Values to and from the stored JSON text that records each value's type.</summary>
public static class BeltaSerializier
{
    private const string Source = "stored value";

    public static string JSONSerialize(object? obj) => Json.Serialize(obj);

    /// <summary>The value of the recorded type, or null when it cannot be rebuilt; an empty or malformed text throws.</summary>
    public static object? JSONDeserialize(string str) => Json.Deserialize(str, Source);

    public static T? JSONDeserialize<T>(string str) => Json.Deserialize<T>(str, Source);

    /// <summary>As <see cref="JSONDeserialize{T}(string)"/>, with errors naming the text's source (a content file).</summary>
    public static T? JSONDeserialize<T>(string str, string source) => Json.Deserialize<T>(str, source);
}
