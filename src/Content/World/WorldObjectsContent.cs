using System.Numerics;
using Content.City;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Events;
using Game.GlobalComponent;

namespace Content.World;

/// <summary>
/// The sector-switched world objects of the city: the people's respawn points (idlers in Central Park, a madman
/// among them, the soldiers guarding the base) and the stash that switches every loose prop, respawn point and
/// traffic light with its sector; the rooms with their doors, the camera zones, the car radio and the ambient sounds. Added last, once everything the
/// stash switches is built.
/// </summary>
public static class WorldObjectsContent
{
    public const string RespawnersName = "Respawners";

    /// <summary>Who stands where, facing which way (degrees), and as what.</summary>
    public static readonly (PersonModel Model, Vector3 At, float Heading, bool Guard, bool Maniac)[] People =
    {
        (PersonModels.Pensioner, new Vector3(-112f, 1.75f, 290f), 30f, false, false),
        (PersonModels.Tourist, new Vector3(-106f, 1.75f, 298f), 200f, false, false),
        (PersonModels.Redneck, new Vector3(-118f, 1.75f, 302f), 120f, false, true),
        (PersonModels.Soldier, new Vector3(-402f, 1.75f, 392f), 180f, true, false),
        (PersonModels.Soldier, new Vector3(-408f, 1.75f, 392f), 180f, true, false),
    };

    public static StashManager AddTo(CityLayout layout, Player hero, RectTransform hud)
    {
        RadioContent.AddTo(hud);
        AmbienceContent.AddTo();
        // The hero is what starts the camera zones.
        if (hero.GetComponent<CameraTrigger>() is null) hero.GameObject.AddComponent<CameraTrigger>();
        DoorsContent.AddTo();
        DoorsContent.AddFoyer();
        CameraZonesContent.AddTo();
        var root = new GameObject(RespawnersName);
        foreach ((PersonModel model, Vector3 at, float heading, bool guard, bool maniac) in People)
        {
            var point = new GameObject("Respawner " + model.Name);
            point.SetActive(false);
            point.Transform.SetParent(root.Transform, false);
            point.Transform.SetPositionAndRotation(new Vector3(at.X, layout.SurfaceHeightAt(at.X, at.Z) + 0.05f, at.Z), Rotation.Euler(0f, heading, 0f));
            ObjectRespawner respawner = point.AddComponent<ObjectRespawner>();
            respawner.ObjectTemplate = PeopleTemplates.Person(model);
            respawner.ObjectType = RespawnedObjectType.Entity;
            respawner.SpawnGuardNpc = guard;
            respawner.SpawnManiacNpc = maniac;
        }
        HideClimbingMarksWhileDriving();
        DeadPlaneContent.AddTo(layout);
        DecorationsContent.AddTo(layout, hero.Transform);
        var stash = new GameObject("StashManager");
        StashManager manager = stash.AddComponent<StashManager>();
        manager.RootCity = SceneSearch.Find(CityBuilder.RootName)?.Transform.Find(CityLooseProps.RootName)?.GameObject;
        manager.UpdateObjects();
        return manager;
    }

    // The painted bands on the obstacle course only matter to a hero on foot.
    private static void HideClimbingMarksWhileDriving()
    {
        if (SceneSearch.Find(CityBuilder.RootName)?.Transform.Find(ObstacleCourse.RootName) is not { } course) return;
        var stripes = new GameObject?[course.ChildCount];
        for (int i = 0; i < stripes.Length; i++) stripes[i] = course.GetChild(i).Find(ObstacleCourse.StripeName)?.GameObject;
        course.GameObject.AddComponent<HideMe>().Models = stripes;
    }
}
