using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.People;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Enemy;
using Xunit;

namespace Game.Tests.npc;

/// <summary>
/// With the game's sensor layers, people's sight, aim volumes and voices never meet one another (nothing of
/// theirs uses such a meeting), while sight still sees every body it saw before.
/// </summary>
public sealed class SensorLayerTests : IDisposable
{
    private readonly PeopleYard yard = new();

    public void Dispose() => yard.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SightSeesTheSameBodiesAndNoVolumeMeetsAnother(bool sensorLayers)
    {
        if (sensorLayers) PeopleContent.SetSensorLayers();
        HumanoidNPC gangster = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        HumanoidNPC rival = yard.Spawn(PersonModels.PoliceOfficer, new Vector3(2f, 0f, 0f)); // within the voice's reach
        SmartHumanoidController brain = PeopleYard.Fighter(gangster);
        SmartHumanoidController rivalBrain = PeopleYard.Fighter(rival);
        HitEntity walker = PeopleYard.Body("Walker", new Vector3(-4f, 0f, 2f), Faction.Police);
        Volumes sight = gangster.GetComponentInChildren<NPCSensor>()!.GameObject.AddComponent<Volumes>();
        Volumes voice = gangster.Transform.Find(TalkingObject.SourceName)!.GameObject.AddComponent<Volumes>();

        yard.Run(0.5f);

        Assert.Contains(walker, brain.TargetsInSight);
        Assert.Contains(rival.StatusNpc!, brain.TargetsInSight);
        Assert.Contains(gangster.StatusNpc!, rivalBrain.TargetsInSight);
        Assert.Contains(walker.MainCollider!, sight.Bodies);
        Assert.Contains(rival.StatusNpc!.MainCollider!, sight.Bodies);
        Assert.Contains(rival.StatusNpc!.MainCollider!, voice.Bodies);
        // Sight looks for solid things only, so it meets no volume even without the layers; voices meet one another
        // without the layers (and are skipped by the sensors): the layers leave them out.
        Assert.Equal(0, sight.OtherVolumes);
        Assert.Equal(!sensorLayers, voice.OtherVolumes > 0);
    }

    /// <summary>What a volume was told about: the bodies that entered, and how many people's volumes did.</summary>
    private sealed class Volumes : Component
    {
        public readonly List<Collider> Bodies = new();
        public int OtherVolumes;

        protected override void OnTriggerEnter(Collider other)
        {
            if (!other.IsTrigger) Bodies.Add(other);
            else if (other.GameObject.Layer is GameLayers.CollisionSensor or GameLayers.AmbiantSound) OtherVolumes++;
        }
    }
}
