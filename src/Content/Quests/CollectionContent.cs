using System.Numerics;
using Content.City;
using Content.Shop;
using Engine;
using Game.GlobalComponent;
using Set = Game.GlobalComponent.CollectionPickUpsManager.CollectionTypes;

namespace Content.Quests;

/// <summary>
/// The three collectible sets: one respawn point per element on the city's sidewalks, under the collections
/// container, and the collectible manager that flags the taken ones so that they never come back. Placed before the
/// quest manager, whose collection achievements look the collectible manager up when they start.
/// </summary>
public static class CollectionContent
{
    public const string ContainerName = "Collections";
    public const string TemplatePrefix = "Collectible ";

    /// <summary>The elements, the first one on the sidewalk a few steps from the hero's start, the rest spread over the districts.</summary>
    public static readonly (Set Set, Vector2 At)[] Elements =
    {
        (Set.Biceps, new Vector2(-262f, 1.25f)),
        (Set.Rope, new Vector2(240f, 18.75f)),
        (Set.Hook, new Vector2(8.75f, 185f)),
        (Set.Biceps, new Vector2(-51.75f, 455f)),
        (Set.Rope, new Vector2(-385f, 345f)),
        (Set.Hook, new Vector2(425f, 400f)),
        (Set.Biceps, new Vector2(415f, -370.75f)),
        (Set.Rope, new Vector2(-51.75f, -408.75f)),
        (Set.Hook, new Vector2(-445f, -370.75f)),
    };

    private static readonly Color Steel = new(0.62f, 0.66f, 0.72f);
    private static readonly Color Hemp = new(0.76f, 0.6f, 0.36f);
    private static readonly Color Brass = new(0.9f, 0.72f, 0.25f);

    public static CollectionPickUpsManager AddTo(CityLayout layout)
    {
        RegisterTemplates();
        var root = new GameObject("CollectionPickUpsManager");
        root.SetActive(false);
        var container = new GameObject(ContainerName);
        container.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < Elements.Length; i++)
        {
            (Set set, Vector2 at) = Elements[i];
            // Switched on with its sector by the stash, after the manager has told it whether it was taken.
            var point = new GameObject("Collectible " + i + " " + set);
            point.SetActive(false);
            point.Transform.SetParent(container.Transform, false);
            point.Transform.Position = new Vector3(at.X, layout.SurfaceHeightAt(at.X, at.Y), at.Y);
            point.AddComponent<ObjectRespawner>().ObjectTemplate = Templates.Get(TemplatePrefix + set);
        }
        CollectionPickUpsManager manager = root.AddComponent<CollectionPickUpsManager>();
        manager.collectionsContainer = container.Transform;
        root.SetActive(true);
        return manager;
    }

    public static void RegisterTemplates()
    {
        if (Templates.Has(TemplatePrefix + Set.Biceps)) return;
        Templates.Register(TemplatePrefix + Set.Biceps, static () => Collectible(Set.Biceps,
            (ClothesMeshes.Box(new Vector3(0.34f, 0.05f, 0.05f)), Vector3.Zero, Steel),
            (ClothesMeshes.Box(new Vector3(0.07f, 0.2f, 0.2f)), new Vector3(-0.17f, 0f, 0f), Steel),
            (ClothesMeshes.Box(new Vector3(0.07f, 0.2f, 0.2f)), new Vector3(0.17f, 0f, 0f), Steel)));
        Templates.Register(TemplatePrefix + Set.Rope, static () => Collectible(Set.Rope,
            (ClothesMeshes.Cylinder(0.2f, 0.05f), new Vector3(0f, -0.08f, 0f), Hemp),
            (ClothesMeshes.Cylinder(0.17f, 0.05f), Vector3.Zero, Hemp),
            (ClothesMeshes.Cylinder(0.14f, 0.05f), new Vector3(0f, 0.08f, 0f), Hemp)));
        Templates.Register(TemplatePrefix + Set.Hook, static () => Collectible(Set.Hook,
            (ClothesMeshes.Box(new Vector3(0.05f, 0.36f, 0.05f)), new Vector3(0f, 0.04f, 0f), Brass),
            (ClothesMeshes.Box(new Vector3(0.18f, 0.05f, 0.05f)), new Vector3(-0.065f, -0.14f, 0f), Brass),
            (ClothesMeshes.Box(new Vector3(0.05f, 0.1f, 0.05f)), new Vector3(-0.13f, -0.09f, 0f), Brass)));
    }

    private static GameObject Collectible(Set set, params (Mesh Mesh, Vector3 Offset, Color Color)[] pieces)
    {
        GameObject root = PickupTemplates.Build<CollectionPickup>(TemplatePrefix + set, pieces);
        CollectionPickup pickup = root.GetComponent<CollectionPickup>()!;
        pickup.CollectionType = set;
        pickup.collectionPickupSound = SoundLibrary.Get(SoundLibrary.Pickup);
        return root;
    }
}
