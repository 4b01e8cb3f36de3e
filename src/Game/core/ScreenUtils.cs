using Engine;

namespace Game;

/// <summary>Screen-size ratios for the advert banner.</summary>
public static class ScreenUtils
{
    public const float ScaleDivisor = 3000f;
    public const float BaseDpi = 160f;

    /// <summary>(width + height) / 3000, in pixels.</summary>
    public static float ScaleRatio() => (DeviceInfo.ScreenWidth + DeviceInfo.ScreenHeight) / ScaleDivisor;

    /// <summary>dpi / 160, or 1 when the platform reports no dpi.</summary>
    public static float DpxRatio() => DeviceInfo.Dpi == 0f ? 1f : DeviceInfo.Dpi / BaseDpi;
}
