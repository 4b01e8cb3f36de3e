using System;

namespace Engine;

/// <summary>
/// The engine's render quality presets by index, 6 (low) to 9 (ultra). Selecting one applies its far clip to the
/// main camera, its fog, shadow and anti-aliasing switches and its point-light budget at once.
/// </summary>
public static class QualitySettings
{
    public const int LowLevel = 6;
    public const int MidLevel = 7;
    public const int HighLevel = 8;
    public const int UltraLevel = 9;

    private static readonly QualityPreset[] Presets =
    {
        new(LowLevel, "Low", 100, false, false, false, 1),
        new(MidLevel, "Mid", 170, true, false, false, 2),
        new(HighLevel, "High", 250, true, true, true, 4),
        new(UltraLevel, "Ultra", 450, true, true, true, RenderSettings.MaxPointLights),
    };

    /// <summary>The selected preset's index.</summary>
    public static int Level => State.Quality.Level;

    /// <summary>The selected preset.</summary>
    public static QualityPreset Current => State.Quality;

    /// <summary>Whether shadows are drawn; the preset sets it and it can be switched on its own.</summary>
    public static bool Shadows
    {
        get => State.Shadows;
        set => State.Shadows = value;
    }

    /// <summary>Whether edges are smoothed by multisampling; takes effect from the next drawn frame.</summary>
    public static bool AntiAliasing
    {
        get => State.AntiAliasing;
        set => State.AntiAliasing = value;
    }

    /// <summary>How many point lights reach the shader (nearest first).</summary>
    public static int PointLightCount => State.Quality.PointLightCount;

    /// <summary>The preset of an index 6 to 9.</summary>
    public static QualityPreset GetPreset(int level)
    {
        if (level < LowLevel || level > UltraLevel)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Quality presets are {LowLevel} to {UltraLevel}.");
        return Presets[level - LowLevel];
    }

    /// <summary>Selects a preset and applies it now: fog, switches, and the main camera's far clip.</summary>
    public static void SetQualityLevel(int level)
    {
        QualityPreset preset = GetPreset(level);
        RenderSystem state = State;
        state.Quality = preset;
        state.Shadows = preset.Shadows;
        state.AntiAliasing = preset.AntiAliasing;
        RenderSettings.Fog = preset.Fog;
        RenderSettings.FogStartDistance = preset.FogStart;
        RenderSettings.FogEndDistance = preset.FarClip;
        Camera? main = Camera.Main;
        if (main is not null) main.FarClipPlane = Math.Max(preset.FarClip, main.NearClipPlane * 2f);
    }

    internal static QualityPreset DefaultPreset => Presets[0];

    private static RenderSystem State => RenderSystem.Current;
}
