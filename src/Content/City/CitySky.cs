using Engine;

namespace Content.City;

/// <summary>The city's daylight: a hazy blue sky that the fog fades into, a warm afternoon sun and a cool ambient fill.</summary>
public static class CitySky
{
    public static readonly Color SkyColour = Color.FromBytes(168, 196, 222);
    public static readonly Color SunColour = new(1f, 0.94f, 0.82f);
    public static readonly Color Ambient = new(0.46f, 0.49f, 0.56f);
    public const float SunIntensity = 0.78f;
    public const float SunPitch = 48f;
    public const float SunYaw = -38f;

    /// <summary>The sun object, lighting the scene it is made in.</summary>
    public static GameObject MakeSun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(SunPitch, SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColour;
        light.Intensity = SunIntensity;
        return sun;
    }

    /// <summary>
    /// Clears the camera to the sky and fades the city into it: fog starts where the quality preset starts it and
    /// is complete at the camera's far clip, so nothing pops out of the sky at the far plane.
    /// </summary>
    public static void Apply(Camera camera, float fogStart)
    {
        camera.BackgroundColor = SkyColour;
        RenderSettings.AmbientLight = Ambient;
        RenderSettings.FogColor = SkyColour;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = camera.FarClipPlane;
    }
}
