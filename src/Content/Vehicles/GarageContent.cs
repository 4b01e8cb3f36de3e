using System.Numerics;
using Content.City;
using Engine;
using Game.GlobalComponent;
using Game.Shop;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The hero's garage: a bay on the far kerb of his street, west of his start where the vehicle chosen in the shop stands, with its
/// respawn point (the compact first) and the volume that watches the bay. The volume sees vehicle outlines, people
/// and the hero only, so the street and the kerb never count as someone standing in it.
/// </summary>
public static class GarageContent
{
    public const float RespawnTime = 60f;

    /// <summary>The bay's middle on the ground in the kerb lane, clear of the traffic's lane, and the heading of the car standing in it (along the street).</summary>
    public static readonly Vector2 At = new(-300f, 15.6f);
    public const float Heading = 270f;
    public static readonly Vector3 Size = new(7f, 3f, 3.6f);

    public static GarageSensor AddTo(CityLayout layout, GarageManager garage) =>
        Build(new Vector3(At.X, layout.SurfaceHeightAt(At.X, At.Y), At.Y), garage);

    /// <summary>The bay with its middle on the ground at the point, wired to the garage.</summary>
    public static GarageSensor Build(Vector3 at, GarageManager garage)
    {
        var root = new GameObject("Garage");
        root.Transform.Position = at;

        var point = new GameObject("GarageRespawner");
        point.SetActive(false);
        point.Transform.SetParent(root.Transform, false);
        point.Transform.Rotation = Rotation.Euler(0f, Heading, 0f);
        ControlableObjectRespawner respawner = point.AddComponent<ControlableObjectRespawner>();
        respawner.ObjectTemplate = CarTemplates.Vehicle(CarModels.Compact).GameObject;
        respawner.ObjectType = RespawnedObjectType.Entity;
        respawner.RespawnTime = RespawnTime;

        var volume = new GameObject("GarageSensor");
        volume.SetActive(false);
        volume.Transform.SetParent(root.Transform, false);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Size;
        box.Center = new Vector3(0f, Size.Y * 0.5f, 0f);
        GarageSensor sensor = volume.AddComponent<GarageSensor>();
        sensor.GarageRespawner = respawner;
        sensor.SeenLayers = (1 << Layers.IgnoreRaycast) | (1 << GameLayers.Character);

        garage.MainRespawner = respawner;
        garage.GarageSensor = sensor;
        volume.SetActive(true);
        point.SetActive(true);
        return sensor;
    }
}
