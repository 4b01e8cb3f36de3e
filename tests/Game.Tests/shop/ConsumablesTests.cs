/*
 * Checks how armour plates, health kits and ammunition are spent, refilled and stored. The
 * constructor creates one plate and one kit item and registers them on a PickUpManager; tests then
 * set the owned amounts through ShopManager, build a hero or armour with the helpers, act, and
 * compare both the points and the amount left. Owned amounts are read and written with a flag that
 * must suit the item: false for the plate, true for the kit, which is priced in gems.
 */
using System;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Game.Weapons;
using Xunit;

namespace Game.Tests.shop;

public sealed class ConsumablesTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly GameItemBodyArmor plate;
    private readonly GameItemHealth kit;

    public ConsumablesTests()
    {
        plate = f.Item<GameItemBodyArmor>(ItemsTypes.BodyArmor, maxAmount: 0);
        kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, maxAmount: 0, gems: true);
        // The tests never hand the items to the armour manager; this is where the plate and kit to
        // be spent are made known.
        PickUpManager pickups = new GameObject("Pickups").AddComponent<PickUpManager>();
        pickups.BodyArmorGameItem = plate;
        pickups.HealthKitGameItem = kit;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Health starts full at the given maximum and is set before the player is made the default
    /// one; tests lower Current afterwards when they need a hurt hero.
    /// </summary>
    private Player Hero(float maxHealth)
    {
        Player hero = new GameObject("Hero").AddComponent<Player>();
        hero.Health.Setup(maxHealth, maxHealth);
        new GameObject("Players").AddComponent<PlayerManager>().SetDefualtPlayer();
        return hero;
    }

    /// <summary>
    /// Current is assigned after the component is added, so the test's value replaces whatever the
    /// armour began with.
    /// </summary>
    private BodyArmorManager Armour(float current)
    {
        BodyArmorManager armour = new GameObject("Armour").AddComponent<BodyArmorManager>();
        armour.BodyArmor.Current = current;
        return armour;
    }

    [Theory]
    [InlineData(2, 100f, 1)]
    [InlineData(0, 0f, 0)]
    public void EmptiedArmourTakesAPlateWhenOneIsOwned(int plates, float armourAfter, int platesAfter)
    {
        // Armour of 10 hit for 30 is emptied. With two plates one is spent, giving armour 100, one
        // plate left and a single announcement of 1; with none it stays at 0 and nothing is
        // announced.
        ShopManager.SetBIValue(plate.ID, plates, false);
        BodyArmorManager armour = Armour(10f);
        var announced = new System.Collections.Generic.List<int>();
        // Kept in a variable because the event is static: the same delegate must be removed again,
        // or it would go on listening in later tests.
        PlayerEquipmentItemDisplay.AmountChanged listen = (_, n) => announced.Add(n);
        PlayerEquipmentItemDisplay.OnAmountChanged += listen;
        armour.Change(-30f);
        PlayerEquipmentItemDisplay.OnAmountChanged -= listen;
        Assert.Equal(armourAfter, armour.BodyArmor.Current);
        Assert.Equal(platesAfter, ShopManager.GetBIValue(plate.ID, false));
        Assert.Equal(plates > 0 ? new[] { platesAfter } : Array.Empty<int>(), announced.ToArray());
    }

    [Fact]
    public void StoredArmourStartsAsStoredOutOfTheHerosHealthAndIsStoredWhenDisabled()
    {
        // Stored before the manager exists, since the value is picked up when it starts; the hero
        // comes first too, as his 200 health gives the armour its maximum.
        BaseProfile.StoreValue(50f, "BodyArmor");
        Hero(200f);
        BodyArmorManager armour = new GameObject("Armour").AddComponent<BodyArmorManager>();
        f.Frame();
        Assert.Equal((50f, 200f), (armour.BodyArmor.Current, armour.BodyArmor.Max));
        // 50 less 20 leaves 30, and disabling the component is what has to write it to the
        // profile.
        armour.Change(-20f);
        armour.Enabled = false;
        Assert.Equal(30f, BaseProfile.ResolveValueWitoutDefault<float>("BodyArmor"));
    }

    [Theory]
    [InlineData(100f, 1, 1)] // full: nothing used
    [InlineData(40f, 1, 0)]
    [InlineData(40f, 0, 0)]
    public void ARefillUsesAPlateOnlyWhenTheArmourIsNotFull(float current, int plates, int platesAfter)
    {
        // At 40 with one plate the armour goes to 100 and the plate is gone; at 40 with none it
        // stays at 40; at 100 the plate is kept.
        ShopManager.SetBIValue(plate.ID, plates, false);
        BodyArmorManager armour = Armour(current);
        armour.ResurrectBodyArmor();
        Assert.Equal(platesAfter, ShopManager.GetBIValue(plate.ID, false));
        Assert.Equal(plates > 0 ? 100f : current, armour.BodyArmor.Current);
    }

    [Theory]
    [InlineData(100f, 100f, 2)] // unhurt: nothing used
    [InlineData(30f, 100f, 1)]
    public void AKitHealsAHurtHeroFully(float health, float healthAfter, int kitsAfter)
    {
        ShopManager.SetBIValue(kit.ID, 2, true);
        Player hero = Hero(100f);
        hero.Health.Current = health;
        // The armour value plays no part here; the manager is made because it carries the health
        // refill as well, and two kits at health 30 leave one.
        Armour(0f).ResurrectHealth();
        Assert.Equal(healthAfter, hero.Health.Current);
        Assert.Equal(kitsAfter, ShopManager.GetBIValue(kit.ID, true));
    }

    [Theory]
    [InlineData(100f, 3)] // full armour: showing the HUD again keeps every plate
    [InlineData(40f, 2)] // the second showing refills from one plate; the armour is full at the third
    public void ShowingTheArmourButtonAgainRefillsOnlyArmourBelowItsMaximum(float armourPoints, int platesAfter)
    {
        ShopManager.SetBIValue(plate.ID, 3, false);
        BodyArmorManager armour = Armour(armourPoints);
        var go = new GameObject("Button");
        // Inactive while it is set up, so that gameItem is already there when the component is
        // first enabled.
        go.SetActive(false);
        PlayerEquipmentItemDisplay display = go.AddComponent<PlayerEquipmentItemDisplay>();
        display.gameItem = plate;
        // Three showings tell a single refill from one at each showing, which would cost more than
        // one plate.
        for (int shown = 0; shown < 3; shown++)
        {
            go.SetActive(true);
            go.SetActive(false);
        }
        Assert.Equal(platesAfter, ShopManager.GetBIValue(plate.ID, false));
        Assert.Equal(100f, armour.BodyArmor.Current);
    }

    [Fact]
    public void TappingWithNothingOwnedOpensTheShop()
    {
        int clicks = 0;
        Button shopButton = new GameObject("ShopButton").AddComponent<Button>();
        shopButton.OnClick.AddListener(() => clicks++);
        PlayerEquipmentItemDisplay display = new GameObject("Button").AddComponent<PlayerEquipmentItemDisplay>();
        display.gameItem = kit;
        display.shopButton = shopButton;
        // The kit was never given an amount, so none is owned and the tap has to be passed on to
        // the shop button.
        display.UseEquipmentItem();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AmmunitionGoesToTheContainerOfItsTypeAndIsSaved()
    {
        AmmoManager store = new GameObject("Ammo").AddComponent<AmmoManager>();
        GameItemAmmo rounds = f.Item<GameItemAmmo>(ItemsTypes.PatronContainer, maxAmount: 0, perStack: 30);
        // The type is set before Init, so the item is registered under the type the store will ask
        // for.
        rounds.AmmoType = (AmmoTypes)1;
        rounds.Init();
        // Only type 1 has an item. The calls for None and type 2 must leave no container behind,
        // and the count of 60 is two stacks of 30, held alike in the container and the profile.
        store.AddAmmo((AmmoTypes)1);
        store.AddAmmo(AmmoTypes.None);
        store.AddAmmo((AmmoTypes)2);
        Assert.Single(store.ammoContainers);
        Assert.Equal(60, store.GetContainer((AmmoTypes)1)!.ammoCount);
        Assert.Equal(60, ShopManager.GetBIValue(rounds.ID, false));
    }
}
