/*
 * Builds the city from its layout and adds a free-flying camera that starts at Eye, looking at
 * Target, with its own clip and fog distances.
 */
using System.Numerics;
using Content.City;
using Engine;

namespace Content;

/// <summary>The whole city seen from high above its south edge, for looking over the layout.</summary>
public static class CityOverviewScene
{
    public const string Name = "CityOverview";

    private const float FarClip = 2400f;
    /// <summary>
    /// Eye lies about 930 from Target (600 down, 710 along Z), so fog starting at 1100 leaves the
    /// middle of the view clear.
    /// </summary>
    private const float FogStart = 1100f;
    private static readonly Vector3 Eye = new(0f, 600f, -690f);
    private static readonly Vector3 Target = new(0f, 0f, 20f);

    public static void Build(Scene scene)
    {
        CityBuilder.Build(scene, CityLayout.Load());
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = Eye;
        camera.Transform.LookAt(Target);
        Camera view = camera.AddComponent<Camera>();
        view.FarClipPlane = FarClip;
        CitySky.Apply(view, FogStart);
        camera.AddComponent<FreeFlyCamera>();
    }
}
