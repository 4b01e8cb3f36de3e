/*
 * Checks that a respawn point produces its person when it is switched on, with the right brain,
 * and that it waits after a death. Point builds the respawner and activates it, which spawns the
 * first person at once; Reactivate switches it off and on to ask for another. The time in between
 * is run through the PeopleYard.
 */
using System;
using System.Numerics;
using Content.People;
using Engine;
using Game.Enemy;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.npc;

/// <summary>Respawn points that put a person back into the yard, as the sector stash switches them.</summary>
public sealed class PersonRespawnTests : IDisposable
{
    private readonly PeopleYard yard = new();

    public void Dispose() => yard.Dispose();

    private static ObjectRespawner Point(PersonModel model, bool guard = false, bool maniac = false)
    {
        var go = new GameObject("Point");
        // The object stays inactive until its fields are filled, because switching it on is what
        // spawns the person, and that must already see the template and the flags.
        go.SetActive(false);
        go.Transform.Position = new Vector3(2f, 0f, 3f);
        ObjectRespawner point = go.AddComponent<ObjectRespawner>();
        point.ObjectTemplate = PeopleTemplates.Person(model);
        point.ObjectType = RespawnedObjectType.Entity;
        point.SpawnGuardNpc = guard;
        point.SpawnManiacNpc = maniac;
        go.SetActive(true);
        return point;
    }

    private static void Reactivate(ObjectRespawner point)
    {
        point.GameObject.SetActive(false);
        point.GameObject.SetActive(true);
    }

    // Guard, maniac: the brain the person stands with, and whether it turns on anyone not friendly.
    [Theory]
    [InlineData(false, false, BaseNPC.NPCControllerType.Simple, false)]
    [InlineData(false, true, BaseNPC.NPCControllerType.Simple, false)]
    [InlineData(true, false, BaseNPC.NPCControllerType.Smart, true)]
    [InlineData(true, true, BaseNPC.NPCControllerType.Smart, true)]
    public void APersonComesOutIdleOrOnGuard(bool guard, bool maniac, BaseNPC.NPCControllerType brain, bool fightsAll)
    {
        ObjectRespawner point = Point(PersonModels.Soldier, guard, maniac);
        BaseNPC npc = point.controlledObject!.GetComponent<BaseNPC>()!;
        Assert.Equal(new Vector3(2f, 0f, 3f), npc.Transform.Position);
        Assert.Equal(BaseNPC.NPCControllerType.Simple, npc.QuietControllerType);
        Assert.Equal(brain, npc.CurrentControllerType);
        // The guard flag alone decides the outcome: the maniac flag changes nothing in these rows,
        // with or without it. The pattern is also false when the brain is of another type.
        Assert.Equal(fightsAll, npc.CurrentController is SmartHumanoidController { IsFCKingManiac: true });
    }

    // How the person went, the seconds until the point is switched on again, whether a person is back then.
    [Theory]
    [InlineData(true, 59.5f, false)]
    [InlineData(true, 60.5f, true)]
    [InlineData(false, 0f, true)]
    public void AKilledPersonIsBackAfterTheRespawnTimeAndOnePooledWithItsSectorAtOnce(bool killed, float wait, bool back)
    {
        yard.Run(1f);
        ObjectRespawner point = Point(PersonModels.Worker);
        HumanoidNPC first = point.controlledObject!.GetComponent<HumanoidNPC>()!;
        if (killed)
        {
            first.StatusNpc!.Die();
            yard.Run(0.5f);
            // Half a second after the death the body may already be destroyed or inactive, so it
            // is handed back only if it is still there.
            if (!first.IsDestroyed && first.GameObject.ActiveInHierarchy) yard.Pools.ReturnToPool(first.GameObject);
        }
        else yard.Pools.ReturnToPool(first.GameObject);
        Assert.Null(point.controlledObject);
        // The half second already run after the death is taken off, so a wait of 59.5 runs 59
        // more. The two killed rows therefore bracket a respawn time of about 60 s.
        if (wait > 0f) yard.Run(wait - (killed ? 0.5f : 0f));
        Reactivate(point);
        // The pattern is false for null as well as for an inactive object, so both count as nobody
        // being back.
        Assert.Equal(back, point.controlledObject is { ActiveSelf: true });
    }
}
