/*
 * Converts a CityLayout to JSON text and back. Write lays out the outer object by hand to control
 * the line breaks and leaves each record to the serializer, while Parse hands the whole text to
 * the serializer. Both use the same options, so the converters for enums, positions and rectangles
 * must read exactly what they write. Regenerate joins the generator to Write and stores the result
 * on disk.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Content.City;

/// <summary>Reads and writes the layout text: compact JSON, one record per line so that a regenerated file diffs well.</summary>
public static class CityLayoutJson
{
    /// <summary>
    /// Shared by reading and writing. The serializer locks options on first use, so converters have
    /// to be added in CreateOptions.
    /// </summary>
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// Members are listed by hand. A new constructor parameter of CityLayout needs a line here too,
    /// or Parse will reject the written text for lacking it.
    /// </summary>
    public static string Write(CityLayout layout)
    {
        // Starts with room for 1,048,576 characters to spare repeated growth; longer text still
        // fits.
        var text = new StringBuilder(1 << 20);
        text.Append('{');
        Scalar(text, nameof(CityLayout.Seed), layout.Seed.ToString(CultureInfo.InvariantCulture));
        Scalar(text, nameof(CityLayout.HalfSize), Number(layout.HalfSize));
        Scalar(text, nameof(CityLayout.StreetLevel), Number(layout.StreetLevel));
        Scalar(text, nameof(CityLayout.LotLevel), Number(layout.LotLevel));
        List(text, nameof(CityLayout.Districts), layout.Districts);
        List(text, nameof(CityLayout.Nodes), layout.Nodes);
        List(text, nameof(CityLayout.Roads), layout.Roads);
        List(text, nameof(CityLayout.Crossings), layout.Crossings);
        List(text, nameof(CityLayout.Sidewalks), layout.Sidewalks);
        List(text, nameof(CityLayout.Bridges), layout.Bridges);
        List(text, nameof(CityLayout.Blocks), layout.Blocks);
        List(text, nameof(CityLayout.Buildings), layout.Buildings);
        List(text, nameof(CityLayout.Parks), layout.Parks);
        List(text, nameof(CityLayout.Water), layout.Water);
        List(text, nameof(CityLayout.Beaches), layout.Beaches);
        List(text, nameof(CityLayout.Terrain), layout.Terrain);
        List(text, nameof(CityLayout.OpenGrounds), layout.OpenGrounds);
        // Metro is a single record rather than a list, so it goes on one line as ready-made JSON.
        Scalar(text, nameof(CityLayout.Metro), JsonSerializer.Serialize(layout.Metro, Options));
        List(text, nameof(CityLayout.Props), layout.Props);
        List(text, nameof(CityLayout.SpawnPoints), layout.SpawnPoints);
        List(text, nameof(CityLayout.Places), layout.Places);
        // Each member ends with a comma, and JSON allows none before the closing brace, so the
        // last one is cut off.
        text.Length--;
        text.Append("\n}\n");
        return text.ToString();
    }

    /// <summary>The checked-in file's name below a resources folder.</summary>
    public const string FileName = "City/Layout.json";

    /// <summary>Writes the layout of the fixed seed under the resources folder (the source one, to update the checked-in file) and returns the file's path.</summary>
    public static string Regenerate(string resourcesFolder)
    {
        string path = Path.Combine(resourcesFolder, FileName);
        // FileName contains a folder, so the path has a parent; creating one that already exists
        // does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The text is complete before the file is opened, so a failure while generating leaves the
        // existing file as it was.
        File.WriteAllText(path, Write(CityGenerator.Generate(CityGenerator.FixedSeed)));
        return path;
    }

    /// <summary>Parses a layout text; any fault becomes an InvalidDataException naming the source.</summary>
    public static CityLayout Parse(string text, string source)
    {
        try
        {
            // The JSON text "null" deserializes to null without an error, so it is turned into an
            // exception here; the catch below does not touch that one.
            return JsonSerializer.Deserialize<CityLayout>(text, Options)
                ?? throw new InvalidDataException($"City layout '{source}' holds null instead of a layout.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"City layout '{source}' is not valid layout JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// The value goes in unescaped and must already be valid JSON: Seed with "1312" gives
    /// "Seed":1312, on a new line.
    /// </summary>
    private static void Scalar(StringBuilder text, string name, string value)
    {
        text.Append("\n\"").Append(name).Append("\":").Append(value).Append(',');
    }

    /// <summary>
    /// Commas go between items only, and an empty list comes out as "Name":[], with no item lines.
    /// </summary>
    private static void List<T>(StringBuilder text, string name, IReadOnlyList<T> items)
    {
        text.Append("\n\"").Append(name).Append("\":[");
        for (int i = 0; i < items.Count; i++)
        {
            text.Append('\n').Append(JsonSerializer.Serialize(items[i], Options));
            if (i < items.Count - 1) text.Append(',');
        }
        text.Append("],");
    }

    /// <summary>
    /// Uses the serializer so the decimal sign is a point in any culture and the value reads back
    /// unchanged. NaN and infinity throw.
    /// </summary>
    private static string Number(float value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        // A member left out or set to null where the layout needs a value is an error, not a null the builder meets later.
        var options = new JsonSerializerOptions { WriteIndented = false, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true };
        // Enums are written by name, so reordering members keeps existing files valid but renaming
        // one does not.
        options.Converters.Add(new JsonStringEnumConverter());
        // The serializer skips fields by default, and X, Y and Z are fields, so without this a
        // position would lose its numbers.
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new CityRectConverter());
        return options;
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where a
    /// converter has to stop. The span's length sets how many numbers are required: for a position,
    /// [1,2] fails when the third read meets the bracket. The scoped modifier lets callers pass
    /// stack memory alongside the reader.
    /// </summary>
    private static void ReadArray(ref Utf8JsonReader reader, scoped Span<float> values, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"A {what} must be an array of {values.Length} numbers.");
        for (int i = 0; i < values.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"A {what} must be an array of {values.Length} numbers.");
            values[i] = reader.GetSingle();
        }
        // Rejects surplus entries: in [1,2,3,4] read as a position, the 4 stands where the bracket
        // is due.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException($"A {what} must be an array of {values.Length} numbers.");
    }

    /// <summary>
    /// Stores a position as [x,y,z]; Read and Write must keep the same order.
    /// </summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadArray(ref reader, v, "position");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Stores a rectangle as [MinX,MinZ,MaxX,MaxZ], both minimums first, matching the constructor.
    /// Changing the order in one method alone would silently swap coordinates.
    /// </summary>
    private sealed class CityRectConverter : JsonConverter<CityRect>
    {
        public override CityRect Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[4];
            ReadArray(ref reader, v, "rectangle");
            return new CityRect(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, CityRect value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.MinX);
            writer.WriteNumberValue(value.MinZ);
            writer.WriteNumberValue(value.MaxX);
            writer.WriteNumberValue(value.MaxZ);
            writer.WriteEndArray();
        }
    }
}
