/*
 * Checks how collected pickups are counted, announced, saved and passed on to an achievement. Each
 * test builds a city with StartScene, reports pickups to CollectionPickUpsManager through
 * ElementWasTaken, then reads the manager's flags, the achievement's counters or the message feed.
 * The fields city and pickups describe the scene built last, while the profile and templates serve
 * the whole test. A restart is played by QuitScene followed by another StartScene, which reads
 * back what the first scene left in the profile.
 */
using System;
using System.Collections.Generic;
using Content.Services;
using Engine;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Xunit;
using Set = Game.GlobalComponent.CollectionPickUpsManager.CollectionTypes;

namespace Game.Tests.quests;

public sealed class CollectionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the profile and its host exist before
    /// the constructor makes its first GameObject.
    /// </summary>
    private readonly ProfileFixture profile = new();
    private readonly InGameLogManager feed;
    private readonly Dictionary<Set, GameObject> templates = new();
    private GameObject city = null!;
    /// <summary>
    /// Index i belongs to elements[i] of the last StartScene call, so a test picks a pickup by its
    /// position in that list. StartScene refills it, and references taken from an earlier scene go
    /// stale.
    /// </summary>
    private readonly List<GameObject> pickups = new();

    public CollectionTests()
    {
        SceneServices.AddPointSounds();
        feed = TestFeed.Create();
        foreach (Set set in Enum.GetValues<Set>())
        {
            GameObject template = Templates.CreateTemplateObject(set + "Pickup");
            template.AddComponent<CollectionPickup>().CollectionType = set;
            templates[set] = template;
        }
    }

    public void Dispose() => profile.Dispose();

    /// <summary>The city's respawners (each with a pickup spawned before the collectible manager woke), the collectible manager and the quest manager with one achievement.</summary>
    private (CollectionPickUpsManager, GetTethranCollectionAchievement) StartScene(params Set[] elements)
    {
        city = new GameObject("City");
        // The city stays inactive while it is put together, so the respawners and the manager wake
        // only at SetActive(true), when templates, container and pickups are in place.
        city.SetActive(false);
        var container = new GameObject("Collections");
        container.Transform.SetParent(city.Transform, false);
        pickups.Clear();
        var spawned = new List<(ObjectRespawner, GameObject)>();
        for (int i = 0; i < elements.Length; i++)
        {
            var point = new GameObject("Point" + i);
            point.Transform.SetParent(container.Transform, false);
            ObjectRespawner respawner = point.AddComponent<ObjectRespawner>();
            respawner.ObjectTemplate = templates[elements[i]];
            var pickup = new GameObject("Pickup" + i);
            pickups.Add(pickup);
            spawned.Add((respawner, pickup));
        }
        CollectionPickUpsManager collections = city.AddComponent<CollectionPickUpsManager>();
        collections.collectionsContainer = container.Transform;
        // Reported while the city is still inactive: the manager has to accept pickups before it
        // has woken.
        foreach ((ObjectRespawner respawner, GameObject pickup) in spawned) collections.OnPickupCreate(respawner, pickup);
        city.SetActive(true);
        // A point that was not taken puts its own pickup out when it wakes; that one is the registered element.
        for (int i = 0; i < spawned.Count; i++)
        {
            // A taken point leaves controlledObject null, so its entry stays the object handed to
            // OnPickupCreate; after a restart, that is the one expected to be switched off.
            if (spawned[i].Item1.controlledObject is { } own) pickups[i] = own;
        }

        var managerObject = new GameObject("GameEventManager");
        managerObject.Transform.SetParent(city.Transform, false);
        // Inactive until the achievement has its name. Waking it after the city also means the
        // respawners are already counted when the achievement takes its target, 3 for three ropes.
        managerObject.SetActive(false);
        var holder = new GameObject("Tethran");
        holder.Transform.SetParent(managerObject.Transform, false);
        GetTethranCollectionAchievement achievement = holder.AddComponent<GetTethranCollectionAchievement>();
        achievement.achievementName = "Tethran";
        managerObject.AddComponent<GameEventManager>();
        managerObject.SetActive(true);
        return (collections, achievement);
    }

    /// <summary>
    /// Saves before destroying, since GameEventManager sits under the city and its Instance goes
    /// with it. The frame afterwards lets the destruction go through before the next StartScene.
    /// </summary>
    private void QuitScene()
    {
        GameEventManager.Instance!.SaveAchievements();
        GameObject.Destroy(city);
        profile.Host.Frame();
    }

    [Fact]
    public void TakingTheLastRopeAnnouncesNOfNAndCompletesTheRopeAchievementInTheSameCall()
    {
        (CollectionPickUpsManager collections, GetTethranCollectionAchievement rope) = StartScene(Set.Rope, Set.Hook, Set.Rope, Set.Rope);
        Assert.Equal(3, collections.totalAmmount[Set.Rope]);
        // Not done, counter 0, target 3: the hook is left out of the target.
        Assert.Equal(new Achievement.SaveLoadAchievmentStruct(false, 0, 3), rope.achiveParams);

        collections.ElementWasTaken(pickups[0]);
        collections.ElementWasTaken(pickups[1]);
        collections.ElementWasTaken(pickups[2]);
        // Two ropes and one hook are taken by now, so the counter reads 2 and the hook has not
        // moved it.
        Assert.False(rope.achiveParams.isDone);
        Assert.Equal(2, rope.achiveParams.achiveCounter);
        collections.ElementWasTaken(pickups[3]);

        // No host frame runs between the last pickup and these checks, so the achievement must
        // complete inside ElementWasTaken itself.
        Assert.True(rope.achiveParams.isDone);
        Assert.Equal(3, rope.achiveParams.achiveCounter);
        Assert.Equal(new[]
        {
            "+You have collected 1 / 3 of Rope", "+You have collected 1 / 1 of Hook",
            "+You have collected 2 / 3 of Rope", "+You have collected 3 / 3 of Rope",
        }, TestFeed.Lines(profile.Host, feed));
    }

    [Fact]
    public void TakenFlagsSurviveARestartAndTheirPickupsAreTakenDown()
    {
        (CollectionPickUpsManager collections, _) = StartScene(Set.Rope, Set.Rope, Set.Biceps);
        collections.ElementWasTaken(pickups[1]);
        QuitScene();

        (collections, GetTethranCollectionAchievement rope) = StartScene(Set.Rope, Set.Rope, Set.Biceps);

        // Flags follow the order of the points, so taking pickups[1] sets only the middle one,
        // even though pickups[0] is of the same type.
        Assert.Equal(new[] { false, true, false }, collections.collectinBools);
        Assert.True(collections.collectionRespauners[1].isTaken);
        Assert.Equal(RespawnedObjectType.CollectionItem, collections.collectionRespauners[0].ObjectType);
        Assert.False(pickups[1].ActiveSelf);
        Assert.True(pickups[0].ActiveSelf);
        // One of two ropes: the counter comes back from the first scene, and Biceps adds nothing
        // to the target.
        Assert.Equal(1, rope.achiveParams.achiveCounter);
        Assert.Equal(2, rope.achiveParams.achiveTarget);
    }

    [Fact]
    public void ChangingTheNumberOfRespawnersResetsEveryFlag()
    {
        (CollectionPickUpsManager collections, _) = StartScene(Set.Rope, Set.Hook);
        collections.ElementWasTaken(pickups[0]);
        QuitScene();

        (collections, _) = StartScene(Set.Rope, Set.Hook, Set.Biceps);

        // Two flags were saved but three points now exist, so the saved flags no longer match by
        // index. All are cleared, including that of the rope taken earlier, and the stored array
        // is rewritten at the new length.
        Assert.Equal(new[] { false, false, false }, collections.collectinBools);
        Assert.Equal(new[] { false, false, false }, BaseProfile.ResolveArray<bool>(CollectionPickUpsManager.CollectionsKey));
    }

    [Fact]
    public void APickupNoRespawnerSpawnedIsLoggedAndChangesNothing()
    {
        (CollectionPickUpsManager collections, _) = StartScene(Set.Rope);
        using var errors = new LogCollector();
        // The expected error is announced to the host before the call that logs it.
        profile.Host.ExpectError("the taken pickup 'Stray' was not spawned by a collection respawner");
        collections.ElementWasTaken(new GameObject("Stray"));
        Assert.Equal(new[] { false }, collections.collectinBools);
        Assert.Single(errors.Errors);
    }

    [Fact]
    public void AnOrdinaryWeaponPickupTakenCountsNothingAndLogsNothing()
    {
        (CollectionPickUpsManager collections, _) = StartScene(Set.Rope);
        using var errors = new LogCollector();
        var weapon = new GameObject("Pickup Weapon");
        weapon.AddComponent<Game.Shop.WeaponPickup>().TakePickUp();
        // One frame passes before the checks, so a reaction delayed to the next frame would be
        // caught too.
        profile.Host.Frame();
        Assert.Equal(new[] { false }, collections.collectinBools);
        Assert.Empty(errors.Errors);
    }
}
