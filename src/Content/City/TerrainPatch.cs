namespace Content.City;

/// <summary>Ground shaped differently from the street level: flat when HeightAtMin equals HeightAtMax, else a ramp along SlopeAlongX or z.</summary>
public sealed record TerrainPatch(string Name, CityRect Area, float HeightAtMin, float HeightAtMax, bool SlopeAlongX)
{
    public float HeightAt(float x, float z)
    {
        float t = SlopeAlongX
            ? (Area.Width > 0f ? (x - Area.MinX) / Area.Width : 0f)
            : (Area.Depth > 0f ? (z - Area.MinZ) / Area.Depth : 0f);
        return HeightAtMin + (HeightAtMax - HeightAtMin) * System.Math.Clamp(t, 0f, 1f);
    }
}
