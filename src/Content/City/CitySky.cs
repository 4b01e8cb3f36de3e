using System;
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

    /// <summary>The sky straight up, deeper than the hazy horizon.</summary>
    public static readonly Color ZenithColour = Color.FromBytes(78, 128, 196);

    private const int SkyWidth = 512;
    private const int SkyHeight = 128;
    private const int Clouds = 26;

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
        camera.ClearFlags = CameraClearFlags.Skybox;
        RenderSettings.Skybox = new Material(Color.White, "Sky") { MainTexture = SkyTexture(), Unlit = true };
        RenderSettings.AmbientLight = Ambient;
        RenderSettings.FogColor = SkyColour;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = camera.FarClipPlane;
    }

    // Longitude across, the zenith on the top row: the horizon's haze (the fog's colour, so the city fades into it)
    // deepening upwards, with soft clouds in a band above the horizon, wrapping round so the seam does not show.
    private static Texture SkyTexture()
    {
        var rgba = new byte[SkyWidth * SkyHeight * 4];
        for (int y = 0; y < SkyHeight; y++)
        {
            float up = MathF.Max(0f, (y + 0.5f) / SkyHeight * 2f - 1f);
            Color sky = Color.Lerp(SkyColour, ZenithColour, MathF.Pow(up, 0.6f));
            for (int x = 0; x < SkyWidth; x++)
            {
                float cloud = 0f;
                for (int c = 0; c < Clouds; c++)
                {
                    float cx = CityColours.Hash(c, 71), cy = 0.08f + 0.35f * CityColours.Hash(c, 72);
                    float rx = 0.025f + 0.04f * CityColours.Hash(c, 73), ry = rx * 0.45f;
                    float dx = MathF.Abs(x / (float)SkyWidth - cx);
                    dx = MathF.Min(dx, 1f - dx) / rx;
                    float dy = (up - cy) / ry;
                    cloud += MathF.Exp(-(dx * dx + dy * dy));
                }
                Color pixel = Color.Lerp(sky, Color.White, MathF.Min(1f, cloud) * 0.85f * (up > 0f ? 1f : 0f));
                int i = ((SkyHeight - 1 - y) * SkyWidth + x) * 4;
                rgba[i] = (byte)(pixel.R * 255f);
                rgba[i + 1] = (byte)(pixel.G * 255f);
                rgba[i + 2] = (byte)(pixel.B * 255f);
                rgba[i + 3] = 255;
            }
        }
        return Texture.FromPixels(SkyWidth, SkyHeight, rgba, "Sky");
    }
}
