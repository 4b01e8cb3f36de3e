using System;

namespace Content.City;

/// <summary>An axis-aligned rectangle on the ground plane (world x and z, metres).</summary>
public readonly record struct CityRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public float CenterX => (MinX + MaxX) * 0.5f;

    public float CenterZ => (MinZ + MaxZ) * 0.5f;

    public float Area => Width * Depth;

    public static CityRect FromCenter(float centerX, float centerZ, float width, float depth) =>
        new(centerX - width * 0.5f, centerZ - depth * 0.5f, centerX + width * 0.5f, centerZ + depth * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the two share an area; touching edges do not count.</summary>
    public bool Overlaps(CityRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public bool ContainsRect(CityRect other) =>
        other.MinX >= MinX && other.MaxX <= MaxX && other.MinZ >= MinZ && other.MaxZ <= MaxZ;

    public CityRect Inflate(float amount) => new(MinX - amount, MinZ - amount, MaxX + amount, MaxZ + amount);

    /// <summary>Ground distance from the point to the rectangle; 0 inside.</summary>
    public float DistanceTo(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(MinX - x, 0f), x - MaxX);
        float dz = MathF.Max(MathF.Max(MinZ - z, 0f), z - MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
