/*
 * Runs NPCs driven by a behaviour graph in the hero's test world, from the pace of graph ticks to
 * the zombie's chase, attack, death and pooled ragdoll. The zombie tests build a template under an
 * inactive holder, so the template itself does not act, and work with copies of it. Time moves
 * only through yard.Run, so whatever is checked between two runs must have happened inside the
 * calls made there. Other cases check the smoothing of the animation's forward value, the aim at a
 * hero lying as a ragdoll, and the refusal of a graph with an unknown action kind.
 */
using System;
using System.Numerics;
using Content.Arena;
using Engine;
using Game.Tests.hero;
using Tavrin.AI.NPC;
using Xunit;

namespace Game.Tests.npc;

public sealed class ScriptedNpcTests : IDisposable
{
    /// <summary>
    /// The smallest graph the tick test needs: one state with one action and no transitions, so the
    /// NPC stays in the state where it starts.
    /// </summary>
    private const string Idle = """
        { "StartState": "Idle", "Actions": { "Nothing": { "$type": "NPCWanderAction" } },
          "States": { "Idle": { "Actions": [ "Nothing" ] } } }
        """;

    private readonly HeroYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// The counts fit a physics step of 0.02 s over a window of 0.6 s. A period of 0.05 is no whole
    /// number of steps, so a tick comes every third step, each 0.06 s, which makes 10 and not 12.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 10)]
    [InlineData(0.02f, 30)]
    [InlineData(0.1f, 6)]
    public void TheGraphTicksOncePerUpdatePeriodOfPhysicsSteps(float period, int expected)
    {
        NPCBehaviour npc = new GameObject("Npc").AddComponent<NPCBehaviour>();
        npc.m_BehaviourGraph = NPCBehaviourGraph.Parse(Idle, "AI/Idle");
        npc.m_BehaviourUpdateTime = period;
        // One frame passes before the count starts, so ticks from the start-up are left out.
        yard.Run(HeroYard.Frame);
        int start = npc.Ticks;
        // The window is measured in physics time, and the small margin in the loop keeps float
        // rounding from adding another frame.
        float fixedStart = Time.FixedTime;
        while (Time.FixedTime - fixedStart < 0.6f - 1e-4f) yard.Run(HeroYard.Frame);
        Assert.Equal(expected, npc.Ticks - start);
    }

    [Fact]
    public void TheShippedZombieWalksToTheHeroTurnsToHimAndPunchesThroughTheScheduledAttacks()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        yard.Player.GameObject.AddComponent<Game.Character.CharacterController.AttackableHitEntity>().m_HitEntity = yard.Player;
        GameObject zombie = GameObject.Instantiate(template.GameObject, new Vector3(8f, 0f, 8f), Quaternion.Identity);
        // The copy is detached with its world pose kept and then switched on, so it starts from
        // the position given above.
        zombie.Transform.SetParent(null, true);
        zombie.SetActive(true);
        NPCBehaviour npc = zombie.GetComponent<NPCBehaviour>()!;
        float health = yard.Player.Health.Current;
        yard.Run(8f);
        Assert.True(Vector3.Distance(zombie.Transform.Position, yard.Player.Transform.Position) < 2.5f);
        Assert.Equal("Attack", npc.BehaviourController!.CurrentState!.Name);
        Assert.True(yard.Player.Health.Current < health);
        // Ties the lost health to this zombie and not to some other cause.
        Assert.Same(npc.HitEntity, yard.Player.LastHitOwner);
    }

    [Fact]
    public void TheZombieWalksByItsAnimationKeepsToTheGroundAndCannotWalkThroughAWall()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        yard.Player.GameObject.AddComponent<Game.Character.CharacterController.AttackableHitEntity>().m_HitEntity = yard.Player;
        Vector3 hero = yard.Player.Transform.Position;
        // Measured from the hero along Z. The wall is 0.4 thick, so it reaches from 3.8 to 4.2,
        // between the hero and the zombie that starts at 9.
        const float wallZ = 4f;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(hero.X, 1.5f, hero.Z + wallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 0.4f);
        // Placed a little above the ground, facing away from the hero: it has to come down and turn first.
        GameObject zombie = GameObject.Instantiate(template.GameObject, hero + new Vector3(0f, 0.3f, 9f), Quaternion.Identity);
        zombie.Transform.SetParent(null, true);
        zombie.SetActive(true);
        float startZ = zombie.Transform.Position.Z;
        yard.Run(8f);
        Vector3 at = zombie.Transform.Position;
        // The zombie must have walked for the wall check to mean anything; one that stood still
        // would pass that check too.
        Assert.True(at.Z < startZ - 2f, $"the zombie did not walk: {at}");
        // The body's centre has to stay one radius beyond the wall's far face at wallZ + 0.2, with
        // 0.05 allowed for contact.
        Assert.True(at.Z > hero.Z + wallZ + 0.2f + ArenaEnemies.Radius - 0.05f, $"the zombie went through the wall: {at}");
        // One decimal is enough to tell the ground from the 0.3 at which the zombie was placed.
        Assert.Equal(0f, at.Y, 1);
        Assert.True(zombie.GetComponent<Tavrin.AI.GroundSensor>()!.IsGrounded);
    }

    [Fact]
    public void AKilledZombieIsSwappedForItsPooledRagdollPosedWhereItStoodThatGoesBackAfterItsCorpseTime()
    {
        PoolManager pools = new GameObject("Pools").AddComponent<PoolManager>();
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        GameObject zombie = pools.GetFromPool(template.GameObject, yard.Player.Transform.Position + new Vector3(0f, 0f, 9f), Quaternion.Identity)!;
        yard.Run(0.5f);
        // Read before the death, because the ragdoll is compared with the pose the zombie had
        // while it stood.
        Vector3 hips = zombie.Transform.Find(Tavrin.AI.HumanoidStatusNPC.HipsPath)!.Position;
        var body = zombie.GetComponent<Tavrin.Entity.RagdollableHitEntity>()!;
        Animator? ragdoll = null;
        // The ragdoll is taken inside the event, so the test also requires it to be in place by
        // the time the death is announced.
        body.DiedEvent += () => ragdoll = body.CurrentRagdoll;
        body.Die();

        // No time has run since Die, so the swap must be complete when that call returns.
        Assert.False(zombie.ActiveInHierarchy);
        Assert.NotNull(ragdoll);
        Assert.True(ragdoll!.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(ragdoll.Transform.Find(Tavrin.AI.HumanoidStatusNPC.HipsPath)!.Position, hips) < 0.05f);
        // Stops half a second short of the corpse time; the run after it ends half a second past
        // it, so the return is pinned between the two.
        yard.Run(ArenaEnemies.CorpseTime - 0.5f);
        Assert.True(ragdoll.GameObject.ActiveInHierarchy);
        yard.Run(1f);
        Assert.False(ragdoll.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSmoothedForwardEasesToItsTargetOverItsThresholdAndReadsTheSameTwiceInAFrame()
    {
        var forward = new Tavrin.AI.NPCAnimationController.SmoothValue { ThresholdTime = 0.2f };
        yard.Run(HeroYard.Frame);
        forward.Value = 1f;
        // Setting a target does not move the value within the same frame.
        Assert.Equal(0f, forward.Value);
        yard.Run(0.1f);
        float half = forward.Value;
        // After 0.1 of the 0.2 s the value should be near one half; the wide range allows for time
        // passing in whole frames.
        Assert.InRange(half, 0.35f, 0.65f);
        // A second read in the same frame must not advance the smoothing, or the speed would
        // depend on how many callers ask.
        Assert.Equal(half, forward.Value);
        // Brings the total to 0.25 s, past the threshold, where the value must be exactly 1 and
        // not just close to it.
        yard.Run(0.15f);
        Assert.Equal(1f, forward.Value);
    }

    [Fact]
    public void PooledCopiesOfOneZombieSmoothTheirOwnForwardNotTheirTemplates()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        // Each call makes a separate copy of the same template, so a smoother shared between them
        // would show up as a 1 on the stander or on the template.
        Tavrin.AI.NPCAnimationController Copy() =>
            GameObject.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Tavrin.AI.NPCAnimationController>()!;
        Tavrin.AI.NPCAnimationController walker = Copy();
        Tavrin.AI.NPCAnimationController stander = Copy();
        yard.Run(HeroYard.Frame);
        walker.ForwardSetting.Value = 1f;
        yard.Run(0.3f);
        Assert.Equal(1f, walker.ForwardSetting.Value);
        Assert.Equal(0f, stander.ForwardSetting.Value);
        Assert.Equal(0f, template.GetComponent<Tavrin.AI.NPCAnimationController>()!.ForwardSetting.Value);
    }

    [Theory]
    [InlineData("NPCMoveToPlayerAction")]
    [InlineData("NPCRotateToPlayerAction")]
    public void TheMoveAndTurnActionsAimAtTheRagdollWhileTheHeroLiesAndAtTheHeroWhenHeIsUpAgain(string kind)
    {
        // One state with one action, whose kind comes from the test case, so nothing else in the
        // graph can set the target.
        string graph = "{ \"StartState\": \"Go\", \"Actions\": { \"Aim\": { \"$type\": \"" + kind +
                       "\" } }, \"States\": { \"Go\": { \"Actions\": [ \"Aim\" ] } } }";
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        GameObject zombie = GameObject.Instantiate(template.GameObject, new Vector3(6f, 0f, 6f), Quaternion.Identity);
        zombie.Transform.SetParent(null, true);
        NPCBehaviour npc = zombie.GetComponent<NPCBehaviour>()!;
        // The graph is replaced while the zombie is still inactive, so it starts with this one and
        // not with the shipped one.
        npc.m_BehaviourGraph = NPCBehaviourGraph.Parse(graph, "AI/" + kind);
        zombie.SetActive(true);
        bool move = kind == "NPCMoveToPlayerAction";
        // Reads the target afresh at each call, from the property that belongs to the tested kind
        // of action.
        Transform? Aim() => move ? npc.MoveTarget : npc.RotateTarget;
        Game.Character.CharacterController.Player hero = yard.Player;
        yard.Run(0.2f);
        Assert.Same(hero.Transform, Aim());

        hero.ReplaceOnRagdoll(true, false);
        // Gives the graph time to tick again, since the target is set by its action and not by the
        // knockdown.
        yard.Run(0.2f);
        Transform lying = hero.CurrentWakeUper!.Transform;
        Assert.Same(lying, Aim());

        hero.ResetRagdoll();
        yard.Run(0.2f);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.Same(hero.Transform, Aim());
    }

    [Fact]
    public void TheShippedZombieKeepsPunchingTheHeroWhileHeLiesAsARagdoll()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform);
        Game.Character.CharacterController.Player hero = yard.Player;
        hero.GameObject.AddComponent<Game.Character.CharacterController.AttackableHitEntity>().m_HitEntity = hero;
        // Without this, health growing back could hide a punch in the comparison below.
        hero.Health.RegenPerSecond = 0f;
        GameObject zombie = GameObject.Instantiate(template.GameObject, new Vector3(6f, 0f, 6f), Quaternion.Identity);
        zombie.Transform.SetParent(null, true);
        zombie.SetActive(true);
        NPCBehaviour npc = zombie.GetComponent<NPCBehaviour>()!;
        // Goes frame by frame to knock the hero down soon after the attack begins. The null checks
        // cover frames in which the controller or its state is not there yet, and the 10 s limit
        // ends a chase that never arrives.
        for (float t = 0f; t < 10f && npc.BehaviourController?.CurrentState?.Name != "Attack"; t += HeroYard.Frame) yard.Run(HeroYard.Frame);
        Assert.Equal("Attack", npc.BehaviourController!.CurrentState!.Name);

        hero.ReplaceOnRagdoll(true, false);
        // Read after the knockdown, so health lost in that call is not taken for a punch.
        float knocked = hero.Health.Current;
        yard.Run(2f);
        Assert.False(hero.GameObject.ActiveSelf);
        Assert.Equal("Attack", npc.BehaviourController.CurrentState!.Name);
        Assert.True(hero.Health.Current <= knocked - ArenaEnemies.MinPunch, $"health {hero.Health.Current} from {knocked}");
        // Damage done to the ragdoll has to reach the hero's own health, so both must show the
        // same number.
        Assert.Equal(hero.Health.Current, hero.CurrentRagdollStatus!.Health.Current, 3);
    }

    [Fact]
    public void AGraphNamingAKindOutsideTheShippedListIsRefusedNamingFileAndNode()
    {
        // The state and action names all match up, so the unknown kind is the only thing left to
        // refuse.
        const string bad = """{ "StartState": "A", "Actions": { "Fly": { "$type": "NPCFlyAction" } }, "States": { "A": { "Actions": [ "Fly" ] } } }""";
        var error = Assert.Throws<System.IO.InvalidDataException>(() => NPCBehaviourGraph.Parse(bad, "AI/Bad"));
        Assert.Contains("AI/Bad", error.Message);
        Assert.Contains("Fly", error.Message);
    }
}
