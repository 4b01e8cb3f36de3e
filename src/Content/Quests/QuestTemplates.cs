/*
 * Supplies the build functions for the quest system's pooled objects and the names they are
 * fetched by. Register hands Templates one function per name and has to run before Get or Item can
 * find anything. Both on-foot markers come from the generic Marker, which differs only in radius,
 * colour and the component it adds, while the vehicle point, items and boss have their own
 * builders. AddRing draws the ground ring for both kinds of point.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Tavrin.AI;

namespace Content.Quests;

/// <summary>
/// The pooled quest objects: start markers, on-foot and vehicle points (triggers drawn as rings on the
/// ground), the quest items the collect tasks drop, and the mafia boss.
/// </summary>
public static class QuestTemplates
{
    public const string StartMarker = "QwestStart";
    public const string Point = "QwestPoint";
    public const string VehiclePoint = "QwestVehiclePoint";
    public const string MafiaBoss = "MafiaBoss";
    /// <summary>
    /// Joined with the enum member's name to form the key, so QwestPickupType.Case is stored as
    /// "QuestItemCase".
    /// </summary>
    public const string ItemPrefix = "QuestItem";

    /// <summary>The start marker's reach at scale 1.</summary>
    public const float StartRadius = 1.5f;

    /// <summary>The on-foot point's reach at scale 1; a point of radius r is scaled to r.</summary>
    public const float PointRadius = 1f;

    /// <summary>
    /// Has to stay at least twice the largest marker radius for the capsule to keep its shape: the
    /// start marker needs 2 × 1.5 = 3, which leaves 1 to spare.
    /// </summary>
    public const float TriggerHeight = 4f;
    public const float RingWidth = 0.25f;
    public const float RingLift = 0.08f;
    public const float BossHealth = 300f;

    public static readonly Color StartColor = new(1f, 0.82f, 0.2f);
    public static readonly Color PointColor = new(0.25f, 0.7f, 1f);
    public static readonly Color VehicleColor = new(1f, 0.35f, 0.25f);

    /// <summary>The quest item kinds the quest table drops.</summary>
    public static readonly QwestPickupType[] DroppedItems = { QwestPickupType.Drug, QwestPickupType.Case };

    public static GameObject Get(string name) => Templates.Get(name);

    /// <summary>
    /// Only kinds listed in DroppedItems are registered, so a collect task that drops a new kind
    /// needs that kind added there first.
    /// </summary>
    public static GameObject Item(QwestPickupType type) => Get(ItemPrefix + type);

    public static void Register()
    {
        // The start marker is registered first and stands for the whole set, so a repeated call
        // does nothing.
        if (Templates.Has(StartMarker)) return;
        Templates.Register(StartMarker, () => Marker<QwestStart>(StartMarker, StartRadius, StartColor));
        Templates.Register(Point, () => Marker<QwestPoint>(Point, PointRadius, PointColor));
        Templates.Register(VehiclePoint, BuildVehiclePoint);
        Templates.Register(MafiaBoss, BuildBoss);
        // Each pass of the loop has its own type variable, so each function builds the kind it was
        // registered for and not the last one.
        foreach (QwestPickupType type in DroppedItems) Templates.Register(ItemPrefix + type, () => BuildItem(type));
    }

    // A standing capsule trigger, so the hero's body meets it whatever the ground's height, with its ring.
    private static GameObject Marker<T>(string name, float radius, Color color) where T : Component, new()
    {
        GameObject root = Templates.CreateTemplateObject(name);
        root.Layer = Layers.IgnoreRaycast;
        CapsuleCollider trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Height = TriggerHeight;
        // Puts the centre of the capsule's lower cap at the root's own height, where the trigger
        // is a full radius wide and matches the ring. For radius 1.5 the centre is at 0.5, so the
        // capsule runs from -1.5 to 2.5 and still meets a body when the ground dips.
        trigger.Center = new Vector3(0f, TriggerHeight * 0.5f - radius, 0f);
        AddRing(root, radius, color);
        root.AddComponent<T>();
        return root;
    }

    private static GameObject BuildVehiclePoint()
    {
        GameObject root = Templates.CreateTemplateObject(VehiclePoint);
        root.Layer = Layers.IgnoreRaycast;
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = DriveToPointTask.DefaultRadius;
        QwestVehiclePoint point = root.AddComponent<QwestVehiclePoint>();
        // The ring is built at radius 1, unlike the trigger, and its transform is handed to the
        // point. Scaling that transform by r gives a ring of outer radius r without touching the
        // collider.
        point.Ring = AddRing(root, 1f, VehicleColor);
        return root;
    }

    private static Transform AddRing(GameObject parent, float radius, Color color)
    {
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(parent.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0f, RingLift, 0f);
        MeshRenderer renderer = ring.AddComponent<MeshRenderer>();
        // The radius is the outer edge and the band grows inwards, so the drawn edge agrees with
        // the trigger. It must exceed RingWidth: the start marker's band runs from 1.25 to 1.5.
        renderer.Mesh = Mesh.Ring(radius - RingWidth, radius);
        renderer.SharedMaterial = new Material(color, "Quest ring") { Unlit = true, Emission = color };
        return ring.Transform;
    }

    // A quest item: a small spinning box that the hero's sensor takes.
    private static GameObject BuildItem(QwestPickupType type)
    {
        GameObject root = Templates.CreateTemplateObject(ItemPrefix + type);
        root.Layer = Layers.IgnoreRaycast;
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.8f;
        // The box sits on a child so that turning it through RotateCenter leaves the root and its
        // trigger still.
        var spin = new GameObject("Model");
        spin.Transform.SetParent(root.Transform, false);
        MeshRenderer renderer = spin.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(0.4f, 0.3f, 0.4f));
        // Drug gets the green box and any other kind the brown one, so a further kind would look
        // like a case until it has a colour here.
        Color color = type == QwestPickupType.Drug ? new Color(0.55f, 0.9f, 0.35f) : new Color(0.55f, 0.35f, 0.2f);
        renderer.SharedMaterial = new Material(color, "Quest item") { Emission = color * 0.3f };
        QuestPickUp pickup = root.AddComponent<QuestPickUp>();
        pickup.type = type;
        pickup.RotateCenter = spin.Transform;
        return root;
    }

    // The mafia boss: a person of the Boss faction who carries the case.
    private static GameObject BuildBoss()
    {
        GameObject root = Characters.HumanoidBody.Create(MafiaBoss, Characters.HumanoidController.Shared, new Color(0.15f, 0.15f, 0.18f));
        root.Layer = GameLayers.Character;
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = Characters.HeroContent.CapsuleRadius;
        body.Height = Characters.HeroContent.CapsuleHeight;
        // Half the height up, so the capsule's foot rests at the root's origin and the boss is
        // placed by the ground point under him.
        body.Center = new Vector3(0f, Characters.HeroContent.CapsuleHeight * 0.5f, 0f);
        // Kinematic, so forces and collisions do not push the body about.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        BaseStatusNPC status = root.AddComponent<BaseStatusNPC>();
        status.Faction = Faction.Boss;
        status.Health.Setup(BossHealth, BossHealth);
        return root;
    }
}
