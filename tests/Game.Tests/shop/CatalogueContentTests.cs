/*
 * Loads the real game scene and checks that its catalogue is consistent: IDs are unique, and what
 * quests, weapons, VIP limits and pickups refer to exists as an item. The constructor repeats the
 * load for each test and collects the items under ItemsManager into one shared list. Tests that
 * compare two sides first gather what is on offer and then walk through what needs it. Failure
 * messages name the object at fault, so a content mistake can be traced from the test output.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Content;
using Engine;
using Game.GlobalComponent.Quality;
using Game.Shop;
using Game.Tests.core;
using Game.Weapons;
using Xunit;

namespace Game.Tests.shop;

/// <summary>Checks of the game scene's item hierarchy and pickups, as a player's game builds them.</summary>
public sealed class CatalogueContentTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly List<GameItem> items = new();

    public CatalogueContentTests()
    {
        // Registration comes before the load, because the scene is built from registered content;
        // the five frames afterwards let its objects start before they are searched.
        ContentRegistry.RegisterAll();
        QualityManager.PerformanceDetected = true;
        profile.Host.LoadScene(GameScene.Name);
        profile.Host.RunFrames(5);
        // Inactive items are included, since a duplicate ID or a missing item matters just as much
        // on an object that is switched off.
        ItemsManager.Instance!.GetComponentsInChildren(items, includeInactive: true);
    }

    public void Dispose() => profile.Dispose();

    [Fact]
    public void EveryItemIdIsUniqueAndThereAreTheQuestsItems()
    {
        var seen = new Dictionary<int, GameItem>();
        foreach (GameItem item in items)
        {
            // The message is built even when the check passes, and then other is null, hence the
            // null-conditional access.
            Assert.False(seen.TryGetValue(item.ID, out GameItem? other), $"ID {item.ID}: '{item.GameObject.Name}' and '{other?.GameObject.Name}'");
            seen[item.ID] = item;
        }
        foreach (int quest in new[] { -168118, -1488988, -10560604, 30 }) Assert.True(seen.ContainsKey(quest), $"no item {quest}");
        Assert.Equal("Lazergun", seen[-1488988].ShopVariables.Name);
    }

    // The kinds the game looks entries up by: a weapon's rounds, the VIP and money bonuses, the HUD's kits and plates.
    [Theory]
    [InlineData(ItemsTypes.PatronContainer)]
    [InlineData(ItemsTypes.Bonus)]
    [InlineData(ItemsTypes.HealthKit)]
    public void EveryKindLookedUpHasACategoryWithEntries(ItemsTypes kind)
    {
        ShopManager shop = ShopManager.Instance!;
        Assert.True(shop.ShopStuff.TryGetValue(kind, out var categories), $"no category of the kind {kind}");
        // Only the first category of the kind has to hold entries; a kind with no category at all
        // makes First throw and fails the test too.
        Assert.NotEmpty(categories!.Values.First());
    }

    [Fact]
    public void EveryVipLevelRequiredHasItsBonusItem()
    {
        // Levels must match exactly: an item that needs VIP 2 is not served by a bonus of 3. A
        // level of 0 means no requirement and is passed over.
        var levels = new HashSet<int>();
        foreach (GameItem item in items)
            if (item is GameItemBonus { BonusType: BonusTypes.VIP } vip) levels.Add(vip.BonusValue);
        foreach (GameItem item in items)
            if (item.ShopVariables.VipLvl > 0) Assert.True(levels.Contains(item.ShopVariables.VipLvl), $"'{item.GameObject.Name}' needs VIP {item.ShopVariables.VipLvl}, which nothing sells");
    }

    [Fact]
    public void EveryAmmunitionTypeAWeaponUsesHasItsItem()
    {
        // An item without a weapon, or whose weapon uses AmmoTypes.None, does not match the
        // pattern below and needs no ammunition item.
        var sold = new HashSet<AmmoTypes>();
        foreach (GameItem item in items)
            if (item is GameItemAmmo ammo) sold.Add(ammo.AmmoType);
        foreach (GameItem item in items)
        {
            // The energy gun spends the hero's stamina, not rounds.
            if (item is GameItemWeapon { Weapon: { AmmoType: not AmmoTypes.None } weapon } && weapon is not EnergyAmmoRangedWeapon)
                Assert.True(sold.Contains(weapon.AmmoType), $"'{item.GameObject.Name}' fires {weapon.AmmoType}, which nothing sells");
        }
    }

    [Fact]
    public void EveryWeaponPickupHasAWeaponItemOfTheCatalogue()
    {
        var pickups = new List<WeaponPickup>();
        foreach (PickUp template in PickUpManager.Instance!.Pickups)
            if (template is WeaponPickup weapon) pickups.Add(weapon);
        // Without this check an empty list would let the loop pass with nothing tested; the same
        // holds for the lying weapons below.
        Assert.NotEmpty(pickups);
        foreach (WeaponPickup pickup in pickups)
        {
            // The item linked on the pickup wins, and the plain ID is used only when there is no
            // link. A failed lookup gives null, which the type check also rejects.
            GameItem? item = ItemsManager.Instance!.GetItem(pickup.WeaponItem?.ID ?? pickup.GameItemWeaponId);
            Assert.True(item is GameItemWeapon, $"'{pickup.GameObject.Name}' gives no weapon item of the catalogue");
        }
        // WeaponPickUp is another type than the WeaponPickup above, despite the near-identical
        // name: these lie in the scene, while those are the manager's templates.
        var lying = new List<WeaponPickUp>();
        SceneSearch.FindObjectsOfType(lying);
        Assert.NotEmpty(lying);
        foreach (WeaponPickUp weapon in lying) Assert.True(weapon.Item is not null && items.Contains(weapon.Item), $"'{weapon.GameObject.Name}' gives no weapon item of the catalogue");
    }
}
