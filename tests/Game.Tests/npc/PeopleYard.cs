using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Tavrin.AI;

namespace Game.Tests.npc;

/// <summary>
/// A flat yard around the origin with the scene services people need (pools, the sector grid under a camera, the
/// faction table), a navigation mesh over it, and the people templates of the content.
/// </summary>
internal sealed class PeopleYard : IDisposable
{
    public const float Step = 0.02f;
    public const float Frame = 1f / 50f;
    public const float GroundSize = 80f;

    private readonly HeadlessHost host = new(false);

    public PeopleYard(bool withNavMesh = false)
    {
        GameLayers.Register();
        var ground = new GameObject("Ground") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(GroundSize, 1f, GroundSize);
        Camera = new GameObject("Camera") { Tag = "MainCamera" };
        Camera.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 10f, -10f);
        Pools = new GameObject("Pools").AddComponent<PoolManager>();
        Sectors = new GameObject("Sectors").AddComponent<SectorManager>();
        var factions = new GameObject("Factions");
        factions.SetActive(false);
        Factions = factions.AddComponent<FactionsManager>();
        Factions.NpcRelationsList = FactionTable.NpcTable();
        Factions.PlayerDefaultRelations = FactionTable.PlayerDefaults();
        factions.SetActive(true);
        if (withNavMesh)
            NavMesh.SetData(NavMeshBuilder.Build(CityNavMesh.Settings(),
                new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.15f, 0f), new Vector3(GroundSize, 0.3f, GroundSize)) }));
        PeopleTemplates.Register();
    }

    public GameObject Camera { get; }

    public PoolManager Pools { get; }

    public SectorManager Sectors { get; }

    public FactionsManager Factions { get; }

    public void Run(float seconds) => host.RunSeconds(seconds, Frame);

    /// <summary>Runs the seconds in frames of the given length.</summary>
    public void Run(float seconds, float frame) => host.RunSeconds(seconds, frame);

    /// <summary>Error lines holding the text are expected from here on (the strict host fails on any other).</summary>
    public void ExpectError(string text) => host.ExpectError(text);

    /// <summary>A person of the model from its pool, standing at the point.</summary>
    public HumanoidNPC Spawn(PersonModel model, Vector3 position, float heading = 0f)
    {
        GameObject person = Pools.GetFromPool(PeopleTemplates.Person(model), position, Rotation.Euler(0f, heading, 0f))!;
        return person.GetComponent<HumanoidNPC>()!;
    }

    /// <summary>A plain damageable body of a faction, standing at the point, with a capsule to be measured to.</summary>
    public static HitEntity Body(string name, Vector3 position, Faction faction)
    {
        var go = new GameObject(name) { Layer = GameLayers.Character };
        go.Transform.Position = position;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Faction = faction;
        entity.MainCollider = capsule;
        entity.NpcShootVectorOffset = new Vector3(0f, 1.4f, 0f);
        entity.Initialization();
        return entity;
    }

    /// <summary>The fighting brain of the person, switching it first.</summary>
    public static SmartHumanoidController Fighter(HumanoidNPC npc)
    {
        npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? brain);
        return (SmartHumanoidController)brain!;
    }

    public void Dispose() => host.Dispose();
}
