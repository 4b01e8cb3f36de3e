/*
 * Builds vehicle models from unit-sized shared meshes that are stretched to size, and adds the
 * components that vehicles have in common. Part makes visible pieces without colliders, while
 * Child makes unscaled empty objects on which Source, Status and Outline put their components. New
 * objects take their parent's layer at creation, so a root needs its layer before anything is
 * attached. Status looks up the wreck, explosion and smoke templates by name, so those must be
 * registered before it runs. Meshes, materials and the paint cache are static and shared by all
 * models built here.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The building blocks of the other kinds' models: boxes, drums and balls of shared meshes and materials, empty
/// points, the parts every drivable vehicle carries (health box, outline, points) and a charred wreck.
/// </summary>
internal static class KindParts
{
    /// <summary>
    /// The shared meshes measure one unit across, so a part's scale is directly its size.
    /// </summary>
    public static readonly Mesh Cube = Mesh.Box(Vector3.One);
    public static readonly Mesh Drum = Mesh.Cylinder(0.5f, 1f, 18);
    public static readonly Mesh Ball = Mesh.Sphere(0.5f, 14, 10);
    public static readonly Material Metal = new(Color.FromBytes(120, 124, 130), "Kind metal");
    public static readonly Material Dark = new(Color.FromBytes(34, 35, 38), "Kind dark");
    public static readonly Material Rubber = new(Color.FromBytes(22, 22, 24), "Kind rubber");
    public static readonly Material Chrome = new(Color.FromBytes(196, 198, 204), "Kind chrome");
    public static readonly Material Glass = new(new Color(0.14f, 0.2f, 0.26f, 0.6f), "Kind glass");
    public static readonly Material Lamp = new(Color.FromBytes(255, 246, 210), "Kind lamp") { Emission = new Color(0.6f, 0.58f, 0.5f) };
    public static readonly Material Charred = new(Color.FromBytes(38, 34, 32), "Kind wreck");
    /// <summary>
    /// Keyed by the exact colour: two slightly different shades get separate materials.
    /// </summary>
    private static readonly Dictionary<Color, Material> Paints = new();

    /// <summary>A body colour shared by every part painted in it.</summary>
    public static Material Paint(Color color)
    {
        // A second request for a colour returns the same object, so altering a returned material
        // recolours every part that uses it.
        if (Paints.TryGetValue(color, out Material? material)) return material;
        material = new Material(color, "Kind paint " + color);
        Paints[color] = material;
        return material;
    }

    /// <summary>
    /// Centre and size are in the parent's space. The size becomes the object's scale, so anything
    /// attached beneath a part would be stretched too; hang further pieces on a Child instead.
    /// </summary>
    public static MeshRenderer Part(Transform parent, string name, Vector3 centre, Vector3 size, Material material, Mesh? mesh = null,
        Quaternion? rotation = null)
    {
        var part = new GameObject(name) { Layer = parent.GameObject.Layer };
        part.Transform.SetParent(parent, false);
        // A missing rotation means upright and a missing mesh means the box.
        part.Transform.SetLocalPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        part.Transform.LocalScale = size;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Cube;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A drum lying along the object's X axis (a wheel), of the diameter and width.</summary>
    public static MeshRenderer Wheel(Transform parent, string name, Vector3 centre, float diameter, float width, Material material) =>
        Part(parent, name, centre, new Vector3(diameter, width, diameter), material, Drum, Rotation.Euler(0f, 0f, 90f));

    /// <summary>
    /// Unlike Part it leaves the scale alone, so positions and collider sizes beneath it stay in
    /// the root's units.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Vector3? euler = null)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.SetLocalPositionAndRotation(localPosition, euler is { } e ? Rotation.Euler(e) : Quaternion.Identity);
        return child;
    }

    public static AudioSource Source(GameObject root, string name, float volume, float spatial)
    {
        // Gets an object of its own at the root's origin. The source loops, and the caller
        // supplies the clip and range.
        AudioSource source = Child(root, name, Vector3.Zero).AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = volume;
        source.SpatialBlend = spatial;
        return source;
    }

    /// <summary>The damageable box of the vehicle with its wreck, explosion and smokes.</summary>
    public static VehicleStatus Status(GameObject root, Vector3 size, Vector3 centre, float health, string wreck, Vector3 smokeAt)
    {
        // Placed at the root's origin without rotation, so the size and centre passed in can be
        // given in the root's space.
        GameObject status = Child(root, "Status", Vector3.Zero);
        BoxCollider hull = status.AddComponent<BoxCollider>();
        hull.Size = size;
        hull.Center = centre;
        VehicleStatus vehicle = status.AddComponent<VehicleStatus>();
        vehicle.Health.Setup(health, health);
        vehicle.HitEffect = HitEffectType.Sparks;
        // Fetched while the vehicle is being built, so the caller must have registered a wreck
        // under this name first.
        vehicle.DestroyReplace = Templates.Get(wreck);
        vehicle.Explosion = Templates.Get(CarTemplates.ExplosionTemplate);
        // Hangs from the root rather than from the status object, with its position in the root's
        // space.
        vehicle.SmokePoint = Child(root, "SmokePoint", smokeAt);
        vehicle.CarSmokes = new[]
        {
            new VehicleStatus.Smoke { SmokeState = VehicleStatus.SmokeState.Low, SmokeParticle = Templates.Get(CarTemplates.SmokeLowTemplate) },
            new VehicleStatus.Smoke { SmokeState = VehicleStatus.SmokeState.Medium, SmokeParticle = Templates.Get(CarTemplates.SmokeMediumTemplate) },
            new VehicleStatus.Smoke { SmokeState = VehicleStatus.SmokeState.Critical, SmokeParticle = Templates.Get(CarTemplates.SmokeCriticalTemplate) },
        };
        vehicle.ReplacementDestroyTime = CarTemplates.WreckLifetime;
        vehicle.ExperienceForAKill = 50f;
        // Returned so that the caller can add to it, as the helicopter does with its skid and boom
        // colliders.
        return vehicle;
    }

    /// <summary>The trigger outline that the hero's sensor finds the vehicle by.</summary>
    public static void Outline(GameObject root, Vector3 size, Vector3 centre)
    {
        GameObject source = Child(root, "Source", Vector3.Zero);
        // Replaces the layer Child copied from the vehicle. The garage's sensor mask includes this
        // layer, so an outline left on the vehicle's own layer would go unseen there.
        source.Layer = Layers.IgnoreRaycast;
        BoxCollider outline = source.AddComponent<BoxCollider>();
        // As a trigger it reports overlaps without pushing anything away, so it may be larger than
        // the hull.
        outline.IsTrigger = true;
        outline.Size = size;
        outline.Center = centre;
        source.AddComponent<VehicleSource>();
    }

    /// <summary>A charred box that stands where the vehicle blew up.</summary>
    public static GameObject Wreck(string name, Vector3 size, Vector3 centre, float mass)
    {
        // The layers must be registered before BigDynamic is read on the next line.
        GameLayers.Register();
        var root = new GameObject(name) { Layer = GameLayers.BigDynamic };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = CarTemplates.BodyAngularDrag;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.Size = size;
        hull.Center = centre;
        // Takes the same centre and size as the collider, so what is seen is exactly what can be
        // bumped into.
        Part(root.Transform, "Shell", centre, size, Charred);
        root.AddComponent<DestroyedCar>();
        return root;
    }
}
