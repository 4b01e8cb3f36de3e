using System.Numerics;
using Content.City;
using Engine;

namespace Content;

/// <summary>The game's world: the city, and a main camera on a street near the hero's start.</summary>
public static class GameScene
{
    public const string Name = "Game";

    private static readonly Vector3 StartEye = new(-300f, 3.4f, 0.5f);
    private static readonly Vector3 StartLook = new(-230f, 5f, 6f);

    public static void Build(Scene scene)
    {
        CityBuilder.Build(scene, CityLayout.Load());
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = StartEye;
        camera.Transform.LookAt(StartLook);
        Camera view = camera.AddComponent<Camera>();
        view.FarClipPlane = QualitySettings.Current.FarClip;
        CitySky.Apply(view, QualitySettings.Current.FogStart);
        camera.AddComponent<FreeFlyCamera>();
    }
}
