/*
 * Tests the guns of the tank, the helicopter and the mech at the edges of what they allow. Helpers
 * place a tank or helicopter, seat the hero and wait until the machine is ready; shots are then
 * read from static counters, compared with their value before firing. The mech needs no vehicle:
 * its cone is a function of two directions and an angle, where 25 lets 0.4 sideways (about 22
 * degrees) pass and refuses 0.5 (about 27).
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Mech;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The tank's turret and barrel limits and recoil, the helicopter's rocket points and its grounded guns, the mech's cone.</summary>
public sealed class VehicleGunTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly KindYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Seats the hero and gives the tank one second, after which Gun and its weapon must exist.
    /// GetOut sets Gun back to null, so a test needs the driver inside for as long as it uses the
    /// gun.
    /// </summary>
    private (DrivableTank Tank, TankGunController Gun) DrivenTank()
    {
        DrivableTank tank = yard.Take(TankTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        yard.Manager.InstantEnterVehicle(tank, false);
        yard.Run(1f, Step);
        Assert.NotNull(tank.Gun?.Weapon);
        return (tank, tank.Gun!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheTurretDrivenRoundStopsAtItsLimit(float way)
    {
        (DrivableTank tank, TankGunController gun) = DrivenTank();
        Rigidbody turret = tank.Tower!.GetComponent<Rigidbody>()!;
        HingeJoint hinge = tank.Tower.GetComponent<HingeJoint>()!;

        float widest = 0f;
        // 300 steps of 0.02 push the turret for six seconds. The widest angle is kept because the
        // final one alone would miss an overshoot that swings back.
        for (int i = 0; i < 300; i++)
        {
            turret.AddRelativeTorque(new Vector3(0f, way * gun.RotationTorque, 0f));
            yard.Frames(1, Step);
            widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
        }

        Assert.True(widest > 150f, $"the push must carry the turret round, it reached {widest}");
        Assert.True(widest <= 161f, $"the turret turned {widest} degrees");
        Assert.True(Vector3.Distance(tank.Tower.Transform.LocalPosition, new Vector3(0f, 1.65f, -0.3f)) < 0.05f, $"the turret left its ring: {tank.Tower.Transform.LocalPosition}");
    }

    [Fact]
    public void TheTurretRidesOnItsRingWhileTheTankDrives()
    {
        (DrivableTank tank, TankGunController _) = DrivenTank();
        Vector3 ring = tank.Tower!.Transform.LocalPosition;

        yard.Keys.PressKey(Key.W);
        // Runs at 144 frames a second instead of the 50 used elsewhere in this class. The tank
        // must cover more than 10 units, or a turret at rest would prove nothing.
        yard.Run(4f, 1f / 144f);

        Assert.True(tank.Transform.Position.Z > 10f, $"the tank must have driven, it stands at {tank.Transform.Position}");
        Assert.True(Vector3.Distance(ring, tank.Tower.Transform.LocalPosition) < 0.05f, $"the turret slid from {ring} to {tank.Tower.Transform.LocalPosition}");
    }

    /// <summary>
    /// Positive pitch is down. The target lies 50 units ahead, so 50 up or down asks for 45 degrees
    /// and is cut to 25 up or 10 down, while 2 up asks for atan(2/50), about 2.3 degrees, and goes
    /// through uncut.
    /// </summary>
    [Theory]
    [InlineData(-50f, 10f)]
    [InlineData(50f, -25f)]
    [InlineData(2f, -2.3f)]
    public void TheBarrelStaysBetweenTenDownAndTwentyFiveUp(float height, float pitch)
    {
        (DrivableTank tank, TankGunController gun) = DrivenTank();
        Transform barrel = tank.MainGun!.Transform;

        gun.Aim(barrel.Position + tank.Transform.Forward * 50f + new Vector3(0f, height, 0f), 1f);

        float local = barrel.LocalEulerAngles.X;
        // Angles above 180 stand for negative ones, so a raised barrel that reads 335 becomes -25.
        Assert.Equal(pitch, local > 180f ? local - 360f : local, 0.5f);
    }

    [Fact]
    public void LeavingTheTankRaisesTheBarrelTwentyFiveDegrees()
    {
        (DrivableTank tank, TankGunController _) = DrivenTank();

        tank.GetOut();

        Assert.Null(tank.Gun);
        Assert.Equal(360f - 25f, tank.MainGun!.Transform.EulerAngles.X, 0.5f);
    }

    [Fact]
    public void EachShotKicksTheTurretBackByFiveHundred()
    {
        (DrivableTank tank, TankGunController gun) = DrivenTank();
        // Free the turret of its hinge, weight and hull so that the kick alone moves it.
        Component.Destroy(tank.Tower!.GetComponent<HingeJoint>());
        Component.Destroy(tank.Tower.GetComponent<BoxCollider>());
        Rigidbody turret = tank.Tower.GetComponent<Rigidbody>()!;
        turret.UseGravity = false;
        turret.Drag = 0f;
        // The velocity is zeroed after these two frames, not before, so that no motion left from
        // the removed joint and hull enters the measurement.
        yard.Frames(2, Step);
        turret.Velocity = Vector3.Zero;
        Vector3 back = -tank.Tower.Transform.Forward;

        int shells = VehicleKindReportValues.Shells;
        gun.Weapon!.Attack(yard.Cars.Hero, tank.MainGunOut!.Transform.Forward);
        yard.Frames(1, Step);

        Assert.Equal(shells + 1, VehicleKindReportValues.Shells);
        Assert.Equal(500f, Vector3.Dot(turret.Velocity, back), 1f);
    }

    /// <summary>
    /// Waits out the entering animation and then up to 12 seconds for AvaibleToFly. With fly set,
    /// Space is held until the helicopter is above 8 units, so the caller gets it airborne;
    /// otherwise it is returned before any climb, ready to start.
    /// </summary>
    private DrivableHelicopter Helicopter(bool fly)
    {
        DrivableHelicopter copter = yard.Take(HelicopterTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        yard.Manager.InstantEnterVehicle(copter, false);
        yard.Run(HelicopterController.EnterInAnimationLength + 0.1f, Step);
        HelicopterController controller = (HelicopterController)copter.Controller!;
        yard.RunUntil(() => controller.AvaibleToFly, 12f, Step);
        if (!fly) return copter;
        yard.Keys.PressKey(Key.Space);
        yard.RunUntil(() => copter.Transform.Position.Y > 8f, 10f, Step);
        yard.Keys.ReleaseKey(Key.Space);
        Assert.False(copter.IsGrounded);
        return copter;
    }

    [Fact]
    public void RocketsLeaveFromThePointsInTurnWrappingAfterTheLast()
    {
        DrivableHelicopter copter = Helicopter(fly: true);
        HelicopterGunController gun = copter.Gun!;
        int points = copter.RocketsPoints.Length;
        Assert.True(points >= 2, "the helicopter needs rocket points");
        int rockets = VehicleKindReportValues.Rockets;

        yard.Keys.PressKey(Key.G);
        var seen = new int[points + 1];
        // One shot more than there are points, to see the wrap. The index is noted before each
        // rocket and the wait ends once the counter grows, so with two points the notes read 0, 1,
        // 0.
        for (int i = 0; i <= points; i++)
        {
            seen[i] = gun.CurrentLauncherPoint;
            int fired = VehicleKindReportValues.Rockets;
            yard.RunUntil(() => VehicleKindReportValues.Rockets > fired, 6f, Step);
        }
        yard.Keys.ReleaseKey(Key.G);

        for (int i = 0; i <= points; i++) Assert.Equal(i % points, seen[i]);
        Assert.Equal(rockets + points + 1, VehicleKindReportValues.Rockets);
    }

    [Fact]
    public void NothingFiresWhileTheHelicopterStandsOnTheGround()
    {
        // The helper has already waited until flight is possible, so an unfinished start cannot be
        // what keeps the guns silent.
        DrivableHelicopter copter = Helicopter(fly: false);
        HelicopterGunController gun = copter.Gun!;
        int rockets = VehicleKindReportValues.Rockets;
        int bullets = gun.Minigun!.AmmoInCartridgeCount;

        yard.Keys.PressKey(Key.G);
        yard.Keys.PressMouseButton(MouseButton.Left);
        yard.Run(2f, Step);

        Assert.True(copter.IsGrounded);
        Assert.Equal(rockets, VehicleKindReportValues.Rockets);
        Assert.Equal(bullets, gun.Minigun.AmmoInCartridgeCount);
    }

    // The mech's forward axis points back out of the model: a permitted shot goes against it.
    [Theory]
    [InlineData(0f, 0f, -1f, true)]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(0.4f, 0f, -1f, true)]
    [InlineData(-0.4f, 0f, -1f, true)]
    [InlineData(0.5f, 0f, -1f, false)]
    [InlineData(-0.5f, 0f, -1f, false)]
    [InlineData(0f, 0.97f, -0.24f, true)]
    [InlineData(0f, 0.99f, -0.1f, false)]
    [InlineData(0f, 0f, 0f, false)]
    public void TheMechFiresOnlyInsideItsCone(float x, float y, float z, bool permitted) =>
        Assert.Equal(permitted, MechGunController.Permitted(Vector3.UnitZ, new Vector3(x, y, z), 25f));
}
