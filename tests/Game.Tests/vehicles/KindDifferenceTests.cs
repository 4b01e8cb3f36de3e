/*
 * Runs a tank into a bystander and sinks a helicopter to check what only these kinds do to people.
 * Both tests take the vehicle from its pool, seat the hero and step the yard in frames of 0.02 s.
 * The bystander overrides OnHit and only records, so the test can tell the tank's crush from other
 * blows.
 */
using System;
using System.Numerics;
using Content;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Tavrin.AI;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>What sets the kinds apart once driven: the tank crushes people, a sunk helicopter drowns its pilot.</summary>
public sealed class KindDifferenceTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly KindYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>A person standing in the way who notes each hit.</summary>
    private sealed class Bystander : BaseStatusNPC
    {
        public DamageType LastType;
        public float Taken;
        public float Crush;
        public HitEntity? By;

        public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
        {
            LastType = damageType;
            Taken += damage;
            // Taken adds up all damage, while Crush and By are set only by a hit of exactly the
            // crush amount, so another blow cannot replace the recorded culprit.
            if (damage != DrivableTank.CrushDamage) return;
            Crush = damage;
            By = owner;
        }
    }

    [Fact]
    public void ATankRunningIntoAPersonDealsAHundred()
    {
        DrivableTank tank = yard.Take(TankTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        TankController controller = yard.Seat<TankController>(tank);
        // The drive begins only once the engine is on; the key press comes after that.
        yard.RunUntil(() => controller.EngineEnabled, 5f, Step);
        var person = new GameObject("Bystander");
        // The person stands 12 m ahead, which gives the tank room to gain speed.
        person.Transform.Position = tank.Transform.Position + tank.Transform.Forward * 12f + new Vector3(0f, 1f, 0f);
        person.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        Bystander victim = person.AddComponent<Bystander>();

        yard.Keys.PressKey(Key.W);
        yard.RunUntil(() => victim.Taken > 0f, 10f, Step);

        // The person's own blow from a fast body may come on top; the tank's crush is one hit of its own.
        yard.Run(0.2f, Step);
        Assert.Equal(DrivableTank.CrushDamage, victim.Crush);
        Assert.Equal(DamageType.Collision, victim.LastType);
        Assert.Same(tank.CurrentDriver, victim.By);
    }

    [Fact]
    public void ASunkHelicopterDrownsItsPilot()
    {
        DrivableHelicopter copter = yard.Take(HelicopterTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        yard.Manager.InstantEnterVehicle(copter, false);
        yard.Run(HelicopterController.EnterInAnimationLength + 0.1f, Step);
        var water = new GameObject("Pond") { Layer = GameLayers.Water };
        // The pond reaches from y 0 to 8 and appears around a helicopter that is already manned,
        // so the health read just below is that of a dry pilot.
        water.Transform.Position = new Vector3(0f, 4f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(20f, 8f, 20f);
        float health = yard.Cars.Hero.Health.Current;

        yard.Run(2f, Step);

        Assert.True(copter.DeepInWater);
        Assert.True(yard.Cars.Hero.Health.Current < health, "the pilot must drown");
    }
}
