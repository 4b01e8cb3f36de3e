/*
 * Holds typed configuration values that read themselves from a JSON array, write themselves back
 * in the same layout, and copy or blend from one another. Element 0 is the kind's name, which
 * Deserialize does not check, so picking the matching class is up to the caller. Deserialize tests
 * or parses all it needs before assigning a field, so a failed read leaves the old values in
 * place. Interpolate and Set cast the params they read to their own class, so another kind throws
 * InvalidCastException.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Game.Character.Utils;

namespace Game.Character.Config;

/// <summary>One typed parameter of a configuration mode.</summary>
public interface Param
{
    public ConfigValue Type { get; }

    /// <summary>The kind's name followed by its values.</summary>
    public object[] Serialize();

    /// <summary>Reads the values after the kind's name; false (with a reason) when they do not fit the kind.</summary>
    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem);

    /// <summary>
    /// Writes the blend from p0 to p1 into this object. Kinds with nothing in between take p1's
    /// value whatever t is, even at 0.
    /// </summary>
    public void Interpolate(Param p0, Param p1, float t);

    public void Set(Param p);

    public Param Clone();
}

/// <summary>Reading helpers shared by the parameter kinds.</summary>
internal static class ParamReader
{
    /// <summary>
    /// A missing element fails the same way as one of the wrong type: ["Range", 5] stops at index 2
    /// with "element 2 must be a number".
    /// </summary>
    public static bool Float(IReadOnlyList<JsonElement> array, int index, out float value, ref string? problem)
    {
        // The index test below can skip TryReadFloat, so the out value has to be set here first.
        value = 0f;
        if (index < array.Count && ConfigJson.TryReadFloat(array[index], out value)) return true;
        // Keeps a reason that is already there, so the first failure is the one reported.
        problem ??= $"element {index} must be a number";
        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 gives "0.5" even where the system
    /// writes a comma.
    /// </summary>
    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}

public sealed class BoolParam : Param
{
    public bool value;

    public ConfigValue Type => ConfigValue.Bool;

    public object[] Serialize() => new object[] { "Bool", value };

    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem)
    {
        problem = null;
        // The length is tested first because array[1] would throw on a shorter list. JSON true and
        // false are two separate value kinds, and GetBoolean throws on any other.
        if (array.Count < 2 || (array[1].ValueKind != JsonValueKind.True && array[1].ValueKind != JsonValueKind.False))
        {
            problem = "element 1 must be true or false";
            return false;
        }
        value = array[1].GetBoolean();
        return true;
    }

    public void Interpolate(Param p0, Param p1, float t) => value = ((BoolParam)p1).value;

    public void Set(Param p) => value = ((BoolParam)p).value;

    public Param Clone() => new BoolParam { value = value };
}

public sealed class RangeParam : Param
{
    public float value;
    public float min;
    public float max;

    public ConfigValue Type => ConfigValue.Range;

    public object[] Serialize() => new object[] { "Range", value, min, max };

    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem)
    {
        problem = null;
        // The order matches Serialize: ["Range", 60, 20, 100] gives value 60, min 20, max 100.
        // Each read ends the chain on failure, before any field is touched.
        if (!ParamReader.Float(array, 1, out float v, ref problem) || !ParamReader.Float(array, 2, out float lo, ref problem) ||
            !ParamReader.Float(array, 3, out float hi, ref problem)) return false;
        value = v;
        min = lo;
        max = hi;
        return true;
    }

    /// <summary>
    /// The limits blend along with the value, so between two params with different limits the
    /// allowed range moves too.
    /// </summary>
    public void Interpolate(Param p0, Param p1, float t)
    {
        var a = (RangeParam)p0;
        var b = (RangeParam)p1;
        value = Interpolation.LerpS2(a.value, b.value, t);
        min = Interpolation.LerpS2(a.min, b.min, t);
        max = Interpolation.LerpS2(a.max, b.max, t);
    }

    public void Set(Param p)
    {
        var other = (RangeParam)p;
        value = other.value;
        min = other.min;
        max = other.max;
    }

    public Param Clone() => new RangeParam { value = value, min = min, max = max };
}

public sealed class Vector3Param : Param
{
    public System.Numerics.Vector3 value;

    public ConfigValue Type => ConfigValue.Vector3;

    public object[] Serialize() => new object[] { "Vector3", value.X, value.Y, value.Z };

    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem)
    {
        problem = null;
        if (!ParamReader.Float(array, 1, out float x, ref problem) || !ParamReader.Float(array, 2, out float y, ref problem) ||
            !ParamReader.Float(array, 3, out float z, ref problem)) return false;
        value = new System.Numerics.Vector3(x, y, z);
        return true;
    }

    public void Interpolate(Param p0, Param p1, float t) =>
        value = Interpolation.LerpS2(((Vector3Param)p0).value, ((Vector3Param)p1).value, t);

    public void Set(Param p) => value = ((Vector3Param)p).value;

    public Param Clone() => new Vector3Param { value = value };
}

public sealed class Vector2Param : Param
{
    public System.Numerics.Vector2 value;

    public ConfigValue Type => ConfigValue.Vector2;

    public object[] Serialize() => new object[] { "Vector2", value.X, value.Y };

    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem)
    {
        problem = null;
        if (!ParamReader.Float(array, 1, out float x, ref problem) || !ParamReader.Float(array, 2, out float y, ref problem)) return false;
        value = new System.Numerics.Vector2(x, y);
        return true;
    }

    public void Interpolate(Param p0, Param p1, float t) =>
        value = Interpolation.LerpS2(((Vector2Param)p0).value, ((Vector2Param)p1).value, t);

    public void Set(Param p) => value = ((Vector2Param)p).value;

    public Param Clone() => new Vector2Param { value = value };
}

public sealed class StringParam : Param
{
    public string value = string.Empty;

    public ConfigValue Type => ConfigValue.String;

    public object[] Serialize() => new object[] { "String", value };

    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem)
    {
        problem = null;
        if (array.Count < 2 || array[1].ValueKind != JsonValueKind.String)
        {
            problem = "element 1 must be a text";
            return false;
        }
        // GetString returns null only for a JSON null, which the kind test above has ruled out.
        value = array[1].GetString()!;
        return true;
    }

    public void Interpolate(Param p0, Param p1, float t) => value = ((StringParam)p1).value;

    public void Set(Param p) => value = ((StringParam)p).value;

    public Param Clone() => new StringParam { value = value };
}

public sealed class SelectionParam : Param
{
    /// <summary>
    /// Position of the selected entry in value; it may be any non-negative number while the list of
    /// choices is empty.
    /// </summary>
    public int index;
    public string[] value = System.Array.Empty<string>();

    public ConfigValue Type => ConfigValue.Selection;

    /// <summary>The index of the first choice equal to the text, or -1.</summary>
    public int Find(string choice) => System.Array.IndexOf(value, choice);

    /// <summary>
    /// The index comes before the choices, as Deserialize expects: index 1 of "a" and "b" becomes
    /// ["Selection", 1, "a", "b"].
    /// </summary>
    public object[] Serialize()
    {
        var result = new object[2 + value.Length];
        result[0] = "Selection";
        result[1] = index;
        for (int i = 0; i < value.Length; i++) result[2 + i] = value[i];
        return result;
    }

    public bool Deserialize(IReadOnlyList<JsonElement> array, out string? problem)
    {
        problem = null;
        // TryGetInt32 throws on an element that is not a number, so the kind is tested before it.
        // A number such as 1.5 makes it return false and is refused here.
        if (array.Count < 2 || array[1].ValueKind != JsonValueKind.Number || !array[1].TryGetInt32(out int selected))
        {
            problem = "element 1 must be a whole number";
            return false;
        }
        // The count is at least 2 by now, so the length cannot go negative; an array without
        // choices gives an empty list.
        var choices = new string[array.Count - 2];
        for (int i = 2; i < array.Count; i++)
        {
            if (array[i].ValueKind != JsonValueKind.String)
            {
                problem = $"element {i} must be a text";
                return false;
            }
            choices[i - 2] = array[i].GetString()!;
        }
        // With two choices, index 1 passes and 2 is refused. Without choices the upper limit is
        // not applied, so ["Selection", 3] is accepted with index 3.
        if (selected < 0 || (choices.Length > 0 && selected >= choices.Length))
        {
            problem = $"selection index {selected} is outside its {choices.Length} choices";
            return false;
        }
        index = selected;
        value = choices;
        return true;
    }

    public void Interpolate(Param p0, Param p1, float t) => index = ((SelectionParam)p1).index;

    /// <summary>
    /// Only the index is copied and this object keeps its own choices, so both params need the same
    /// list for the index to mean the same entry. Interpolate follows the same rule.
    /// </summary>
    public void Set(Param p) => index = ((SelectionParam)p).index;

    /// <summary>
    /// The clone shares the choices array. Deserialize replaces that array instead of writing into
    /// it, so reading new choices into one leaves the other as it was.
    /// </summary>
    public Param Clone() => new SelectionParam { index = index, value = value };
}
