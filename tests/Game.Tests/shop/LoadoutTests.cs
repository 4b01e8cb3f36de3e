/*
 * Checks the player's loadout: its empty shape, its stored text, how damaged text is repaired, and
 * how equipping, giving and replaying items change it. The state under test is the static
 * PlayerStoreProfile.CurrentLoadout, which the StuffManager in the shop fixture writes and the
 * static queries read back. A slot holds an item ID, and 0 means empty. SaveLoadout and
 * LoadLoadout carry the loadout to and from the preferences, and StuffManager.Init puts the stored
 * one back on.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Game.Character;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

public sealed class LoadoutTests : IDisposable
{
    /// <summary>
    /// A new fixture for each test, disposed after it.
    /// </summary>
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Registers a clothes item that covers the given slots; once worn, its ID stands in each of
    /// them.
    /// </summary>
    private GameItemClothes Clothes(params SkinSlot[] slots)
    {
        GameItemClothes item = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        item.OccupiedSlots = slots;
        return item;
    }

    /// <summary>
    /// Skin has its 23 keys from the start, so a slot can be read without checking for the key,
    /// while weapon keys appear only once something is put there. The order of the skin keys
    /// matters because it is also the order in the stored text.
    /// </summary>
    [Fact]
    public void ANewLoadoutHasEverySkinKeyEmptyInItsOrderAndNoWeapons()
    {
        var loadout = new Loadout();
        Assert.Empty(loadout.Weapons);
        Assert.Equal(23, loadout.Skin.Count);
        Assert.Equal(new[] { "HeadID", "FaceID", "BodyID" }, new[] { loadout.Skin.Keys.ElementAt(0), loadout.Skin.Keys.ElementAt(1), loadout.Skin.Keys.ElementAt(2) });
        Assert.All(loadout.Skin.Values, v => Assert.Equal(0, v));
        Assert.Equal((3, 5), (loadout.ActiveSuperpowers.Length, loadout.PasiveSuperpowers.Length));
    }

    [Fact]
    public void TheStoredLoadoutTextStaysTheOneSavedProfilesHold()
    {
        // Done before Json is used, because the text names its class under "$type" and the read
        // has to come back as a Loadout.
        StoredTypes.Register();
        var loadout = new Loadout();
        loadout.Weapons["WeaponSlot2"] = 41;
        loadout.Skin["HatID"] = 7;
        loadout.ActiveSuperpowers[1] = 9;
        // An exact string comparison, so the order of keys, their spelling and the closing "$type"
        // all count.
        Assert.Equal(GoldenLoadout, Json.Serialize(loadout));
        Loadout read = Assert.IsType<Loadout>(Json.Deserialize(GoldenLoadout, "golden"));
        Assert.Equal(41, read.Weapons["WeaponSlot2"]);
        Assert.Equal(7, read.Skin["HatID"]);
        Assert.Equal(new[] { 0, 9, 0 }, read.ActiveSuperpowers);
    }

    /// <summary>
    /// The stored format, with three changed values: weapon 41, hat 7 and ability 9 at index 1.
    /// Renaming a property, a skin key or the class changes this text, and profiles saved in the
    /// old form would no longer match it.
    /// </summary>
    private const string GoldenLoadout =
        "{\"Weapons\":{\"WeaponSlot2\":41},\"Skin\":{\"HeadID\":0,\"FaceID\":0,\"BodyID\":0,\"ArmsID\":0,\"ForearmsID\":0,\"HandsID\":0,\"UpperLegsID\":0,\"LowerLegsID\":0,\"FootsID\":0,\"HatID\":7,\"GlassID\":0,\"MaskID\":0,\"LeftBraceletID\":0,\"RightBraceletID\":0,\"LeftHuckleID\":0,\"RightHuckleID\":0,\"LeftPalmID\":0,\"RightPalmID\":0,\"LeftToeID\":0,\"RightToeID\":0,\"ExternalBodyID\":0,\"ExternalForearmsID\":0,\"ExternalFootsID\":0},\"ActiveSuperpowers\":[0,9,0],\"PasiveSuperpowers\":[0,0,0,0,0],\"$type\":\"Game.Shop.Loadout\"}";

    /// <summary>
    /// The two-digit slot shows that the whole number after the prefix is parsed and not just its
    /// last character.
    /// </summary>
    [Theory]
    [InlineData(0, "WeaponSlot0")]
    [InlineData(12, "WeaponSlot12")]
    public void WeaponSlotKeysRoundTrip(int slot, string key)
    {
        Assert.Equal(key, Loadout.KeyFromWeaponSlot(slot));
        Assert.Equal(slot, Loadout.WeaponSlotFromKey(key));
    }

    [Fact]
    public void TheLoadoutSurvivesASaveAndALoad()
    {
        PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot2"] = 41;
        PlayerStoreProfile.CurrentLoadout.Skin["HatID"] = 7;
        PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[1] = 9;
        PlayerStoreProfile.SaveLoadout();
        // Replaces the loadout in memory, so the values checked next can only come from storage.
        PlayerStoreProfile.CurrentLoadout = new Loadout();
        PlayerStoreProfile.LoadLoadout();
        Assert.Equal(41, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot2"]);
        Assert.Equal(7, PlayerStoreProfile.CurrentLoadout.Skin["HatID"]);
        Assert.Equal(9, PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[1]);
        PlayerStoreProfile.ClearLoadout();
        // With the stored text cleared, loading gives an empty loadout instead of keeping the one
        // in memory.
        PlayerStoreProfile.LoadLoadout();
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Skin["HatID"]);
    }

    /// <summary>
    /// The cases cover null parts, absent parts and arrays of the wrong length. [0,9] is too short
    /// and is filled up to three entries, [4,9,4,4,4,4] is cut to its first three, and an empty
    /// passive list grows to five. In each case index 1 keeps its stored value where there is one.
    /// </summary>
    [Theory]
    [InlineData("{\"Weapons\":null,\"Skin\":null,\"ActiveSuperpowers\":null,\"PasiveSuperpowers\":null,\"$type\":\"Game.Shop.Loadout\"}", 0, 0, 0)]
    [InlineData("{\"Weapons\":{\"WeaponSlot2\":41},\"Skin\":null,\"$type\":\"Game.Shop.Loadout\"}", 41, 0, 0)]
    [InlineData("{\"Skin\":{\"HatID\":7},\"ActiveSuperpowers\":[0,9],\"$type\":\"Game.Shop.Loadout\"}", 0, 7, 9)]
    [InlineData("{\"ActiveSuperpowers\":[4,9,4,4,4,4],\"PasiveSuperpowers\":[],\"$type\":\"Game.Shop.Loadout\"}", 0, 0, 9)]
    public void AStoredLoadoutWithPartsMissingKeepsWhatItHasAndIsKeptAside(string stored, int weapon, int hat, int ability)
    {
        using var log = new LogCollector();
        f.Host.ExpectError("value under v1_3_Loadout lacks weapon, skin or ability slots");
        AppPreferences.SetString(BaseProfile.KeyPrefix + PlayerStoreProfile.loadoutSavingKey, stored);
        PlayerStoreProfile.LoadLoadout();

        Loadout loaded = PlayerStoreProfile.CurrentLoadout;
        // Covers both outcomes: a weapon that was stored, and a missing key, which reads as 0.
        Assert.Equal(weapon, loaded.Weapons.GetValueOrDefault("WeaponSlot2"));
        // Reads the hat through the slot query, so the repaired dictionary is also proved usable
        // by the code that depends on it.
        Assert.Equal(hat, StuffManager.IDInSkinSlot(SkinSlot.Hat));
        Assert.Equal(23, loaded.Skin.Count);
        Assert.Equal((3, 5), (loaded.ActiveSuperpowers.Length, loaded.PasiveSuperpowers.Length));
        Assert.Equal(ability, loaded.ActiveSuperpowers[1]);
        // The text as it was before the repair is kept under the same key with a suffix, so the
        // repair destroys nothing.
        Assert.Equal(stored, AppPreferences.GetString(BaseProfile.KeyPrefix + PlayerStoreProfile.loadoutSavingKey + BaseProfile.UnreadableSuffix));
        Assert.Contains("v1_3_Loadout", Assert.Single(log.Errors));
        // Equipping and saving must both run on the repaired loadout without throwing, as null
        // parts would make them do.
        f.Stuff.EquipItem(Clothes(SkinSlot.Body), false);
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>
    /// The coat covers body and arms. It pushes out the shirt, which shares the body slot, and
    /// leaves the gloves, whose slot it does not touch.
    /// </summary>
    [Fact]
    public void ACoatOverAShirtAndGlovesTakesOnlyTheShirtOff()
    {
        GameItemClothes shirt = Clothes(SkinSlot.Body);
        GameItemClothes gloves = Clothes(SkinSlot.Hands);
        GameItemClothes coat = Clothes(SkinSlot.Body, SkinSlot.Arms);
        f.Stuff.EquipItem(shirt, false);
        f.Stuff.EquipItem(gloves, false);
        f.Stuff.EquipItem(coat, false);
        Assert.Equal(coat.ID, StuffManager.IDInSkinSlot(SkinSlot.Body));
        Assert.Equal(coat.ID, StuffManager.IDInSkinSlot(SkinSlot.Arms));
        Assert.Equal(gloves.ID, StuffManager.IDInSkinSlot(SkinSlot.Hands));
        Assert.False(StuffManager.AlredyEquiped(shirt));
    }

    /// <summary>
    /// With equipOnly false, a second EquipItem on a worn item acts as a toggle and takes it off;
    /// with true it leaves the item on. The related accessory and ability share the shirt's fate in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void EquippingAWornShirtAgainTakesItOffWithItsAccessoriesAndAbilitiesUnlessEquipOnly(bool equipOnly, bool stillOn)
    {
        GameItemClothes shirt = Clothes(SkinSlot.Body);
        GameItemAccessory badge = f.Item<GameItemAccessory>(ItemsTypes.Accessory);
        badge.OccupiedSlots = new[] { SkinSlot.LeftBracelet };
        GameItemAbility ability = f.Item<GameItemAbility>(ItemsTypes.Ability);
        shirt.RelatedAccesories = new[] { badge };
        shirt.RelatedAbilitys = new[] { ability };
        f.Stuff.EquipItem(shirt, false);
        // The ability is equipped by its own call, whereas the badge goes on together with the
        // shirt, as the next check shows.
        f.Stuff.EquipAbility(ability, 0);
        Assert.Equal(badge.ID, StuffManager.IDInSkinSlot(SkinSlot.LeftBracelet));
        f.Stuff.EquipItem(shirt, equipOnly);
        Assert.Equal(stillOn, StuffManager.AlredyEquiped(shirt));
        Assert.Equal(stillOn, StuffManager.AlredyEquiped(badge));
        Assert.Equal(stillOn, Game.Character.Superpowers.PlayerAbilityManager.IsAbilityAdded(ability));
    }

    [Fact]
    public void AWeaponDroppedOnItsOwnSlotComesOffAndOnAnotherSlotMoves()
    {
        GameItemWeapon gun = f.Item<GameItemWeapon>(ItemsTypes.Weapon);
        f.Stuff.EquipWeapon(gun, 1, false);
        f.Stuff.EquipWeapon(gun, 2, false);
        // Moving the gun writes 0 into the old slot and leaves its key in place, so the same
        // weapon never sits in both slots.
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot1"]);
        Assert.Equal(gun.ID, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot2"]);
        f.Stuff.EquipWeapon(gun, 2, false);
        Assert.False(StuffManager.AlredyEquiped(gun));
        // The test itself never saves, so finding the slot empty after a load shows that
        // EquipWeapon stored the change.
        PlayerStoreProfile.LoadLoadout();
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot2"]);
    }

    [Fact]
    public void TheReplayPutsTheStoredLoadoutBackAndSkipsEmptySlots()
    {
        GameItemWeapon gun = f.Item<GameItemWeapon>(ItemsTypes.Weapon);
        GameItemClothes shirt = Clothes(SkinSlot.Body);
        // An explicit 0 is an empty slot, not an item to look up; the replay must pass over it and
        // still reach slot 3.
        PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot0"] = 0;
        PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot3"] = gun.ID;
        PlayerStoreProfile.CurrentLoadout.Skin["BodyID"] = shirt.ID;
        PlayerStoreProfile.SaveLoadout();
        // Runs after the save because Init works from the stored loadout.
        f.Stuff.Init();
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot0"]);
        Assert.Equal(gun.ID, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot3"]);
        Assert.True(StuffManager.AlredyEquiped(shirt));
    }

    /// <summary>
    /// A VIP bonus sets the level to its value only if that is higher: 1 becomes 3, while 5 stays 5
    /// for a value of 2. Money is added to a balance of 0, giving 500. A weapon slot bonus touches
    /// neither number.
    /// </summary>
    [Theory]
    [InlineData(BonusTypes.VIP, 3, 1, 3, 0)]
    [InlineData(BonusTypes.VIP, 2, 5, 5, 0)] // never lowers the VIP level
    [InlineData(BonusTypes.Money, 500, 0, 0, 500)]
    [InlineData(BonusTypes.WeaponSlot, 1, 0, 0, 0)]
    public void BonusesApplyWhenGiven(BonusTypes type, int value, int vipBefore, int vipAfter, int moneyAfter)
    {
        ShopManager shop = f.StartShop();
        f.Numbers.SetInfoValue(PlayerInfoType.VipLvL, vipBefore);
        GameItemBonus bonus = f.Item<GameItemBonus>(ItemsTypes.Bonus, maxAmount: 0);
        bonus.BonusType = type;
        bonus.BonusValue = value;
        shop.Give(bonus, true);
        Assert.Equal(vipAfter, PlayerInfoManager.VipLevel);
        Assert.Equal(moneyAfter, PlayerInfoManager.Money);
    }

    [Fact]
    public void APackGivesEachPackedItem()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, maxAmount: 0, perStack: 3);
        GameItemClothes shirt = Clothes(SkinSlot.Body);
        GameItemPack pack = f.Item<GameItemPack>(ItemsTypes.Pack);
        // The two items need different handling, a counted stack and a piece of clothing, so the
        // pack has to hand each one through the normal giving path.
        pack.PackedItems = new GameItem[] { kit, shirt };
        shop.Give(pack, true);
        // One kit in the pack counts as a full stack, so giving it once adds 3.
        Assert.Equal(3, ShopManager.GetBIValue(kit.ID, false));
        Assert.True(ShopManager.BoughtAlredy(shirt));
        Assert.True(StuffManager.AlredyEquiped(shirt)); // clothes always go on when given
    }

    /// <summary>
    /// The item is a GameItemHealth in each case, and only its declared type differs. EquipItem
    /// picks its branch by that type, and the branch must then reject the class instead of casting
    /// it blindly.
    /// </summary>
    [Theory]
    [InlineData(ItemsTypes.Weapon, "Trying to proceed unknown item as weapon.")]
    [InlineData(ItemsTypes.Bonus, "Trying to proceed unknown item as bonus.")]
    [InlineData(ItemsTypes.Pack, "Trying to proceed unknown item as ItemPack.")]
    [InlineData(ItemsTypes.Money, "Unknown item type")]
    public void AnItemOfTheWrongClassForItsKindIsRefused(ItemsTypes type, string message)
    {
        GameItemHealth wrong = f.Item<GameItemHealth>(type);
        // An unknown kind is an error; a known kind with the wrong class only a warning.
        if (type == ItemsTypes.Money) f.Host.ExpectError(message);
        string? seen = null;
        // Keeps the first line that contains the message. Other lines leave seen at null, so the
        // search goes on with the next one.
        Action<LogLevel, string> grab = (_, line) => seen ??= line.Contains(message, StringComparison.Ordinal) ? line : null;
        Log.LineWritten += grab;
        try
        {
            f.Stuff.EquipItem(wrong, false);
        }
        finally
        {
            // The event is static, so the handler has to come off even if EquipItem throws;
            // otherwise it would keep running during later tests.
            Log.LineWritten -= grab;
        }
        Assert.NotNull(seen);
    }
}
