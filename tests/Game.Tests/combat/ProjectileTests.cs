/*
 * Fires rockets, homing missiles and grenade shells from a WeaponBench and checks their flight,
 * their impact and their return to the pool. The constructor registers the weapon templates, which
 * Launcher then looks up by name, and creates the PoolManager through which InFlight finds the
 * launched copy. A test places its bodies, lets a frame pass where it has any, attacks, and then
 * advances time with Frame or Wait. Damage is read as the health a target has lost.
 */
using System;
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class ProjectileTests : IDisposable
{
    private readonly WeaponBench bench = new();
    private readonly PoolManager pools;

    public ProjectileTests()
    {
        WeaponTemplates.Register();
        pools = new GameObject("PoolManager").AddComponent<PoolManager>();
    }

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Builds a gun around the template's own Projectile component. That is not the object that
    /// flies, so tests fetch the launched copy with InFlight. The setup runs last and can override
    /// the values given here.
    /// </summary>
    private RangeWeaponProjectile Launcher(string projectile, Action<RangeWeaponProjectile>? setup = null) =>
        bench.Gun<RangeWeaponProjectile>(g =>
        {
            g.Projectile = Templates.Get(projectile).GetComponent<Projectile>();
            g.Damage = 60f;
            g.WeaponDamageType = DamageType.Explosion;
            setup?.Invoke(g);
        });

    private static float Taken(HitEntity entity) => entity.Health.Max - entity.Health.Current;

    /// <summary>
    /// Searches the pool's items in use for one whose name starts with the template's, and gives
    /// null when none is flying. A projectile that has ended is no longer found, so a test that
    /// needs it afterwards must keep its reference.
    /// </summary>
    private Projectile? InFlight(string template)
    {
        // Four slots are plenty, since each test fires a single shot. Only the first count entries
        // are filled, so the loop must stop there.
        var flying = new Projectile[4];
        int count = pools.GetItemInUse(flying);
        for (int i = 0; i < count; i++)
        {
            if (flying[i].GameObject.Name.StartsWith(template, StringComparison.Ordinal)) return flying[i];
        }
        return null;
    }

    [Fact]
    public void ARocketAtAWallHalfAMetreAwayBlastsAtOnceWithoutAProjectile()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.Rocket);
        // The wall is 0.2 m thick around z = 0.6, so its near face stands at z = 0.5.
        bench.Wall(new Vector3(0f, 1f, 0.6f), new Vector3(3f, 3f, 0.2f));
        HitEntity beside = bench.Target(new Vector3(1.5f, 1f, 0f));
        bench.Frame();
        launcher.Attack(bench.Shooter);
        // No frame has run since the attack, so both the missing projectile and the damage below
        // are the work of the Attack call itself.
        Assert.Null(InFlight(WeaponTemplates.Rocket));
        Assert.True(Taken(beside) > 0f);
    }

    [Fact]
    public void ARocketIntoTheOpenSkyFliesAtThePointAHundredMetresOut()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.Rocket);
        launcher.Attack(bench.Shooter);
        Projectile rocket = InFlight(WeaponTemplates.Rocket)!;
        bench.Frame();
        Vector3 velocity = rocket.GetComponent<Rigidbody>()!.Velocity;
        // The aim point lies straight ahead of the camera, but the rocket starts at the muzzle.
        // Its course therefore converges on that point instead of running parallel to the view.
        Vector3 target = bench.Camera.Transform.Position + Vector3.UnitZ * RangeWeaponProjectile.OpenSkyDistance;
        Vector3 expected = Vector3.Normalize(target - WeaponBench.MuzzleAt) * launcher.ProjectileSpeedRate;
        Assert.True(Vector3.Distance(expected, velocity) < 0.1f, $"{velocity} for {expected}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARocketStrikesWhatItHitsWithTheWeaponsDamageAndBlastsTheRest(bool atEntity)
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.Rocket);
        HitEntity beside = bench.Target(new Vector3(2f, 1f, 10f));
        // With an entity in the path both the direct hit and the blast are checked; with a wall
        // only the blast on the body 2 m to the side.
        HitEntity? struck = atEntity ? bench.Target(new Vector3(0f, 1f, 10f)) : null;
        if (!atEntity) bench.Wall(new Vector3(0f, 1f, 10f), Vector3.One);
        bench.Frame();
        launcher.Attack(bench.Shooter);
        bench.Wait(1f);
        Assert.Null(InFlight(WeaponTemplates.Rocket));
        float blast = Taken(beside);
        Assert.True(blast > 0f);
        // The weapon's damage is 60, and losing strictly more shows that the struck body takes the
        // blast on top of the direct hit.
        if (struck is not null) Assert.True(Taken(struck) > launcher.Damage, $"{Taken(struck)}");
    }

    [Fact]
    public void AFastRocketCannotFlyThroughAThinTargetBetweenTwoSteps()
    {
        // At 150 m/s a step of 1/60 s covers 2.5 m, fifty times the plate's thickness of 0.05 m,
        // so checking only the end position of each step would miss it.
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.Rocket, g => g.ProjectileSpeedRate = 150f);
        var plate = new GameObject("Plate");
        plate.Transform.Position = new Vector3(0f, 1f, 20f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.05f);
        HitEntity thin = plate.AddComponent<HitEntity>();
        // Health far above the shot's damage lets the whole loss be read.
        thin.Health.Setup(1000f, 1000f);
        bench.Frame();
        launcher.Attack(bench.Shooter);
        bench.Wait(1f);
        Assert.True(Taken(thin) >= launcher.Damage);
    }

    [Fact]
    public void AShotIntoTheSkyEndsAfterTheProjectilesLifetime()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.Rocket);
        launcher.Attack(bench.Shooter);
        Projectile rocket = InFlight(WeaponTemplates.Rocket)!;
        // The two waits bracket the end of the flight: one second before the lifetime is over,
        // then half a second after it.
        bench.Wait(rocket.MaxLifeTime - 1f);
        Assert.True(rocket.InFlight);
        bench.Wait(1.5f);
        Assert.False(rocket.InFlight);
        Assert.Null(InFlight(WeaponTemplates.Rocket));
    }

    [Fact]
    public void AProjectileLaunchedFromAMovingCarrierKeepsItsVelocity()
    {
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 20f, -10f);
        Rigidbody carrier = car.AddComponent<Rigidbody>();
        carrier.UseGravity = false;
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.Rocket, g => g.BaseRigidbody = carrier);
        // The carrier moves along X while the shot goes along Z, so each velocity component has
        // one source: 10 from the car and the projectile's speed from the launch.
        carrier.Velocity = new Vector3(10f, 0f, 0f);
        bench.Frame();
        launcher.Attack(bench.Shooter, Vector3.UnitZ);
        Projectile rocket = InFlight(WeaponTemplates.Rocket)!;
        bench.Frame();
        Vector3 velocity = rocket.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(10f, velocity.X, 1);
        Assert.Equal(launcher.ProjectileSpeedRate, velocity.Z, 1);
    }

    [Fact]
    public void AHomingMissileRisesToItsWaypointUnarmedThenHomes()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.HomingRocket);
        HitEntity target = bench.Target(new Vector3(6f, 1f, 12f));
        bench.Frame();
        launcher.HomingAttack(bench.Shooter, target);
        var missile = (HomingProjectile)InFlight(WeaponTemplates.HomingRocket)!;
        Vector3 waypoint = WeaponBench.MuzzleAt + missile.FirstPoint;
        float highest = 0f;
        bool reached = false;
        for (int i = 0; i < 20; i++)
        {
            bench.Frame();
            // Once reached, the flag stays set even though the missile moves on. It is updated
            // before the check below, so the missile may arm in the very frame it arrives.
            reached |= Vector3.Distance(missile.Transform.Position, waypoint) <= HomingProjectile.WaypointReached;
            if (!reached) Assert.False(missile.Armed);
            highest = MathF.Max(highest, missile.Transform.Position.Y);
        }
        Assert.True(reached);
        // The peak may fall 0.2 m short of the waypoint, as coming within WaypointReached already
        // counts as arrival.
        Assert.True(highest > WeaponBench.MuzzleAt.Y + missile.FirstPoint.Y - 0.2f);
        bench.Wait(2f);
        Assert.True(Taken(target) > 0f);
    }

    [Fact]
    public void AHomingMissileDropsATargetThatDiedAndFliesOnToWhereItWas()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.HomingRocket);
        HitEntity target = bench.Target(new Vector3(0f, 1f, 15f));
        bench.Frame();
        launcher.HomingAttack(bench.Shooter, target);
        var missile = (HomingProjectile)InFlight(WeaponTemplates.HomingRocket)!;
        bench.Wait(0.4f);
        target.Die();
        // Moving the dead body 40 m to the side makes any further pursuit visible: the missile
        // must stay below x = 5, near the line to the old place.
        target.Transform.Position = new Vector3(40f, 1f, 0f);
        bench.Frame();
        Assert.Null(missile.Target);
        bench.Wait(1f);
        Assert.True(missile.Transform.Position.X < 5f);
    }

    [Fact]
    public void AHomingShotAtTheShooterHimselfSpendsTheRoundAndLaunchesNothing()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.HomingRocket);
        int before = launcher.AmmoInCartridgeCount;
        // With the shooter as his own target the attack still costs one round, but no missile
        // leaves the pool.
        launcher.HomingAttack(bench.Shooter, bench.Shooter);
        Assert.Equal(before - 1, launcher.AmmoInCartridgeCount);
        Assert.Null(InFlight(WeaponTemplates.HomingRocket));
    }

    [Fact]
    public void AGrenadeLeavesAFireWhereItLands()
    {
        RangeWeaponProjectile launcher = Launcher(WeaponTemplates.GrenadeShell, g =>
        {
            g.ProjectileSpeedRate = 8f;
            g.CurveRate = 0.4f;
        });
        var ground = new GameObject("Ground");
        // The slab is 1 m thick around y = -0.5, so its top is at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        bench.Frame();
        launcher.Attack(bench.Shooter, Vector3.UnitZ);
        bench.Wait(3f);
        // Two slots for one expected fire, so that a second area would show up in the count.
        var areas = new EffectArea[2];
        Assert.Equal(1, pools.GetItemInUse(areas));
        Assert.True(areas[0].IsActive);
        // The fire must lie well ahead of the shooter, where the shell came down, and not at his
        // feet.
        Assert.True(areas[0].Transform.Position.Z > 2f);
    }
}
