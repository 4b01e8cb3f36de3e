namespace Engine;

/// <summary>One render quality preset: its index, name, far clip distance and the switches it sets.</summary>
public readonly record struct QualityPreset(int Level, string Name, int FarClip, bool Fog, bool Shadows, bool AntiAliasing, int PointLightCount)
{
    /// <summary>Fog starts at a quarter of the far clip (whole metres) and ends at it.</summary>
    public int FogStart => FarClip / 4;
}
