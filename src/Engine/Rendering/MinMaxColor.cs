namespace Engine;

/// <summary>A colour that is either constant or mixed at random between two colours for each particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static MinMaxColor Constant(Color value) => new(value, value);

    public static MinMaxColor Random(Color a, Color b) => new(a, b);

    public bool IsConstant => Min == Max;

    public Color Evaluate(RandomSource random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value());

    public static implicit operator MinMaxColor(Color value) => Constant(value);
}
