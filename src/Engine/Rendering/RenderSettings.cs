namespace Engine;

/// <summary>Scene-wide lighting and fog: ambient light and linear fog by distance from the camera.</summary>
public static class RenderSettings
{
    /// <summary>Point lights the shader takes at most.</summary>
    public const int MaxPointLights = 4;

    /// <summary>The clear colour of a new camera.</summary>
    public static readonly Color DefaultSkyColor = Color.FromBytes(135, 170, 210);

    public static readonly Color DefaultAmbient = new(0.35f, 0.37f, 0.42f);

    public static bool Fog
    {
        get => RenderSystem.Current.FogEnabled;
        set => RenderSystem.Current.FogEnabled = value;
    }

    public static Color FogColor
    {
        get => RenderSystem.Current.FogColor;
        set => RenderSystem.Current.FogColor = value;
    }

    /// <summary>Distance where linear fog begins.</summary>
    public static float FogStartDistance
    {
        get => RenderSystem.Current.FogStart;
        set => RenderSystem.Current.FogStart = value;
    }

    /// <summary>Distance where linear fog is complete.</summary>
    public static float FogEndDistance
    {
        get => RenderSystem.Current.FogEnd;
        set => RenderSystem.Current.FogEnd = value;
    }

    /// <summary>
    /// The sky a camera clearing to <see cref="CameraClearFlags.Skybox"/> draws behind everything: a dome round the
    /// camera showing the material's texture (longitude across, the zenith at the top), unlit and unfogged, turned
    /// about the vertical by its <see cref="SkyRotationProperty"/> in degrees.
    /// </summary>
    public static Material? Skybox
    {
        get => RenderSystem.Current.Skybox;
        set => RenderSystem.Current.Skybox = value;
    }

    /// <summary>The sky material's turn about the vertical, in degrees.</summary>
    public const string SkyRotationProperty = "_Rotation";

    public static Color AmbientLight
    {
        get => RenderSystem.Current.Ambient;
        set => RenderSystem.Current.Ambient = value;
    }
}
