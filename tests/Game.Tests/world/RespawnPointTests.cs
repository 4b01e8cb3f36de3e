/*
 * Checks when an ObjectRespawner fills its point: on first being switched on, a minute after its
 * pickup was taken, or at once after the pickup went back with its sector. Spawning happens when
 * the point is switched on, so Point sets everything up on an inactive object and Reactivate
 * repeats the switch later. The pickup manager needs its first frame before any of this. The last
 * test leaves the switching to StashManager, which follows the camera.
 */
using System;
using System.Numerics;
using Content.Shop;
using Engine;
using Game.GlobalComponent;
using Game.Shop;
using Game.Tests.shop;
using Xunit;

namespace Game.Tests.world;

/// <summary>Respawn points with a money pickup from the content, switched off and on as the sector stash does.</summary>
public sealed class RespawnPointTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly PickUpManager pickups;

    public RespawnPointTests()
    {
        new GameObject("Pools").AddComponent<PoolManager>();
        var go = new GameObject("Pickups");
        // Keeps the manager from starting before its list of templates is set.
        go.SetActive(false);
        pickups = go.AddComponent<PickUpManager>();
        pickups.Pickups = PickupTemplates.All();
        go.SetActive(true);
        // The manager makes its copies on its first frame, before the sector stash switches any point on.
        f.Frame();
    }

    public void Dispose() => f.Dispose();

    private ObjectRespawner Point(RespawnedObjectType type = RespawnedObjectType.Pickup, bool taken = false)
    {
        var point = new GameObject("Point");
        point.SetActive(false);
        point.Transform.Position = new Vector3(3f, 0f, 4f);
        ObjectRespawner respawner = point.AddComponent<ObjectRespawner>();
        respawner.ObjectTemplate = Templates.Get(PickupTemplates.Money);
        respawner.ObjectType = type;
        respawner.isTaken = taken;
        // Comes last because it triggers the spawn: template, type and isTaken have to be set by
        // now.
        point.SetActive(true);
        return respawner;
    }

    /// <summary>
    /// Off and on within one frame, so no game time passes and only the waits in the tests count
    /// towards the minute.
    /// </summary>
    private static void Reactivate(ObjectRespawner point)
    {
        point.GameObject.SetActive(false);
        point.GameObject.SetActive(true);
    }

    /// <summary>
    /// Taken goes through TakePickUp and starts the minute's wait; SectorLeft goes through
    /// ReturnPickup and does not. The third value does the first and then the second with the same
    /// pooled copy.
    /// </summary>
    public enum Loss
    {
        Taken,
        SectorLeft,
        TakenOnceThenSectorLeft,
    }

    // How the point's pickup went, the seconds until the point is switched on again, whether it is filled then.
    public static TheoryData<Loss, float, bool> Refills => new()
    {
        { Loss.Taken, 59f, false },
        { Loss.Taken, 61f, true },
        { Loss.SectorLeft, 0f, true },
        // A pooled copy taken before and given out again: going back with its sector must not count as a pickup.
        { Loss.TakenOnceThenSectorLeft, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void APointRefillsAMinuteAfterItsPickupWasTakenAndAtOnceAfterItWentBackWithItsSector(Loss loss, float wait, bool filled)
    {
        ObjectRespawner point = Point();
        PickUp first = point.controlledObject!.GetComponent<PickUp>()!;
        Assert.Equal(new Vector3(3f, 0f, 4f), first.Transform.Position);
        if (loss == Loss.TakenOnceThenSectorLeft)
        {
            first.TakePickUp();
            f.Host.RunSeconds(61f, 0.1f);
            Reactivate(point);
            // The pool hands out the same copy again, so anything it remembered of being taken
            // would still be on it when it is returned below.
            Assert.Same(first.GameObject, point.controlledObject);
        }
        PickUp current = point.controlledObject!.GetComponent<PickUp>()!;
        if (loss == Loss.Taken) current.TakePickUp();
        else current.ReturnPickup();
        // The point lets go of its pickup at once, whichever way it went.
        Assert.Null(point.controlledObject);
        if (wait > 0f) f.Host.RunSeconds(wait, 0.1f);
        Reactivate(point);
        // Both conditions count: a pickup that is held but inactive does not make the point
        // filled.
        Assert.Equal(filled, point.controlledObject is { ActiveSelf: true });
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(7.3f)]
    public void APointFirstSwitchedOnAfterTheClockHasRunFillsAtOnce(float seconds)
    {
        // The clock is far short of a minute in all three cases. A point that took time 0 for its
        // last pickup would wait here and stay empty.
        f.Host.RunSeconds(seconds, 0.02f);
        Assert.NotNull(Point().controlledObject);
    }

    [Fact]
    public void ACollectedItemsPointNeverSpawnsAndAPointStillHoldingItsPickupSpawnsNoSecond()
    {
        // The point was switched on with isTaken already set, so its first chance to spawn is the
        // one that must be refused.
        ObjectRespawner collected = Point(RespawnedObjectType.CollectionItem, taken: true);
        Assert.Null(collected.controlledObject);
        ObjectRespawner holding = Point();
        GameObject first = holding.controlledObject!;
        Reactivate(holding);
        // The pickup was neither taken nor returned, so switching the point on again must keep
        // that very object and leave it active.
        Assert.Same(first, holding.controlledObject);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void TheStashSwitchesItsPointsWithTheirSectors()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        new GameObject("Sectors").AddComponent<SectorManager>();
        ObjectRespawner near = Point();
        ObjectRespawner far = Point();
        // Moved only after Point has switched it on, so both points start active and the stash has
        // to turn this one off.
        far.Transform.Position = new Vector3(400f, 0f, 400f);
        StashManager stash = new GameObject("Stash").AddComponent<StashManager>();
        stash.ObjectsToManage = new GameObject?[] { near.GameObject, far.GameObject };
        f.Host.Frame();
        Assert.True(near.GameObject.ActiveSelf);
        Assert.False(far.GameObject.ActiveSelf);
        camera.Transform.Position = new Vector3(400f, 0f, 400f);
        // Time for the stash to notice the camera's new sector; at the start a single frame was
        // enough.
        f.Host.RunSeconds(3f, 0.1f);
        Assert.False(near.GameObject.ActiveSelf);
        Assert.True(far.GameObject.ActiveSelf);
    }
}
