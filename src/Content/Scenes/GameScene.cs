using System.Numerics;
using Content.City;
using Content.Services;
using Engine;
using Game.Character;

namespace Content;

/// <summary>
/// The game's world: the city, the scene's services, the camera rig following the hero (a stand-in until the hero
/// exists) and the HUD. F1 switches the rig's camera to free flight for looking round.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    private static readonly Vector3 FallbackStart = new(-274.31f, 1.75f, -6.45f);

    public static void Build(Scene scene)
    {
        CityLayout layout = CityLayout.Load();
        CityBuilder.Build(scene, layout);
        SceneServices.AddRunLong();
        SceneServices.AddPerScene();
        SceneServices.AddGameServices();

        GameObject target = StandIn(StartOf(layout));
        CameraManager rig = CameraRigContent.Build(target);
        Camera view = rig.WorldCamera!;
        view.FarClipPlane = QualitySettings.Current.FarClip;
        CitySky.Apply(view, QualitySettings.Current.FogStart);
        rig.GameObject.AddComponent<FreeFlyCamera>();
        GameHudBuilder.Build();
    }

    private static (Vector3 Position, float Heading) StartOf(CityLayout layout)
    {
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            if (spawn.Kind == SpawnKind.Hero) return (spawn.Position, spawn.Heading);
        }
        return (FallbackStart, 0f);
    }

    private static GameObject StandIn((Vector3 Position, float Heading) start)
    {
        var body = new GameObject("StandIn") { Tag = "Player" };
        body.Transform.SetPositionAndRotation(start.Position, Rotation.Euler(0f, start.Heading, 0f));
        var shape = new GameObject("Shape");
        shape.Transform.SetParent(body.Transform, false);
        shape.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        MeshRenderer renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Capsule(0.35f, 1.8f);
        renderer.SharedMaterial = new Material(new Color(0.9f, 0.45f, 0.2f), "StandIn");
        body.AddComponent<StandInTarget>();
        return body;
    }
}
