/*
 * Checks what harms a person and what becomes of its body: collisions, hits, water, and the spell
 * as a ragdoll between being knocked down and getting up or dying. ReplaceOnRagdoll switches the
 * person's object off and puts a ragdoll in its place; a RagdollWakeUper on it carries a
 * RagdollStatus, which takes the hits while the body lies. When the body gets up, the remaining
 * health goes back to the person's own status, and a death while lying is booked there too. Most
 * tests knock a person down, act on the ragdoll's status and let the yard run until the result
 * shows.
 */
using System;
using System.Numerics;
using Content;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

public sealed class PersonStatusTests : IDisposable
{
    private readonly PeopleYard yard = new();
    private readonly LogCollector log = new();

    public void Dispose()
    {
        log.Dispose();
        yard.Dispose();
    }

    /// <summary>
    /// From behind, 7 gives 14, twice its size. From the front, 13 gives 13 but 5 gives nothing.
    /// From the side, a heavy body at 8 gives 14.4, which is 1.8 times, while a light one at 11
    /// gives nothing. No row may come out below zero, since that would heal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 7f, false, 14f)]
    [InlineData(0f, 0f, -5f, false, 0f)]
    [InlineData(0f, 0f, -13f, false, 13f)]
    [InlineData(8f, 0f, 0f, true, 14.4f)]
    [InlineData(-11f, 0f, 0f, false, 0f)]
    public void ABlowHurtsBySizeAlongTheContactMoreFromBehindAndFromHeavyBodiesAndNeverHeals(float vx, float vy, float vz, bool heavy, float expected)
    {
        // The person faces +z; the contact normal points along the blow.
        var velocity = new Vector3(vx, vy, vz);
        // A zero vector cannot be normalised without giving NaN, so a row without speed would fall
        // back to a fixed normal.
        Vector3 normal = velocity.LengthSquared() > 0f ? Vector3.Normalize(velocity) : Vector3.UnitZ;
        Assert.Equal(expected, BaseStatusNPC.CollisionDamage(velocity, normal, Vector3.UnitZ, heavy), 3);
    }

    [Fact]
    public void AHardHitFlingsTheRagdollAtMostAsFastAsThirtyDamageWouldAndLeavesTheRecordedDamageAlone()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        HitEntity attacker = PeopleYard.Body("Attacker", new Vector3(0f, 0f, -3f), Faction.Gang);
        status.OnHit(DamageType.Bullet, attacker, 80f, Vector3.UnitY, Vector3.UnitZ, 0f);
        status.ReplaceOnRagdoll(true);

        // The hit of 80 is far above the thirty at which the fling stops growing, so the speed is
        // the capped 6 along the hit's direction, while LastDamage below still has to hold the
        // full 80.
        Assert.Equal(new Vector3(0f, 0f, 6f), status.RagdollStartVelocity);
        Assert.Equal(80f, status.LastDamage);
        // The person is only switched off, not destroyed: its transform and status stay readable,
        // and the ragdoll lies at the same position.
        Assert.False(npc.GameObject.ActiveSelf);
        GameObject ragdoll = status.CurrentRagdoll!;
        Assert.True(ragdoll.ActiveSelf);
        Assert.Equal(npc.Transform.Position, ragdoll.Transform.Position);
        Assert.NotNull(status.CurrentWakeUper);
    }

    [Fact]
    public void AStepUnderWaterCostsTwelveHealth()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        HitEntity status = npc.StatusNpc!;
        float before = status.Health.Current;
        status.Drowning(-3f, 1f);
        // The loss is compared with the constant, not with a literal twelve, so this keeps passing
        // when the constant is tuned.
        Assert.Equal(before - HumanoidStatusNPC.DeductedHpForDrowning, status.Health.Current);
        Assert.True(status.IsInWater);
    }

    // The voice sphere (2.5 m) and a fighter's feelers hang under the body; only the body itself may be in water.
    [Theory]
    [InlineData(2f, false)]
    [InlineData(-0.5f, true)]
    public void OnlyTheBodyItselfCountsAsInWater(float edgeDistance, bool inWater)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        // The fighting brain brings the feelers along, which gives the body more child colliders
        // that must not count as being in water.
        npc.ChangeController(BaseNPC.NPCControllerType.Smart, out _);
        float health = status.Health.Current;
        // Deep enough to drown in: the volume's pivot is the surface, 3 m up.
        var water = new GameObject("Pond") { Layer = GameLayers.Water };
        // The pool is 2 m wide and centred 1 m past the edge distance, so its near side lies
        // exactly at that distance. At 2 it spans x = 2 to 4, inside the 2.5 m voice sphere but
        // clear of the body; at -0.5 it spans -0.5 to 1.5 and covers the person at the origin.
        water.Transform.Position = new Vector3(edgeDistance + 1f, 3f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2f, 6f, 4f);
        volume.IsTrigger = true;

        yard.Run(1f);

        Assert.Equal(inWater, npc.WaterSensor!.InWater);
        Assert.Equal(inWater, status.IsInWater);
        Assert.Equal(inWater, status.Health.Current < health);
    }

    [Fact]
    public void AKnockedDownPersonLiesStillGetsUpAndComesBackWhereItsRagdollStoodWithTheRagdollsHealth()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true);
        GameObject ragdoll = status.CurrentRagdoll!;
        RagdollWakeUper wakeUper = status.CurrentWakeUper!;
        RagdollStatus bones = wakeUper.Status!;
        Assert.Equal(RagdollStatus.SourcedBonesNames.Length, bones.DamageRecievers.Count);
        // The hit goes to the ragdoll's status, not the person's, so the loss of 10 checked at the
        // end shows that health is carried back on getting up.
        bones.OnHit(DamageType.Bullet, null, 10f, Vector3.Zero, Vector3.UnitX, 0f);

        float waited = 0f;
        // The person's own object becoming active again is the sign that it stands. The 15 s limit
        // makes a body that never rises fail the assertion below instead of hanging the run.
        while (!npc.GameObject.ActiveSelf && waited < 15f)
        {
            yard.Run(0.1f);
            waited += 0.1f;
        }

        Assert.True(npc.GameObject.ActiveSelf, "the person got up");
        Assert.False(ragdoll.ActiveSelf);
        Assert.False(wakeUper.GameObject.ActiveSelf);
        Assert.Null(status.CurrentRagdoll);
        Assert.Equal(status.Health.Max - 10f, status.Health.Current);
        // Only the distance over the ground counts, since the height of a ragdoll's root need not
        // match that of a standing person.
        Assert.True(Vector3.Distance(Flat(npc.Transform.Position), Flat(ragdoll.Transform.Position)) < 1.5f);
        // After getting up the person is back with its quiet brain.
        Assert.Equal(BaseNPC.NPCControllerType.Pedestrian, npc.CurrentControllerType);
    }

    [Fact]
    public void TwoBodiesLyingAtOnceGetUpEachWithItsOwnHealth()
    {
        HumanoidNPC first = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        HumanoidNPC second = yard.Spawn(PersonModels.Worker, new Vector3(6f, 0f, 0f));
        var firstStatus = (HumanoidStatusNPC)first.StatusNpc!;
        var secondStatus = (HumanoidStatusNPC)second.StatusNpc!;
        firstStatus.ReplaceOnRagdoll(true);
        secondStatus.ReplaceOnRagdoll(true);
        RagdollStatus firstBones = firstStatus.CurrentWakeUper!.Status!;
        RagdollStatus secondBones = secondStatus.CurrentWakeUper!.Status!;
        // Each lying body needs a status of its own from the pool; a shared one would add both
        // hits together.
        Assert.NotSame(firstBones, secondBones);
        // The hits differ, 10 and 30, so that swapped or mixed health would show in the final
        // values.
        firstBones.OnHit(DamageType.Bullet, null, 10f, Vector3.Zero, Vector3.UnitX, 0f);
        secondBones.OnHit(DamageType.Bullet, null, 30f, Vector3.Zero, Vector3.UnitX, 0f);

        float waited = 0f;
        while (!(first.GameObject.ActiveSelf && second.GameObject.ActiveSelf) && waited < 15f)
        {
            yard.Run(0.1f);
            waited += 0.1f;
        }

        Assert.True(first.GameObject.ActiveSelf && second.GameObject.ActiveSelf, "both got up");
        Assert.Equal(firstStatus.Health.Max - 10f, firstStatus.Health.Current);
        Assert.Equal(secondStatus.Health.Max - 30f, secondStatus.Health.Current);
    }

    // What a play waits on to see a body lie and get up: a body killed where it lies is a corpse, not one lying.
    [Fact]
    public void PeopleCountAsLyingUntilTheirGetUpBeginsAndAsGettingUpUntilTheyStandButACorpseNeither()
    {
        HumanoidNPC rising = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        HumanoidNPC killed = yard.Spawn(PersonModels.Worker, new Vector3(6f, 0f, 0f));
        var risingStatus = (HumanoidStatusNPC)rising.StatusNpc!;
        var killedStatus = (HumanoidStatusNPC)killed.StatusNpc!;
        EntityManager entities = Services.Get<EntityManager>()!;
        risingStatus.ReplaceOnRagdoll(true);
        killedStatus.ReplaceOnRagdoll(true);
        Assert.Equal(2, entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Ragdolled));

        // The damage is far beyond any health here, so this body dies where it lies, and the count
        // of lying bodies must drop from two to one.
        killedStatus.CurrentWakeUper!.Status!.OnHit(DamageType.Bullet, null, 10_000f, Vector3.Zero, Vector3.UnitX, 0f);
        yard.Run(0.5f);
        Assert.Equal(1, entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Ragdolled));

        // The highest count is kept because getting up is a passing phase. Expecting exactly 1 at
        // the end proves both that the phase was seen and that the corpse never joined it.
        int mostGettingUp = 0;
        bool lyingWhileGettingUp = false;
        for (float waited = 0f; !rising.GameObject.ActiveSelf && waited < 15f; waited += 0.1f)
        {
            yard.Run(0.1f);
            // Getting up covers two states in a row, the blend into the animation and the
            // animation itself, so they are added together.
            int gettingUp = entities.CountRagdollsIn(RagdollWakeUper.RagdollState.BlendToAnim) + entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Animated);
            mostGettingUp = Math.Max(mostGettingUp, gettingUp);
            // Only one living body is left, so both counts being above zero at once would mean
            // that it was counted twice or that the corpse was counted as lying.
            if (gettingUp > 0 && entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Ragdolled) > 0) lyingWhileGettingUp = true;
        }

        Assert.True(rising.GameObject.ActiveSelf, "got up");
        Assert.Equal(1, mostGettingUp);
        Assert.False(lyingWhileGettingUp);
        Assert.Equal(0, entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Ragdolled));
        Assert.Equal(0, entities.CountRagdollsIn(RagdollWakeUper.RagdollState.BlendToAnim) + entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Animated));
    }

    // The pool hands the status that lay for one body to the next one knocked down, here before the fighter's
    // next look at its targets.
    [Fact]
    public void AFighterLetsGoOfALyingBodysStatusOnceItIsBoundToAnother()
    {
        SmartHumanoidController fighter = PeopleYard.Fighter(yard.Spawn(PersonModels.GangBanger, new Vector3(0f, 0f, -6f)));
        var fought = (HumanoidStatusNPC)yard.Spawn(PersonModels.Worker, Vector3.Zero).StatusNpc!;
        var next = (HumanoidStatusNPC)yard.Spawn(PersonModels.Worker, new Vector3(6f, 0f, 0f)).StatusNpc!;
        fought.ReplaceOnRagdoll(true);
        RagdollWakeUper wakeUper = fought.CurrentWakeUper!;
        RagdollStatus lying = wakeUper.Status!;
        fighter.AddPersonalTarget(lying);
        Assert.Contains(lying, fighter.PersonalTargets);

        // Ending the ragdoll at once gives its wake-up object back to the pool, so that the next
        // knock-down can receive the same one. No frame is run from here on, so the fighter must
        // drop the target through the rebinding itself, not through a later look around.
        wakeUper.DeInitRagdoll(mainObjectDead: false, callOnDieEvent: false, instantly: true, isBug: 0);
        next.ReplaceOnRagdoll(true);

        // This confirms the premise: without the same status being handed out again, the two
        // checks below would prove nothing.
        Assert.Same(lying, next.CurrentWakeUper!.Status);
        Assert.DoesNotContain(lying, fighter.PersonalTargets);
        Assert.DoesNotContain(lying, fighter.TargetsInSight);
    }

    [Fact]
    public void APersonKilledWhileLyingIsBookedOnceAndLeavesItsBodyForAWhile()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true);
        GameObject ragdoll = status.CurrentRagdoll!;
        RagdollStatus bones = status.CurrentWakeUper!.Status!;
        int deaths = 0;
        // Counting the events, rather than noting that one came, also catches a death reported by
        // both the ragdoll and the person.
        status.DiedEvent += () => deaths++;
        HitEntity killer = PeopleYard.Body("Killer", new Vector3(4f, 0f, 0f), Faction.Gang);

        // A head hit counts five times, so 40 takes 200 health.
        Bone(bones, RagdollStatus.HeadName).OnHit(DamageType.Bullet, killer, 40f, Vector3.Zero, Vector3.UnitX, 0f);
        yard.Run(0.1f);

        Assert.Equal(1, deaths);
        Assert.Same(killer, status.LastHitOwner);
        // The death is booked under the person's own status and not under the ragdoll's, which
        // would otherwise make two victims of one.
        Assert.True(EntityManager.Instance.EntityWasKilled(status));
        Assert.False(EntityManager.Instance.EntityWasKilled(bones));
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.True(ragdoll.ActiveSelf, "the body stays");
        Assert.NotNull(ragdoll.Transform.Find(HumanoidStatusNPC.HipsPath)!.GameObject.GetComponent<RagdollMark>());
        // The 0.1 s already run comes on top of this, so the body's time is surely over when it is
        // checked.
        yard.Run(PeopleTemplates.RagdollDestroyTime);
        Assert.False(ragdoll.ActiveSelf);
    }

    /// <summary>
    /// Starting from 100 health, a head hit of 10 takes 50. The push reaches the shin too, at 0.5,
    /// and the head gets that speed times the head's own factor.
    /// </summary>
    [Fact]
    public void AHeadShotOnALyingBodyHurtsFiveTimesAndPushesTheHeadHalfAsMuchAgainAsTheRest()
    {
        // Two loose bones floating free, so the push is all that moves them.
        var owner = PeopleYard.Body("Owner", new Vector3(0f, 30f, 0f), Faction.Civilian);
        var ragdoll = new GameObject("Loose");
        ragdoll.Transform.Position = new Vector3(0f, 30f, 0f);
        // The animator is switched off so that it does not pose the bones and hide the push.
        ragdoll.AddComponent<Animator>().Enabled = false;
        Rigidbody head = FreeBone(ragdoll, RagdollStatus.HeadName, new Vector3(0f, 1.6f, 0f));
        Rigidbody shin = FreeBone(ragdoll, "shin.L", new Vector3(0f, 0.3f, 0f));
        RagdollWakeUper wakeUper = yard.Pools.GetFromPool(Templates.Get(PeopleTemplates.WakeUp))!.GetComponent<RagdollWakeUper>()!;
        // The wake-up object has to hang under the ragdoll before Init, as nothing else passed to
        // Init leads to these bones.
        wakeUper.Transform.SetParent(shin.Transform, false);
        wakeUper.Init(owner.GameObject, 100f, 100f, owner.Defence, owner.Faction);
        RagdollStatus bones = wakeUper.Status!;

        Bone(bones, RagdollStatus.HeadName).OnHit(DamageType.Bullet, null, 10f, Vector3.Zero, Vector3.UnitX, 0f);
        // One frame is enough to turn the push into a velocity that can be read.
        yard.Run(0.02f);

        Assert.Equal(50f, bones.Health.Current, 3);
        Assert.Equal(0.5f * RagdollStatus.ToSpecificBodyForceCounter, head.Velocity.X, 3);
        Assert.Equal(0.5f, shin.Velocity.X, 3);
    }

    /// <summary>
    /// The bone gets a collider and a body but no gravity, so a velocity read from it comes from
    /// the hit alone.
    /// </summary>
    private static Rigidbody FreeBone(GameObject ragdoll, string name, Vector3 at)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(ragdoll.Transform, false);
        bone.Transform.LocalPosition = at;
        bone.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = bone.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void AChestSensorThePoolCannotGiveLeavesTheOtherBonesTheirReceivers()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        var sensor = Templates.CreateTemplateObject("ExhaustedSensor");
        yard.ExpectError("ExhaustedSensor");
        // A pool with a maximum of zero can never hand out an instance, which forces the failure
        // this test is about.
        yard.Pools.InitCustomConfig(new PoolManager.PoolConfig { Prefab = sensor, InitialCount = 0, MaximumCount = 0 });
        GameObject wakeUpTemplate = Templates.Get(PeopleTemplates.WakeUp);
        RagdollWakeUper wakeUper = yard.Pools.GetFromPool(wakeUpTemplate)!.GetComponent<RagdollWakeUper>()!;
        // The source must be replaced before Init, which is where the receivers are made.
        wakeUper.GetComponent<RagdollStatus>()!.BoneSource = sensor;
        status.ReplaceOnRagdoll(false, out GameObject? ragdoll);
        Transform hips = ragdoll!.Transform.Find(HumanoidStatusNPC.HipsPath)!;
        wakeUper.Transform.SetParent(hips, false);

        wakeUper.Init(npc.GameObject, 100f, 100f, status.Defence, status.Faction);

        // The receiver count is still the full one: a sensor that cannot be had costs an error
        // line, not the bones' receivers.
        Assert.Equal(RagdollStatus.SourcedBonesNames.Length, wakeUper.Status!.DamageRecievers.Count);
        Assert.Contains(log.Errors, line => line.Contains("ExhaustedSensor", StringComparison.Ordinal));
    }

    [Fact]
    public void ABodyGettingUpWithNothingBelowItKeepsItsHipsWhereTheyAre()
    {
        // The ground reaches only 40 m from the origin, so x = 80 at a height of 40 has nothing
        // under it to stand the body on.
        var high = new Vector3(PeopleYard.GroundSize, 40f, 0f);
        HumanoidNPC npc = yard.Spawn(PersonModels.Worker, high);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true);
        RagdollWakeUper wakeUper = status.CurrentWakeUper!;
        Transform hips = status.GetRagdollHips()!;
        Vector3 lying = hips.Position;

        // Getting up is started directly, without waiting for the body to come to rest, which it
        // could not do in the air. The two frames that follow leave little time to fall.
        wakeUper.SetRagdollWakeUpStatus(true);
        yard.Run(0.04f);

        Transform root = status.CurrentRagdoll!.Transform;
        Assert.True(root.Position.Y > lying.Y - 1f, $"the root went to {root.Position}");
        // A precision of 0 compares heights rounded to whole metres, which leaves room for that
        // short fall.
        Assert.Equal(lying.Y, hips.Position.Y, 0);
    }

    [Fact]
    public void TheHerosDeathSweepEndsAFarLyingPersonWithoutBookingADeathOrACrime()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, new Vector3(0f, 0f, 30f));
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        HitEntity hero = PeopleYard.Body("Hero", new Vector3(0f, 0f, 25f), Faction.Player);
        // The hero hurts the person first, so that a death booked by the sweep could be laid on
        // the player.
        status.OnHit(DamageType.MeleeHit, hero, 5f, Vector3.Zero, Vector3.UnitZ, 0f);
        // Read after the blow, so that any change in relations from the blow itself is not taken
        // for one from the sweep.
        float police = yard.Factions.GetPlayerRelationsValue(Faction.Police);
        status.ReplaceOnRagdoll(true);
        int deaths = 0;
        status.DiedEvent += () => deaths++;

        // The person lies 50 m from the point, far outside the radius of 10, and is still
        // returned, so the sweep is not limited to that circle.
        EntityManager.Instance.ReturnToPoolAllEnemiesAroundPoint(new Vector3(0f, 0f, -20f), 10f);
        yard.Run(0.3f);

        Assert.False(npc.GameObject.ActiveSelf);
        Assert.Null(npc.CurrentController);
        Assert.Equal(0, deaths);
        Assert.False(EntityManager.Instance.EntityWasKilled(status));
        Assert.Equal(police, yard.Factions.GetPlayerRelationsValue(Faction.Police));
    }

    /// <summary>
    /// Throws when the bone has no receiver, so a wrong name fails with that name in the message
    /// instead of with a null later on.
    /// </summary>
    private static RagdollDamageReciever Bone(RagdollStatus ragdoll, string name)
    {
        foreach (RagdollDamageReciever reciever in ragdoll.DamageRecievers)
        {
            if (reciever.Name == name) return reciever;
        }
        throw new InvalidOperationException("No receiver on " + name);
    }

    /// <summary>
    /// Drops the height, so that distances are measured over the ground only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
