/*
 * Checks how ItemsManager registers shop items and gathers weapon statistics, when a bonus can be
 * bought, how items match parameters, and how a hider stores its state. The catalogue tests hang
 * items under one root that carries the manager, set their IDs and fields, and only then call
 * Init, which builds the lookup that GetItem reads. The bonus and parameter tests need no
 * catalogue and work on single components. A profile fixture lives as long as each test, and the
 * static weapon statistics are reset before it.
 */
using System;
using Engine;
using Game.Character;
using Game.Shop;
using Game.Tests.core;
using Game.Weapons;
using Xunit;

namespace Game.Tests.shop;

public sealed class ItemCatalogueTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, but these two statistics are static
    /// and would carry over from one test to the next, so they start from zero here.
    /// </summary>
    public ItemCatalogueTests()
    {
        GameItemWeapon.maxDamage = 0f;
        GameItemWeapon.minAttackDelay = 0f;
    }

    public void Dispose() => profile.Dispose();

    private sealed class CountingItem : GameItem
    {
        /// <summary>
        /// Counts the Init calls that reach this item, which shows whether the catalogue
        /// initialised it and how often.
        /// </summary>
        public int Inits;

        public override void Init() => Inits++;
    }

    /// <summary>
    /// Builds an item on its own child object under the root. The ID is set after AddComponent, so
    /// the catalogue must be initialised later than this call.
    /// </summary>
    private static T Item<T>(GameObject root, int id) where T : GameItem, new()
    {
        var go = new GameObject("Item" + id);
        go.Transform.SetParent(root.Transform);
        T item = go.AddComponent<T>();
        item.ID = id;
        return item;
    }

    [Fact]
    public void ACollidingIdLeavesTheLaterItemOutWithAnErrorNamingBothAndNoIdMoves()
    {
        var root = new GameObject("Items");
        ItemsManager db = root.AddComponent<ItemsManager>();
        CountingItem first = Item<CountingItem>(root, 5);
        CountingItem second = Item<CountingItem>(root, 5);
        // Both objects are named "Item5" at first. The new name gives them different paths, so the
        // error can be checked for each one.
        second.GameObject.Name = "Later";
        using var log = new LogCollector();
        profile.Host.ExpectError("it is left out of the catalogue");
        db.Init();
        Assert.Same(first, db.GetItem(5));
        Assert.Equal(5, second.ID);
        Assert.DoesNotContain(second, db.Items.Values);
        string error = Assert.Single(log.Errors);
        Assert.Contains(first.Transform.GetPath(), error);
        Assert.Contains(second.Transform.GetPath(), error);
        // The item that lost its ID is still initialised once; it is only missing from the lookup.
        Assert.Equal((1, 1), (first.Inits, second.Inits));
        // The refused item was not moved to ID 0 either.
        Assert.Null(db.GetItem(0));
    }

    [Fact]
    public void InactiveItemsAreLeftOutAndInitRunsOnce()
    {
        var root = new GameObject("Items");
        ItemsManager db = root.AddComponent<ItemsManager>();
        CountingItem shown = Item<CountingItem>(root, 1);
        CountingItem hidden = Item<CountingItem>(root, 2);
        // Hidden before Init, since that is when the catalogue decides what to take in.
        hidden.GameObject.SetActive(false);
        db.Init();
        // The second call must do nothing to the items: Inits stays at 1.
        db.Init();
        Assert.Equal(1, shown.Inits);
        Assert.Null(db.GetItem(2));
        Assert.Same(db, ItemsManager.Instance);
    }

    [Fact]
    public void WeaponStatisticsKeepTheLargestDamageCappedAndTheShortestDelay()
    {
        var root = new GameObject("Items");
        ItemsManager db = root.AddComponent<ItemsManager>();
        // The extremes both sit in the middle entry, so neither the first nor the last weapon read
        // can give the right answer by its position.
        foreach ((int id, float damage, float delay) in new[] { (1, 40f, 0.5f), (2, 500f, 0.2f), (3, 10f, 0.9f) })
        {
            GameItemWeapon item = Item<GameItemWeapon>(root, id);
            item.Weapon = item.GameObject.AddComponent<MeleeWeapon>();
            item.Weapon.Damage = damage;
            item.Weapon.AttackDelay = delay;
        }
        db.Init();
        // The largest damage given is 500, yet the limit itself is expected, so the value is
        // capped.
        Assert.Equal(GameItemWeapon.DamageLimit, GameItemWeapon.maxDamage);
        // The statistic started at 0, which must count as not yet set; taken as a real delay it
        // would beat 0.2.
        Assert.Equal(0.2f, GameItemWeapon.minAttackDelay);
    }

    /// <summary>
    /// The money cases sit on either side of the ceiling: max - 999 + 1000 is one too many and is
    /// refused, while max - 1000 + 1000 lands exactly on it and is allowed. VIP 3 is worth buying
    /// at level 2 but not at level 3. A weapon slot depends on neither number, so full money and
    /// VIP 10 do not block it.
    /// </summary>
    [Theory]
    [InlineData(BonusTypes.Money, 500, 1000, 0, true)]
    [InlineData(BonusTypes.Money, PlayerInfoManager.MoneyMaxValue - 999, 1000, 0, false)]
    [InlineData(BonusTypes.Money, PlayerInfoManager.MoneyMaxValue - 1000, 1000, 0, true)]
    [InlineData(BonusTypes.VIP, 0, 3, 2, true)]
    [InlineData(BonusTypes.VIP, 0, 3, 3, false)]
    [InlineData(BonusTypes.WeaponSlot, PlayerInfoManager.MoneyMaxValue, 1, 10, true)]
    public void BonusesAreBuyableOnlyWhileTheyStillGiveSomething(BonusTypes type, int money, int value, int vip, bool buyable)
    {
        PlayerInfoManager numbers = new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        numbers.SetInfoValue(PlayerInfoType.Money, money);
        numbers.SetInfoValue(PlayerInfoType.VipLvL, vip);
        GameItemBonus bonus = new GameObject("Bonus").AddComponent<GameItemBonus>();
        bonus.BonusType = type;
        bonus.BonusValue = value;
        Assert.Equal(buyable, bonus.CanBeBought);
    }

    /// <summary>
    /// Each row holds the parameters, the value of a VIP bonus and the expected match. The kind
    /// alone matches any value given here, a second entry must equal the value, and an empty list
    /// or a third entry is refused.
    /// </summary>
    public static TheoryData<object[], int, bool> BonusParameters => new()
    {
        { new object[] { BonusTypes.VIP }, 1, true },
        { new object[] { BonusTypes.VIP }, 3, true },
        { new object[] { BonusTypes.VIP, 3 }, 3, true },
        { new object[] { BonusTypes.VIP, 3 }, 1, false },
        { new object[] { BonusTypes.Money }, 3, false },
        { Array.Empty<object>(), 3, false },
        { new object[] { BonusTypes.VIP, 3, 4 }, 3, false },
    };

    [Theory]
    [MemberData(nameof(BonusParameters))]
    public void BonusParametersMatchKindAndOptionallyValue(object[] parameters, int value, bool same)
    {
        GameItemBonus bonus = new GameObject("Bonus").AddComponent<GameItemBonus>();
        bonus.BonusType = BonusTypes.VIP;
        bonus.BonusValue = value;
        Assert.Equal(same, bonus.SameParametrWithOther(parameters));
    }

    [Fact]
    public void ObjectParametersMatchOnlyTheVeryObject()
    {
        // One object carries all the items, since matching looks at the referenced weapon or
        // template and not at the item's own object.
        var go = new GameObject("Items");
        GameItemWeapon weapon = go.AddComponent<GameItemWeapon>();
        weapon.Weapon = go.AddComponent<MeleeWeapon>();
        GameItemVehicle vehicle = go.AddComponent<GameItemVehicle>();
        vehicle.VehicleTemplate = new GameObject("Car");
        Assert.True(weapon.SameParametrWithOther(new object[] { weapon.Weapon }));
        Assert.False(weapon.SameParametrWithOther(new object[] { new GameObject("Other").AddComponent<MeleeWeapon>() }));
        Assert.False(weapon.SameParametrWithOther(Array.Empty<object>()));
        Assert.True(vehicle.SameParametrWithOther(new object[] { vehicle.VehicleTemplate }));
        // The other object has the same name, "Car", and still does not match: identity decides.
        Assert.False(vehicle.SameParametrWithOther(new object[] { new GameObject("Car") }));
        // A health item accepts the empty list that the weapon above refuses.
        Assert.True(go.AddComponent<GameItemHealth>().SameParametrWithOther(Array.Empty<object>()));
    }

    [Fact]
    public void AHiderKeepsItsChangeUntilCleared()
    {
        var hider = new SimpleGameItemHider(true, "HideRocket");
        hider.SetHide(false);
        // A second hider with the same key stands in for a restart: it is built with the default
        // true but must pick up the stored false.
        var reloaded = new SimpleGameItemHider(true, "HideRocket");
        Assert.False(reloaded.IsHide);
        Assert.True(reloaded.BeChanged);
        // Clear removes the stored key and also puts this instance back to its default, so a hider
        // built later starts hidden again.
        reloaded.Clear();
        Assert.True(reloaded.IsHide);
        Assert.False(AppPreferences.HasKey("HideRocket"));
        Assert.True(new SimpleGameItemHider(true, "HideRocket").IsHide);
    }
}
