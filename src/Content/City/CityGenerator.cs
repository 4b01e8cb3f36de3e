namespace Content.City;

/// <summary>Makes the city layout; the same seed always gives the same layout.</summary>
public static class CityGenerator
{
    /// <summary>The seed of the checked-in layout.</summary>
    public const int FixedSeed = 1312;

    public static CityLayout Generate(int seed) => new LayoutBuilder(seed).Build();
}
