/*
 * Checks what the rope and the super kick do to pooled people and loose crates in a yard with
 * pools and factions. The constructor prepares the services and the hero, then tests place a
 * person or crate straight ahead of him along +Z. Helpers drive the simulated keys and wait out
 * the delay of the action, so that assertions read the state just after the blow or pull. A pull
 * must give negative Z velocity and a kick positive Z. Standing people are swapped for ragdolls,
 * so speed is read from the ragdoll's hips.
 */
using System;
using System.Numerics;
using Content;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.GlobalComponent;
using Game.Shop;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.hero;

/// <summary>The rope and the super kick on the city's people and loose props.</summary>
public sealed class HeroAmongPeopleTests : IDisposable
{
    private readonly HeroYard yard;
    private readonly PoolManager pools;

    /// <summary>
    /// The callback runs inside the yard's constructor, before the hero is created, so pools and
    /// factions already exist when he starts. For the same reason the captured local is set by the
    /// time it is copied to the field.
    /// </summary>
    public HeroAmongPeopleTests()
    {
        PoolManager? made = null;
        yard = new HeroYard(null, () =>
        {
            GameLayers.Register();
            made = new GameObject("Pools").AddComponent<PoolManager>();
            var factions = new GameObject("Factions");
            // Kept inactive while the relation tables are filled in, so the manager wakes with its
            // data already set.
            factions.SetActive(false);
            FactionsManager table = factions.AddComponent<FactionsManager>();
            table.NpcRelationsList = FactionTable.NpcTable();
            table.PlayerDefaultRelations = FactionTable.PlayerDefaults();
            factions.SetActive(true);
            PeopleTemplates.Register();
        });
        pools = made!;
        yard.Motor.useRope = true;
        // Lets the hero settle on the ground before a test aims or kicks.
        yard.Run(1.2f);
    }

    public void Dispose() => yard.Dispose();

    private AnimationController Motor => yard.Motor;

    /// <summary>
    /// Takes a person from the pool, turned 180 degrees to face the hero, and gives him the health
    /// a test needs. The short run lets him start up before he is used.
    /// </summary>
    private HumanoidStatusNPC Person(Vector3 at, float health)
    {
        GameObject root = pools.GetFromPool(PeopleTemplates.Person(PersonModels.Worker), at, Rotation.Euler(0f, 180f, 0f))!;
        HumanoidStatusNPC person = root.GetComponent<HumanoidStatusNPC>()!;
        person.Health.Max = health;
        person.Health.Current = health;
        yard.Run(0.2f);
        return person;
    }

    /// <summary>
    /// A 0.8 m cube rests on the ground when its centre is at Y 0.4. It becomes a moving body
    /// through its component when something knocks it loose.
    /// </summary>
    private static GameObject LooseProp(Vector3 at)
    {
        GameObject prop = MoveFixtures.Block("Loose crate", at, new Vector3(0.8f, 0.8f, 0.8f), GameLayers.SmallDynamic);
        prop.AddComponent<PseudoDynamicObject>().BodyMass = 15;
        return prop;
    }

    /// <summary>
    /// Valid while the person still holds his ragdoll; for a dead one the hips have to be found
    /// another way.
    /// </summary>
    private static Vector3 HipsVelocity(HumanoidStatusNPC person) =>
        person.GetRagdollHips()!.GameObject.GetComponent<Rigidbody>()!.Velocity;

    /// <summary>
    /// Aims, presses R and waits until just after the pull. The state check fails early when the
    /// rope caught nothing to drag, and the extra 0.02 s is a little over one 1/60 s frame, so the
    /// delay has surely run out.
    /// </summary>
    private void Rope(Vector3 aim)
    {
        MoveFixtures.Aim(yard, aim);
        yard.Hold(Key.R, 0.1f);
        Assert.Equal(RopeShootState.DragStarting, Motor.RopeState);
        yard.Run(Motor.dragDelay + 0.02f);
    }

    [Fact]
    public void ThePulledPersonFallsAsARagdollThatFliesTowardsTheHeroAndTurnsOnHim()
    {
        HumanoidStatusNPC person = Person(new Vector3(0f, 0f, 10f), 100f);

        Rope(new Vector3(0f, -0.05f, 1f));

        // The standing figure is switched off and the ragdoll takes his place; the wake-upper
        // checked below is what tells that he will rise.
        Assert.False(person.GameObject.ActiveSelf);
        Assert.NotNull(person.CurrentRagdoll);
        Vector3 v = HipsVelocity(person);
        Assert.True(v.Z < -3f, $"towards the hero: {v}");
        Assert.True(v.Y > 1f, $"and up: {v}");
        Assert.NotNull(person.CurrentWakeUper);
        var npc = (BaseNPC)person.BaseNPC!;
        Assert.Equal(BaseNPC.NPCControllerType.Smart, npc.CurrentControllerType);
        // He turns on the hero by having him among the targets his smart controller sees.
        Assert.Contains(yard.Player, ((SmartHumanoidController)npc.CurrentController!).TargetsInSight);
    }

    [Fact]
    public void APersonWhoCannotFallIsNotPulled()
    {
        HumanoidStatusNPC person = Person(new Vector3(0f, 0f, 10f), 100f);
        // Changed after spawning and before the shot, so the rope still catches him but the pull
        // finds a person who may not fall.
        person.Ragdollable = false;

        Rope(new Vector3(0f, -0.05f, 1f));

        Assert.True(person.GameObject.ActiveSelf);
        Assert.Null(person.CurrentRagdoll);
    }

    [Fact]
    public void APulledLooseablePropComesLooseAndFliesTowardsTheHero()
    {
        GameObject prop = LooseProp(new Vector3(0f, 0.4f, 10f));
        yard.Run(0.1f);

        // A slope of -0.13 drops 1.3 m over 10 m, against 0.5 m for the aim at people, because the
        // crate is just 0.8 m tall.
        Rope(new Vector3(0f, -0.13f, 1f));

        PseudoDynamicObject loose = prop.GetComponent<PseudoDynamicObject>()!;
        Assert.True(loose.IsDynamic);
        Assert.True(loose.Body!.Velocity.Z < -5f, $"towards the hero: {loose.Body.Velocity}");
    }

    /// <summary>
    /// Call it after the target is placed: the run lets the kick find what stands before the hero,
    /// and the assertion stops a test whose kick would hit nothing.
    /// </summary>
    private SuperKick KickReady()
    {
        SuperKick kick = yard.Player.GetComponentInChildren<SuperKick>()!;
        kick.SuperKickButton = new GameObject("KickButton");
        yard.Run(0.2f);
        Assert.True(kick.KickConditions);
        return kick;
    }

    /// <summary>
    /// The wait passes the delay between the key press and the blow in the animation, so the hit
    /// has landed on return.
    /// </summary>
    private void Kick(SuperKick kick)
    {
        yard.Hold(Key.K, 0.05f);
        yard.Run(kick.TimeOffsetForAnimation + 0.05f);
    }

    // The kick deals 100: a person it kills flies as a body that stays down, a tougher one gets up later.
    [Theory]
    [InlineData(80f, false)]
    [InlineData(150f, true)]
    public void AKickedPersonFliesAwayAsARagdollAndGetsUpOnlyIfHeLives(float health, bool getsUp)
    {
        HumanoidStatusNPC person = Person(new Vector3(0f, 0f, 1.3f), health);
        SuperKick kick = KickReady();

        Kick(kick);

        Assert.False(SuperKick.isInKickState);
        Assert.False(person.GameObject.ActiveSelf);
        // With a kick of 100, 80 health is used up and the person dies, while 150 leaves 50 and he
        // lives.
        Assert.Equal(!getsUp, person.Dead);
        Assert.Equal(getsUp, person.CurrentWakeUper is not null);
        // A dead body is marked on its hips and the person forgets it.
        Transform hips = getsUp ? person.GetRagdollHips()! : SceneSearch.FindObjectOfType<RagdollMark>()!.Transform;
        Vector3 v = hips.GameObject.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Z > 3f, $"along the hero's facing: {v}");
        if (!getsUp)
        {
            // The killing blow is credited to an ability, not to a weapon in the hand.
            Assert.Equal((int)WeaponNameList.Ability, (int)person.KilledByAbillity);
            return;
        }
        // Up again, he still has the hurt the kick did (and what the landing added).
        yard.Run(10f);
        Assert.True(person.GameObject.ActiveSelf);
        // For 150 health the ceiling is 150 - 100 = 50; the floor of 1 lets the landing take more
        // as long as he is alive.
        Assert.InRange(person.Health.Current, 1f, health - kick.kickDamage);
    }

    // A lying body's limbs take blows for it: the kick's finishing blow kills it where it lies.
    [Fact]
    public void AKickedLyingBodyIsFinishedAndNotPushed()
    {
        HumanoidStatusNPC person = Person(new Vector3(0f, 0f, 1.4f), 150f);
        person.ReplaceOnRagdoll(true, out GameObject? ragdoll);
        SuperKick kick = KickReady();
        // Proves that the kick has picked a part of the lying ragdoll and not the switched-off
        // figure.
        Assert.True(kick.LastTarget!.Transform.IsChildOf(ragdoll!.Transform), kick.LastTarget.Name);
        Assert.False(person.Dead);

        Kick(kick);

        // Plain damage of 100 would leave 50 of his 150 health, so death here shows the finishing
        // blow at work.
        Assert.True(person.Dead);
        Assert.Null(kick.LastPushed);
        Assert.False(SuperKick.isInKickState);
        // The hips are looked up by name on the ragdoll kept from above, since a dead person no
        // longer holds it.
        Vector3 v = ragdoll.Transform.FindDeep("hips")!.GameObject.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Length() < 3f, $"left lying: {v}");
    }

    [Fact]
    public void AKickedLooseablePropComesLooseAndFlies()
    {
        GameObject prop = LooseProp(new Vector3(0f, 0.4f, 1.2f));
        SuperKick kick = KickReady();

        Kick(kick);

        PseudoDynamicObject loose = prop.GetComponent<PseudoDynamicObject>()!;
        Assert.True(loose.IsDynamic);
        Assert.True(loose.Body!.Velocity.Z > 5f, $"kicked away: {loose.Body.Velocity}");
        Assert.False(SuperKick.isInKickState);
    }
}
