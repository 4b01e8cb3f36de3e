/*
 * Checks how TargetManager turns a shot into a CastResult: what was hit, whether it counts as an
 * enemy, how far the ray went and where it ended. Most tests place boxes and walls in front of the
 * bench's shooter, run a frame so that the colliders are in the world, and cast straight along +Z.
 * Others go through a gun, to see that the result survives nested casts and odd crosshair points.
 * The auto-aim test needs a whole ArmedYard, since it uses mouse input, a moving crosshair and a
 * saved setting.
 */
using System;
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class TargetManagerTests : IDisposable
{
    private readonly WeaponBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Not null here, because the bench is built with its default of having a targeting service.
    /// </summary>
    private TargetManager Targets => bench.Targets!;

    /// <summary>A body whose hits go on to whoever sits behind it.</summary>
    private sealed class Shell : HitEntity
    {
        /// <summary>
        /// Lets a cast carry on past this body, in the way the vehicle test needs.
        /// </summary>
        public override bool PiercedByShots => true;
    }

    [Fact]
    public void AShotThatFirstMeetsTheShootersOwnBodyHitsNothing()
    {
        bench.Target(new Vector3(0f, 1f, 5f));
        bench.Frame();
        // Starts behind the shooter at z -1.5, so his own capsule at the origin is met before the
        // target at z 5. The result names his object but no hit entity.
        CastResult cast = Targets.ShootFromAt(bench.Shooter, new Vector3(0f, 1f, -1.5f), Vector3.UnitZ, 50f);
        Assert.Equal(TargetType.Default, cast.TargetType);
        Assert.Null(cast.HitEntity);
        Assert.Same(bench.Shooter.GameObject, cast.TargetObject);
    }

    /// <summary>
    /// The bench's shooter belongs to the Player faction. The same faction gives Default and a
    /// living civilian gives Enemy; a gang member would be hostile but is dead, so he gives Default
    /// too.
    /// </summary>
    [Theory]
    [InlineData(Faction.Player, false, TargetType.Default)]
    [InlineData(Faction.Civilian, false, TargetType.Enemy)]
    [InlineData(Faction.Gang, true, TargetType.Default)]
    public void FriendsAndTheDeadAreFoundButAreNoEnemies(Faction faction, bool dead, TargetType expected)
    {
        HitEntity target = bench.Target(new Vector3(0f, 1f, 5f), faction);
        if (dead) target.Die();
        bench.Frame();
        CastResult cast = Targets.ShootFromAt(bench.Shooter, WeaponBench.MuzzleAt, Vector3.UnitZ, 50f);
        // The entity is reported even when it is no enemy, so callers must check TargetType before
        // treating it as one.
        Assert.Same(target, cast.HitEntity);
        Assert.Equal(expected, cast.TargetType);
        // The target is 1 deep around z 5, so its near face is at 4.5; less the muzzle's 0.5 that
        // leaves a ray of 4. The last two terms cancel out.
        Assert.Equal(4.5f - WeaponBench.MuzzleAt.Z + 0.5f - 0.5f, cast.RayLength, 2);
    }

    [Fact]
    public void AShotIntoNothingEndsAtItsFullReach()
    {
        bench.Frame();
        CastResult cast = Targets.ShootFromCamera(bench.Shooter, Vector3.Zero, out Vector3 direction, 80f, null, true);
        Assert.Equal(TargetType.None, cast.TargetType);
        Assert.Equal(80f, cast.RayLength);
        // The end lies at z 80, so the reach is counted from z 0, where the shooter stands, and
        // not from the camera at z -2.
        Assert.Equal(new Vector3(0f, 1f, 80f), cast.HitPosition);
        Assert.Equal(Vector3.UnitZ, direction);
    }

    /// <summary>
    /// The wall stands at z -1, between the camera at -2 and the muzzle at 0.5. Normally the shot
    /// is turned forward and reaches the target at z 6; a gun that ignores its muzzle direction
    /// keeps the crosshair's point and misses it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACrosshairPointBehindTheMuzzleTurnsTheShotAlongTheCameraUnlessTheGunAllowsIt(bool ignoreMuzzle, bool hitsAhead)
    {
        RangedWeapon gun = bench.Gun<RangedWeapon>(g => g.IgnoreMuzzleDirection = ignoreMuzzle);
        // A wall between the camera and the shooter puts the crosshair's point behind the gun.
        bench.Wall(new Vector3(0f, 1f, -1f), new Vector3(3f, 3f, 0.2f));
        HitEntity ahead = bench.Target(new Vector3(0f, 1f, 6f));
        bench.Frame();
        CastResult cast = Targets.ShootFromCamera(bench.Shooter, Vector3.Zero, out _, 50f, gun, true);
        Assert.Equal(hitsAhead, cast.HitEntity == ahead);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(5f, false)]
    public void AShotAtAVehicleGoesOnToWhoeverSitsWithinFourMetresBehind(float behind, bool driverHit)
    {
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 1f, 5f);
        car.AddComponent<BoxCollider>();
        Shell shell = car.AddComponent<Shell>();
        // The car's front face is at z 4.5 and the driver's is half a unit before his centre. A
        // value of 3 puts him 2.5 behind the car's face, within four metres; 5 puts him 4.5
        // behind, so the car itself is hit.
        HitEntity driver = bench.Target(new Vector3(0f, 1f, 4.5f + behind));
        bench.Frame();
        CastResult cast = Targets.ShootFromAt(bench.Shooter, WeaponBench.MuzzleAt, Vector3.UnitZ, 50f);
        Assert.Equal(TargetType.Enemy, cast.TargetType);
        Assert.Same(driverHit ? driver : shell, cast.HitEntity);
    }

    [Fact]
    public void ACastMadeWhileAHitIsHandledLeavesTheShotsOwnResult()
    {
        RangedWeapon gun = bench.Gun<RangedWeapon>();
        bench.Target(new Vector3(0f, 1f, 6f));
        bench.Frame();
        // Makes a second cast, up into empty space, in the middle of the damage call. If casts
        // shared one result object, the gun would go on to record this one's end.
        gun.InflictDamageEvent = (_, owner, _, _, _, _) => Targets.ShootFromAt(owner, new Vector3(50f, 50f, 0f), Vector3.UnitY, 10f);
        gun.Attack(bench.Shooter);
        // The near face of a 1 m box centred at z 6 is at 5.5.
        Assert.Equal(5.5f, gun.LastHitPosition.Z, 2);
    }

    [Fact]
    public void ACastWithoutAShooterIsRefusedWithAWarning()
    {
        bench.Target(new Vector3(0f, 1f, 5f));
        bench.Frame();
        string? warned = null;
        Action<LogLevel, string> listen = (level, line) =>
        {
            if (level == LogLevel.Warning) warned = line;
        };
        Log.LineWritten += listen;
        CastResult cast = Targets.CastWithRay(null, new Ray(WeaponBench.MuzzleAt, Vector3.UnitZ), 50f);
        // The log event outlives the test, so the listener is taken off as soon as the cast is
        // done.
        Log.LineWritten -= listen;
        Assert.Equal(TargetType.None, cast.TargetType);
        Assert.Null(cast.HitEntity);
        Assert.Contains(TargetManager.NoOwnerWarning, warned);
    }

    [Fact]
    public void SwitchingAutoAimOffPutsTheCrosshairBackAndIsRemembered()
    {
        using var yard = new ArmedYard();
        TargetManager targets = TargetManager.Instance!;
        Assert.True(targets.UseAutoAim);
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        yard.Dummy(yard.OnCrosshair(8f));
        yard.Keys.PressMouseButton(MouseButton.Right);
        // Aiming has to last long enough for a target to be picked and the crosshair to travel to
        // it.
        yard.Run(1.5f);
        Assert.NotNull(targets.AutoAimTarget);
        Assert.True(Vector2.Distance(targets.RestPosition, targets.CurrCrosshairPosition) > 1f,
            $"{targets.RestPosition} {targets.CurrCrosshairPosition} {targets.MoveCrosshair} {targets.CrosshairImage}");
        targets.ChangeAutoAim();
        // No frame runs between the switch and this check, so the crosshair must jump back at once
        // instead of gliding.
        Assert.Equal(targets.RestPosition, targets.CurrCrosshairPosition);
        yard.Restart();
        // Instance is looked up again because the variable above belongs to the run before the
        // restart.
        Assert.False(TargetManager.Instance!.UseAutoAim);
    }
}
