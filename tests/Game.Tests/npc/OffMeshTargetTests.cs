using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Weapons;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

/// <summary>
/// A fighter going for a target that stands off the people's mesh: just past its edge he runs to the edge and
/// shoots; far past it he has no path and stays put.
/// </summary>
public sealed class OffMeshTargetTests : IDisposable
{
    private const float MeshEdge = 0f;
    private const float FighterZ = -30f;

    private readonly PeopleYard yard = new();

    public OffMeshTargetTests()
    {
        var targeting = new GameObject("Targeting").AddComponent<TargetManager>();
        targeting.Camera = yard.Camera.GetComponent<Camera>();
        // The mesh covers the yard's southern half only, up to the edge line.
        float depth = PeopleYard.GroundSize / 2f;
        NavMesh.SetData(NavMeshBuilder.Build(CityNavMesh.Settings(), new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Box(new Vector3(0f, -0.15f, MeshEdge - depth / 2f), new Vector3(PeopleYard.GroundSize, 0.3f, depth)),
        }));
    }

    public void Dispose() => yard.Dispose();

    [Theory]
    [InlineData(6f, true)]
    [InlineData(25f, false)]
    public void AFighterReachesATargetJustPastTheMeshEdge(float pastEdge, bool reaches)
    {
        RandomSource.Shared.SetSeed(1);
        PersonModel gang = PersonModels.All.First(m => m.Name == nameof(PersonModels.GangBanger));
        HumanoidNPC npc = yard.Spawn(gang, new Vector3(0f, 0f, FighterZ));
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        HitEntity enemy = PeopleYard.Body("Enemy", new Vector3(0f, 0f, MeshEdge + pastEdge), Faction.NoneFaction);
        float health = enemy.Health.Current;
        brain.AddPersonalTarget(enemy);

        yard.Run(8f);

        float moved = npc.Transform.Position.Z - FighterZ;
        if (reaches)
        {
            Assert.True(moved > 10f, $"the fighter moved only {moved:F1} m towards a target {pastEdge} m off the mesh");
            Assert.True(enemy.Health.Current < health, "the fighter never hurt a target just off the mesh");
        }
        else
        {
            Assert.True(moved < 2f, $"the fighter walked {moved:F1} m towards a target with no mesh near it");
            Assert.Equal(health, enemy.Health.Current);
        }
    }
}
