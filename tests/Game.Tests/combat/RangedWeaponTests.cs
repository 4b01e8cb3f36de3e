/*
 * Checks ranged weapons on a WeaponBench: the order in which the fire decision weighs its
 * conditions, who may be shot, what shots and reloads do to the ammunition, how shots scatter and
 * how a minigun spins up. The bench builds a gun from a setup action, and tests then change its
 * ammunition, attack or let time pass. The minigun tests go through FirstShot, which runs frames
 * while an Asker component keeps asking for the attack state, because the barrel speeds up only
 * while it is asked.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class RangedWeaponTests : IDisposable
{
    private readonly WeaponBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Lies on the line along Z that the shots with an explicit direction follow.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 1f, 6f);

    public enum Situation
    {
        FriendInSights,
        CoolingDown,
        Reloading,
        Loaded,
        EmptyWithReserve,
        EmptyAndDry,
    }

    [Theory]
    [InlineData(Situation.FriendInSights, RangedAttackState.ShootInFriendly)]
    [InlineData(Situation.CoolingDown, RangedAttackState.Idle)]
    [InlineData(Situation.Reloading, RangedAttackState.Recharge)]
    [InlineData(Situation.Loaded, RangedAttackState.Shoot)]
    [InlineData(Situation.EmptyWithReserve, RangedAttackState.Recharge)]
    [InlineData(Situation.EmptyAndDry, RangedAttackState.Idle)]
    public void TheFireDecisionAsksItsQuestionsInOrder(Situation situation, RangedAttackState expected)
    {
        // A delay of 0.5 s is still running when the state is asked, as no time passes after the
        // attack. Loaded has no case below because the bench hands over a loaded gun.
        RangedWeapon gun = bench.Gun<RangedWeapon>(g => g.AttackDelay = 0.5f);
        // Each situation also holds every later condition, so only the order of the questions gives the answer.
        switch (situation)
        {
            case Situation.FriendInSights:
                bench.Target(Ahead, Faction.Player);
                bench.Frame();
                gun.Attack(bench.Shooter, Vector3.UnitZ);
                gun.RechargeStart();
                break;
            case Situation.CoolingDown:
                gun.Attack(bench.Shooter, Vector3.UnitZ);
                gun.RechargeStart();
                break;
            // The cartridge is still full here, so the answer Recharge shows that a running reload
            // comes before a loaded gun.
            case Situation.Reloading:
                gun.RechargeStart();
                break;
            // No reload has been started: an empty cartridge with rounds in reserve is enough for
            // Recharge, and without reserve the answer falls to Idle.
            case Situation.EmptyWithReserve:
                gun.AmmoInCartridgeCount = 0;
                break;
            case Situation.EmptyAndDry:
                gun.AmmoInCartridgeCount = 0;
                gun.AmmoOutOfCartridgeCount = 0;
                break;
        }
        Assert.Equal(expected, gun.GetRangedAttackState());
    }

    [Theory]
    [InlineData(Faction.Player, false)]
    [InlineData(Faction.Civilian, true)]
    [InlineData(Faction.Gang, true)]
    public void AFriendInTheLineOfFireStopsTheShotAndANeutralIsShot(Faction faction, bool shot)
    {
        RangedWeapon gun = bench.Gun<RangedWeapon>();
        HitEntity target = bench.Target(Ahead, faction);
        bench.Frame();
        int cartridge = gun.AmmoInCartridgeCount;
        // The handler passes the damage on to the victim, whose lost health then tells whether the
        // shot was fired.
        gun.InflictDamageEvent = (weapon, owner, victim, _, _, _) => victim.OnHit(weapon.WeaponDamageType, owner, weapon.Damage, Vector3.Zero, Vector3.Zero, 0f);
        gun.Attack(bench.Shooter, Vector3.UnitZ);
        Assert.Equal(shot, target.Health.Current < target.Health.Max);
        // A shot held back for a friend must cost no round.
        Assert.Equal(shot ? cartridge - 1 : cartridge, gun.AmmoInCartridgeCount);
    }

    /// <summary>
    /// The shell is spent even with 0 pellets, when nothing is hit, so the ammunition must not
    /// depend on the pellet count.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void AShotgunShotSpendsOneShellForAllItsPellets(int pellets, int hits)
    {
        RangedWeapon gun = bench.Gun<RangedWeapon>(g =>
        {
            g.RangedWeaponType = RangedWeaponType.Shotgun;
            g.ShotgunBulletsCount = pellets;
        });
        HitEntity target = bench.Target(Ahead);
        bench.Frame();
        int inflicted = 0;
        gun.InflictDamageEvent = (_, _, _, _, _, _) => inflicted++;
        gun.Attack(bench.Shooter);
        Assert.Equal(hits, inflicted);
        Assert.Equal(gun.AmmoCartridgeCapacity - 1, gun.AmmoInCartridgeCount);
        Assert.NotNull(target);
    }

    [Fact]
    public void APullWithoutTheTargetingServiceSpendsNothing()
    {
        // A second bench without targeting, used beside the one of the class. Both forms of Attack
        // are tried, with and without a direction.
        using var bare = new WeaponBench(targeting: false);
        RangedWeapon gun = bare.Gun<RangedWeapon>();
        int attacks = 0;
        gun.PerformAttackEvent = _ => attacks++;
        gun.Attack(bare.Shooter);
        gun.Attack(bare.Shooter, Vector3.UnitZ);
        Assert.Equal(gun.AmmoCartridgeCapacity, gun.AmmoInCartridgeCount);
        Assert.Equal(0, attacks);
    }

    /// <summary>
    /// The reload moves the smaller of the free space and the reserve. With 25 of 30 loaded and 12
    /// in reserve it moves 5 and leaves 7; with an empty cartridge and 12 in reserve it moves all
    /// 12. Ammunition that is not finite fills up from an empty reserve, and the text then leaves
    /// the reserve out.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 12, true, 12, 0, "12 / 0")]
    [InlineData(30, 25, 12, true, 30, 7, "30 / 7")]
    [InlineData(30, 0, 0, false, 30, 0, "30")]
    [InlineData(7, 0, 120, true, 7, 113, "7 / 113")]
    public void AReloadTakesWhatTheReserveHasUpToTheCapacity(int capacity, int cartridge, int reserve, bool finite, int loaded, int left, string text)
    {
        RangedWeapon gun = bench.Gun<RangedWeapon>(g =>
        {
            g.AmmoCartridgeCapacity = capacity;
            g.RechargeDelay = 0.5f;
            g.IsFiniteAmmo = finite;
        });
        gun.AmmoInCartridgeCount = cartridge;
        gun.AmmoOutOfCartridgeCount = reserve;
        gun.RechargeCall();
        // The waits lie on either side of the 0.5 s reload: 0.3 s is too early, 0.6 s is past it.
        bench.Wait(0.3f);
        Assert.True(gun.IsRecharging);
        bench.Wait(0.3f);
        Assert.False(gun.IsRecharging);
        Assert.Equal(loaded, gun.AmmoInCartridgeCount);
        Assert.Equal(left, gun.AmmoOutOfCartridgeCount);
        Assert.Equal(text, gun.AmmoCountText);
    }

    [Fact]
    public void PuttingTheGunAwayMidReloadUnloadsItAndBringingItOutLoadsAtOnce()
    {
        // Five seconds keep the reload pending, since no time passes in this test.
        RangedWeapon gun = bench.Gun<RangedWeapon>(g => g.RechargeDelay = 5f);
        gun.AmmoInCartridgeCount = 3;
        gun.RechargeCall();
        gun.DeInit();
        Assert.False(gun.IsRecharging);
        Assert.Equal(0, gun.AmmoInCartridgeCount);
        // The 3 rounds from the cartridge go back to the 90 in reserve, making 93. Init then loads
        // 10 at once and leaves 83, so the total is unchanged.
        Assert.Equal(93, gun.AmmoOutOfCartridgeCount);
        gun.Init();
        Assert.Equal(10, gun.AmmoInCartridgeCount);
        Assert.Equal(83, gun.AmmoOutOfCartridgeCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(45f)]
    public void TheScatterStaysInsideItsConeAndGathersNearTheAimLine(float angle)
    {
        RangedWeapon gun = bench.Gun<RangedWeapon>(g =>
        {
            g.ScatterAngle = angle;
            // A fixed seed gives the same 2000 shots on every run.
            g.Random = new RandomSource(7);
        });
        Vector3 aim = gun.Muzzle!.Forward;
        int near = 0;
        const int shots = 2000;
        for (int i = 0; i < shots; i++)
        {
            // The scatter is an offset to add to the aim, not a direction, so the sum has to be
            // normalised before its angle is measured.
            Vector3 shot = Vector3.Normalize(aim + gun.GetScatterVector());
            float off = VectorMath.Angle(aim, shot);
            Assert.True(off <= angle + 1e-3f, $"{off} degrees off a {angle} degree cone");
            if (off <= angle * 0.5f) near++;
        }
        // More than 1200 of the 2000 shots must fall within half the angle, whereas shots spread
        // evenly over the cone would put only about a quarter there. An angle of 0 is left out,
        // since it has no inner half.
        if (angle > 0f) Assert.True(near > shots * 0.6f, $"{near} of {shots} within half the cone");
    }

    [Fact]
    public void AMinigunAnswersIdleUntilItsBarrelIsUpToSpeed()
    {
        // With both spin values at 10 the first shot is due after about one second.
        MinigunRangedWeapon gun = bench.Gun<MinigunRangedWeapon>(g =>
        {
            g.RotateToShooting = 10f;
            g.CrankingCounter = 10f;
            g.AttackDelay = 0.05f;
        });
        float firstShot = FirstShot(gun, 1);
        Assert.InRange(firstShot, 0.95f, 1.1f);
    }

    /// <summary>
    /// Asking three times a step must not spin the barrel up faster, nor may longer or shorter
    /// frames change the time.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 30f, false)]
    [InlineData(3, 1f / 30f, false)]
    [InlineData(1, 1f / 144f, false)]
    [InlineData(1, 1f / 60f, true)]
    [InlineData(1, 0.1f, true)]
    public void TheMinigunSpinsUpInTheSameGameTimeHoweverOftenItIsAsked(int asks, float frame, bool oncePerFrame)
    {
        MinigunRangedWeapon gun = bench.Gun<MinigunRangedWeapon>(g =>
        {
            g.RotateToShooting = 10f;
            g.CrankingCounter = 10f;
            g.AttackDelay = 0.05f;
        });
        // Asked once a frame, the spin starts in the frame after the first ask and the shot comes at a frame's ask.
        float latency = oncePerFrame ? 2f * frame : 0f;
        // With frames of 0.1 s the allowance is 0.2 s, so the shot may come as late as 1.3 s.
        Assert.InRange(FirstShot(gun, asks, frame, oncePerFrame), 0.95f, 1.1f + latency);
    }

    // Asks the fire decision the given times in every physics step (or, as the hero does, in every frame's update)
    // until it answers Shoot; the seconds it took.
    private float FirstShot(RangedWeapon gun, int asks, float frame = 1f / 60f, bool oncePerFrame = false)
    {
        Asker asker = bench.Shooter.GameObject.AddComponent<Asker>();
        asker.Gun = gun;
        asker.Times = asks;
        asker.OncePerFrame = oncePerFrame;
        float start = Time.TimeSinceStart;
        // The limit of 1000 frames makes a gun that never fires fail the range check instead of
        // hanging the test.
        for (int i = 0; i < 1000 && !asker.Fired; i++)
        {
            bench.Host.Frame(frame);
            if (gun.GetRangedAttackState() == RangedAttackState.Shoot) break;
        }
        // Game time as the host advanced it, so the speed of the machine plays no part.
        return Time.TimeSinceStart - start;
    }

    /// <summary>
    /// Asks from inside the engine's own callbacks, in the physics step or in the frame's update.
    /// The two differ in number, as one frame can hold several physics steps or none.
    /// </summary>
    private sealed class Asker : Component
    {
        public RangedWeapon? Gun;
        public int Times = 1;
        public bool OncePerFrame;
        public bool Fired;

        protected override void FixedUpdate()
        {
            if (!OncePerFrame) Ask();
        }

        protected override void Update()
        {
            if (OncePerFrame) Ask();
        }

        private void Ask()
        {
            // Stops at the first Shoot, so a later answer cannot reset Fired to false.
            for (int i = 0; i < Times && !Fired; i++) Fired = Gun!.GetRangedAttackState() == RangedAttackState.Shoot;
        }
    }
}
