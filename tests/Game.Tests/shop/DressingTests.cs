/*
 * Checks what the hero's slot renderers and attachment points show as clothes, accessories and
 * stored loadouts are applied. The constructor builds a humanoid with its rig, makes it the
 * default player and dresses it from an empty loadout, so tests begin in the default clothes. They
 * then equip items through the fixture's StuffManager, where equipping a worn item again takes it
 * off, and look at mesh, enabled state or child count. The last test instead stores a loadout and
 * lets Init replay it.
 */
using System;
using Content.Characters;
using Content.Shop;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

/// <summary>Clothes on the hero's body: the slot renderers and the default clothes of the procedural humanoid.</summary>
public sealed class DressingTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly StuffHelper rig;

    public DressingTests()
    {
        GameObject body = HumanoidBody.Create("Hero");
        body.AddComponent<Player>();
        rig = OutfitContent.Dress<StuffHelper>(body);
        new GameObject("Players").AddComponent<PlayerManager>().SetDefualtPlayer();
        // An empty loadout puts on the default clothes, the state that the tests expect to come
        // back once an item is taken off.
        StuffManager.UpdateClothes(rig, new Loadout());
        f.Frame();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The order of the slots matters: the first one's renderer shows the mesh, and the others are
    /// only covered. Each item has its own mesh, so a test can tell by reference which one is worn.
    /// </summary>
    private GameItemClothes Clothes(string name, params SkinSlot[] slots)
    {
        GameItemClothes item = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        item.OccupiedSlots = slots;
        item.SkinMesh = new SkinnedMesh(name, new SkinnedMeshPart(HumanoidBones.Chest, Mesh.Box(System.Numerics.Vector3.One), System.Numerics.Vector3.Zero));
        item.SkinMaterials = new[] { new Material(Color.Red, name) };
        return item;
    }

    private SkinnedMeshRenderer Renderer(SkinSlot slot) => rig.SlotRenderers.GetRenderer(slot)!;

    [Fact]
    public void ACoatOverAShirtAndGlovesTakesTheShirtOffKeepsTheGlovesAndCoversTheArms()
    {
        GameItemClothes shirt = Clothes("Shirt", SkinSlot.Body);
        GameItemClothes gloves = Clothes("Gloves", SkinSlot.Hands);
        GameItemClothes coat = Clothes("Coat", SkinSlot.Body, SkinSlot.Arms);
        f.Stuff.EquipItem(shirt, false);
        f.Stuff.EquipItem(gloves, false);
        // The coat claims Body and Arms. The shirt shares Body and must come off, while the gloves
        // in Hands overlap nothing and stay.
        f.Stuff.EquipItem(coat, false);
        f.Frame();
        Assert.False(StuffManager.AlredyEquiped(shirt));
        Assert.True(StuffManager.AlredyEquiped(gloves));
        Assert.Same(coat.SkinMesh, Renderer(SkinSlot.Body).SharedMesh);
        Assert.True(Renderer(SkinSlot.Body).Enabled);
        Assert.False(Renderer(SkinSlot.Arms).Enabled);
        Assert.Same(gloves.SkinMesh, Renderer(SkinSlot.Hands).SharedMesh);
        // The coat's mesh has one part, so a second piece here would be a leftover of the shirt or
        // the default.
        Assert.Single(Renderer(SkinSlot.Body).Pieces);
    }

    [Fact]
    public void TheLastClothesTakenOffBringTheDefaultBackAndAHiddenDefaultStaysHidden()
    {
        // Looked up before anything is equipped, to have the default's mesh at hand for
        // comparison.
        GameItemClothes defaultShirt = Array.Find(rig.DefaultClotheses, c => c.OccupiedSlots[0] == SkinSlot.Body)!;
        GameItemClothes coat = Clothes("Coat", SkinSlot.Body, SkinSlot.Arms, SkinSlot.Hands);
        f.Stuff.EquipItem(coat, false);
        Assert.True(Renderer(SkinSlot.Body).Enabled);
        Assert.False(Renderer(SkinSlot.Hands).Enabled);
        // The second call takes the coat off, so all three slots go back to their defaults.
        f.Stuff.EquipItem(coat, false);
        Assert.Same(defaultShirt.SkinMesh, Renderer(SkinSlot.Body).SharedMesh);
        Assert.True(Renderer(SkinSlot.Arms).Enabled);
        Assert.False(Renderer(SkinSlot.Hands).Enabled); // bare hands: the default of the slot is hidden
    }

    [Fact]
    public void AnAccessoryIsPlacedOnceAtTheAttachmentPointOfItsFirstSlot()
    {
        GameObject model = Templates.CreateTemplateObject("Bracelet model");
        GameItemAccessory bracelet = f.Item<GameItemAccessory>(ItemsTypes.Accessory);
        // Two slots are occupied but the model belongs only at the first, so the bracelet point
        // gets one child and the palm none.
        bracelet.OccupiedSlots = new[] { SkinSlot.LeftBracelet, SkinSlot.LeftPalm };
        bracelet.ModelTemplate = model;
        f.Stuff.EquipItem(bracelet, false);
        Assert.Equal(1, rig.LeftBraceletPlaceholder!.ChildCount);
        Assert.Equal(0, rig.LeftPalmPlaceholder!.ChildCount);
        f.Stuff.EquipItem(bracelet, false);
        // Removal is checked after a frame, when destroyed children are really gone from the
        // attachment point.
        f.Frame();
        Assert.Equal(0, rig.LeftBraceletPlaceholder.ChildCount);
    }

    [Theory]
    [InlineData("WeaponSlot")]
    [InlineData("Slot2")]
    [InlineData("WeaponSlot-1")]
    [InlineData("WeaponSlotX")]
    public void TheReplaySkipsAWeaponEntryThatNamesNoSlotAndGoesOn(string badKey)
    {
        GameItemWeapon gun = f.Item<GameItemWeapon>(ItemsTypes.Weapon);
        GameItemClothes shirt = Clothes("Shirt", SkinSlot.Body);
        var loadout = new Loadout();
        // The bad keys lack the number, lack the prefix, have a negative number or end in a
        // letter. The good weapon entry and the shirt beside them show that the replay goes on.
        loadout.Weapons[badKey] = gun.ID;
        loadout.Weapons["WeaponSlot1"] = gun.ID;
        loadout.Skin["BodyID"] = shirt.ID;
        // The loadout has to be in the profile before Init, which reads it from there.
        BaseProfile.StoreValue(loadout, PlayerStoreProfile.loadoutSavingKey);
        using var log = new LogCollector();
        f.Stuff.Init();
        // Exactly one such warning may appear, and it must name the bad key, so the valid entry is
        // not reported.
        Assert.Contains(badKey, Assert.Single(log.Warnings, w => w.Contains("names no weapon slot", StringComparison.Ordinal)));
        Assert.Equal(gun.ID, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot1"]);
        Assert.Same(shirt.SkinMesh, Renderer(SkinSlot.Body).SharedMesh);
    }
}
