/*
 * Checks how a person from the pool swaps its brain, meaning the controller that drives it, and
 * when it goes back to the pool. Persons come from a PeopleYard, which also steps time, and a log
 * collector gathers the error lines that one test reads. The cases cover the quiet brain at spawn,
 * the switch to the fighting one, a refused switch, leaving the active sectors, and an officer's
 * answer to an alarm.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Xunit;

namespace Game.Tests.npc;

public sealed class NpcRootTests : IDisposable
{
    private readonly PeopleYard yard = new();
    private readonly LogCollector log = new();

    public void Dispose()
    {
        log.Dispose();
        yard.Dispose();
    }

    [Fact]
    public void APersonTakenFromItsPoolWalksWithItsQuietBrainAndAskingForTheSameBrainTwiceChangesNothing()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        Assert.Equal(BaseNPC.NPCControllerType.Pedestrian, npc.CurrentControllerType);
        Assert.IsType<PedestrianHumanoidController>(npc.CurrentController);

        SmartHumanoidController first = PeopleYard.Fighter(npc);
        npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? second);
        Assert.Same(first, second);
        // The list takes in inactive children too, so a replaced brain left switched off under the
        // person would also be counted and fail this.
        Assert.Single(npc.GetComponentsInChildrenList<BaseControllerNPC>());
        Assert.Same(npc.Transform, first.Transform.Parent);
        Assert.Same(npc, first.CurrentControlledNpc);
    }

    // Each brain lends the animator its own controller; a first fight bound the fighting one mid-game (some 22 KB).
    [Fact]
    public void APooledPersonsFirstTurnToFightingBindsNoAnimatorController()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        yard.Run(0.1f);
        Animator animator = npc.NPCAnimator!;
        RuntimeAnimatorController walking = animator.Controller!;
        PeopleYard.Fighter(npc);
        Assert.NotSame(walking, animator.Controller);
        // The count starts after the switch, so it covers only the first query on the fighting
        // controller; zero bytes means its binding was done earlier.
        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.GetBool("OnGround");
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AControllerTypeWithoutATemplateKeepsTheOldBrainAndSaysWhich()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        BaseControllerNPC? walker = npc.CurrentController;
        // Taking the Simple link out of this person's list makes the request below one that cannot
        // be met.
        npc.Controllers = Array.FindAll(npc.Controllers, link => link.ControllerType != BaseNPC.NPCControllerType.Simple);
        // The expected text must be announced before the failing call, as the strict host fails on
        // other errors.
        yard.ExpectError("not assigned");

        npc.ChangeController(BaseNPC.NPCControllerType.Simple, out BaseControllerNPC? result);

        Assert.Same(walker, result);
        Assert.Same(walker, npc.CurrentController);
        Assert.True(walker!.IsInited);
        Assert.Equal(BaseNPC.NPCControllerType.Pedestrian, npc.CurrentControllerType);
        Assert.Equal("Controller type 'Simple' for NPC 'Shopper(Clone)' not assigned!", Assert.Single(log.Errors));
    }

    [Fact]
    public void APersonOutsideTheActiveSectorsStaysForItsFirstSecondThenGoesBackToItsPool()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, new Vector3(450f, 0f, 450f));
        yard.Run(0.9f);
        Assert.True(npc.GameObject.ActiveSelf);
        // The two runs make 2.1 s in all: at 0.9 s the person must still stand, and by 2.1 s it
        // must be gone, with its brain released and its type back to None.
        yard.Run(1.2f);
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.Null(npc.CurrentController);
        Assert.Equal(BaseNPC.NPCControllerType.None, npc.CurrentControllerType);
    }

    [Theory]
    [InlineData(Faction.Civilian, false)]
    [InlineData(Faction.Gang, true)]
    public void AnOfficerAlarmedByAFriendOfThePoliceStaysCalmAndByAGangMemberGoesForHim(Faction disturberFaction, bool fights)
    {
        HumanoidNPC officer = yard.Spawn(PersonModels.PoliceOfficer, Vector3.Zero);
        HitEntity disturber = PeopleYard.Body("Disturber", new Vector3(5f, 0f, 0f), disturberFaction);

        officer.OnAlarm(disturber);

        Assert.Equal(fights, officer.CurrentController is SmartHumanoidController);
        // A calm officer has no fighting brain, so the cast below holds for the gang case only.
        if (!fights) return;
        var smart = (SmartHumanoidController)officer.CurrentController!;
        Assert.Contains(disturber, smart.PersonalTargets);
        Assert.True(smart.ChangeOnDummy);
    }
}

/// <summary>
/// Lets a test get the filled list as a value, so it can be passed straight to an assertion.
/// </summary>
internal static class ComponentListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this Component component) where T : class
    {
        var list = new List<T>();
        component.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
