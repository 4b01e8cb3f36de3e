/*
 * Packs each supported type into one Vector3 plus a Kind tag. The implicit operators are the way
 * in, and TryAs is the way out, succeeding only when T matches the tag.
 */
using System.Numerics;

namespace Game.Character.Input;

/// <summary>A slot value without boxing: one of bool, float, Vector2 or Vector3, or nothing.</summary>
public readonly struct InputValue
{
    private readonly Vector3 vector;

    private InputValue(InputValueKind kind, Vector3 vector)
    {
        Kind = kind;
        this.vector = vector;
    }

    public InputValueKind Kind { get; }

    /// <summary>
    /// The default struct has Kind None, because None is the enum's zero value.
    /// </summary>
    public static InputValue None => default;

    /// <summary>
    /// A bool travels in X as 1 or 0, and TryAs reads it back as X != 0.
    /// </summary>
    public static implicit operator InputValue(bool value) => new(InputValueKind.Bool, new Vector3(value ? 1f : 0f, 0f, 0f));

    public static implicit operator InputValue(float value) => new(InputValueKind.Float, new Vector3(value, 0f, 0f));

    public static implicit operator InputValue(Vector2 value) => new(InputValueKind.Vector2, new Vector3(value, 0f));

    public static implicit operator InputValue(Vector3 value) => new(InputValueKind.Vector3, value);

    /// <summary>The value as T; false when it holds another kind.</summary>
    public bool TryAs<T>(out T value)
    {
        value = default!;
        // No conversion between kinds takes place: a stored float read as bool returns false with
        // a default value. The cast goes through object because C# has no direct cast from bool to
        // an open T.
        if (typeof(T) == typeof(bool) && Kind == InputValueKind.Bool) value = (T)(object)(vector.X != 0f);
        else if (typeof(T) == typeof(float) && Kind == InputValueKind.Float) value = (T)(object)vector.X;
        else if (typeof(T) == typeof(Vector2) && Kind == InputValueKind.Vector2) value = (T)(object)new Vector2(vector.X, vector.Y);
        else if (typeof(T) == typeof(Vector3) && Kind == InputValueKind.Vector3) value = (T)(object)vector;
        else return false;
        return true;
    }
}

/// <summary>What an input slot holds.</summary>
public enum InputValueKind
{
    /// <summary>
    /// Must stay first, so that an unwritten slot reads as empty.
    /// </summary>
    None,
    Bool,
    Float,
    Vector2,
    Vector3,
}
