/*
 * Tests zombie navigation on the arena's floor without the game scene, in a small yard that the
 * tests step by hand. The constructor lays a ground mesh, builds the arena over it, adds a wall
 * and bakes the floor's surface again with that wall in it. Each test then clones zombies from an
 * inactive template, steps the yard frame by frame, and judges both what happened on the way and
 * where the zombies are at the end.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Arena;
using Engine;
using Game.Character.CharacterController;
using Game.Tests.hero;
using Tavrin.AI;
using Tavrin.AI.NPC;
using Xunit;

namespace Game.Tests.arena;

/// <summary>
/// The arena's floor over a yard at ground level with the yard's own mesh: a wall across the floor between the
/// hero at its centre and zombies standing behind it, baked into the floor's surface, its west end nearer.
/// </summary>
public sealed class ArenaNavigationTests : IDisposable
{
    private const float WallOffset = 4f;
    /// <summary>
    /// Centred 4 m east, the wall runs from x = 4 - 6 = -2 to x = 4 + 6 = 10. The way round is thus
    /// 2 m to the west against 10 m to the east.
    /// </summary>
    private const float WallLength = 12f;
    /// <summary>The wall lies east of the hero, so its west end is the way round.</summary>
    private const float WallShift = 4f;
    private const int Zombies = 3;

    /// <summary>
    /// A graph with one state and no transitions, so nothing in it turns the zombie towards the
    /// hero or away from its roaming.
    /// </summary>
    private const string Idle = """
        { "StartState": "Idle", "Actions": { "Nothing": { "$type": "NPCWanderAction" } },
          "States": { "Idle": { "Actions": [ "Nothing" ] } } }
        """;

    private readonly HeroYard yard;

    public ArenaNavigationTests()
    {
        yard = new HeroYard(ArenaScene.HeroPoint.position, () =>
        {
            // The box is centred at -0.15 and 0.3 high, so the yard's walkable top lies at y = 0,
            // below the arena's floor.
            NavMesh.SetData(NavMeshBuilder.Build(global::Content.People.CityNavMesh.Settings(),
                new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.15f, 0f), new Vector3(100f, 0.3f, 100f)) }));
            ArenaScene.Build(SceneManager.ActiveScene);
            // Raised by half its height, so the wall's foot rests on the floor.
            Vector3 wallAt = ArenaScene.Origin + new Vector3(WallShift, ArenaScene.WallHeight * 0.5f, WallOffset);
            var size = new Vector3(WallLength, ArenaScene.WallHeight, 1f);
            var wall = new GameObject("Wall") { Layer = global::Content.GameLayers.Terrain };
            wall.Transform.Position = wallAt;
            wall.AddComponent<BoxCollider>().Size = size;
            List<NavMeshBuildSource> sources = ArenaScene.SurfaceSources();
            // The same box goes into the mesh as into the collider. With the collider alone the
            // zombies would be led straight into the wall; with the mesh alone nothing solid would
            // stand there.
            sources.Add(NavMeshBuildSource.Box(wallAt, size));
            GameObject.Find(ArenaScene.NavigationName)!.GetComponent<NavMeshSurface>()!.Data = ArenaScene.BakeSurface(sources);
        });
        // Lets the hero outlast 16 s of punches while the last hit's owner is still recorded.
        yard.Player.Immortal = true;
        yard.Player.GameObject.AddComponent<AttackableHitEntity>().m_HitEntity = yard.Player;
    }

    public void Dispose() => yard.Dispose();

    [Fact]
    public void ZombiesBehindAWallGoRoundItStepAsideRoundEachOtherAndPunchTheHero()
    {
        // Under an inactive holder the template itself does not act. Each copy has to be taken out
        // of the holder before SetActive can make it live.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        var zombies = new NPCBehaviour[Zombies];
        // The zombies stand 7, 8.2 and 9.4 m from the centre in Z and at most 0.6 m aside in X,
        // all behind the wall's span of -2 to 10.
        for (int i = 0; i < Zombies; i++)
        {
            // In a file behind the wall, facing the hero: the way straight at him is walled.
            Vector3 at = ArenaScene.Origin + new Vector3(0.3f * i, 0f, WallOffset + 3f + 1.2f * i);
            GameObject zombie = GameObject.Instantiate(template.GameObject, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            zombie.Transform.SetParent(null, true);
            zombie.SetActive(true);
            zombies[i] = zombie.GetComponent<NPCBehaviour>()!;
        }

        bool stepped = false;
        for (float t = 0f; t < 16f; t += HeroYard.Frame)
        {
            yard.Step(HeroYard.Frame);
            // Collected with |= over all frames, since stepping aside is brief and would be missed
            // by a look at the end.
            for (int i = 0; i < Zombies; i++) stepped |= zombies[i].m_Movable!.m_NavigateAgent!.IsAvoiding;
        }

        Vector3 hero = yard.Player.Transform.Position;
        for (int i = 0; i < Zombies; i++)
        {
            Vector3 at = zombies[i].Transform.Position;
            Assert.True(Vector3.Distance(at, hero) < 2.5f, $"zombie {i} stands at {at}, the hero at {hero}");
            // At floor height to one decimal, so a zombie that climbed the wall or fell to the
            // yard does not pass.
            Assert.Equal(ArenaScene.Origin.Y, at.Y, 1);
        }
        Assert.True(stepped, "no zombie stepped aside round another");
        Assert.NotNull(yard.Player.LastHitOwner?.GetComponent<NPCBehaviour>());
    }

    [Fact]
    public void ARoamingZombieWalksFromTargetToTargetOnTheFloorWithinItsWalls()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        // Set on the template before it is copied, so the zombie has this graph from its first
        // frame.
        template.m_BehaviourGraph = NPCBehaviourGraph.Parse(Idle, "AI/Idle");
        Vector3 start = ArenaScene.Origin + new Vector3(-10f, 0f, -10f);
        GameObject zombie = GameObject.Instantiate(template.GameObject, start, Quaternion.Identity);
        zombie.Transform.SetParent(null, true);
        zombie.SetActive(true);
        NPCBehaviour npc = zombie.GetComponent<NPCBehaviour>()!;
        // One step lets the new zombie start up before it is told to roam.
        yard.Step(HeroYard.Frame);
        npc.ToRoam();

        // A set, because the same target is seen on many frames and must count once; two entries
        // mean that a second target was chosen.
        var destinations = new HashSet<Vector3>();
        float farthest = 0f;
        // Half the floor less half a wall's thickness, measured from the origin in X and Z alike.
        float inside = ArenaScene.Size * 0.5f - ArenaScene.WallThickness * 0.5f;
        for (float t = 0f; t < 20f; t += HeroYard.Frame)
        {
            yard.Step(HeroYard.Frame);
            NavigateAgent agent = npc.m_Movable!.m_NavigateAgent!;
            Vector3 at = zombie.Transform.Position;
            // The greatest distance so far is kept, as roaming may bring the zombie back near its
            // start by the end.
            farthest = MathF.Max(farthest, Vector3.Distance(at, start));
            Assert.True(MathF.Abs(at.X - ArenaScene.Origin.X) < inside && MathF.Abs(at.Z - ArenaScene.Origin.Z) < inside, $"the zombie left the floor: {at}");
            Assert.Equal(ArenaScene.Origin.Y, at.Y, 1);
            if (agent.HasDestination) destinations.Add(agent.DestinationPoint);
        }
        Assert.True(destinations.Count >= 2, $"{destinations.Count} walk targets");
        foreach (Vector3 target in destinations) Assert.Equal(ArenaScene.Origin.Y, target.Y, 1);
        Assert.True(farthest > 3f, $"the zombie went no farther than {farthest} m");
    }
}
