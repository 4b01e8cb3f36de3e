namespace Engine;

/// <summary>A number that is either constant or drawn uniformly between two values for each particle.</summary>
public readonly record struct MinMaxValue(float Min, float Max)
{
    public static MinMaxValue Constant(float value) => new(value, value);

    public static MinMaxValue Random(float min, float max) => new(min, max);

    public bool IsConstant => Min == Max;

    public float Evaluate(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);

    public static implicit operator MinMaxValue(float value) => Constant(value);
}
