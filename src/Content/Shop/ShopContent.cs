using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.Shop;
using Game.UI;
using Game.Weapons;

namespace Content.Shop;

/// <summary>
/// Places the item subsystem in the game scene: the item hierarchy, the hero's clothing rig, the shop's services,
/// the shop screen with its HUD parts and the daily bonus, and last the shop itself, whose creation starts it all.
/// </summary>
public static class ShopContent
{

    /// <summary>The hero's weapon slots that must be bought first, and the item that opens each.</summary>
    public static readonly (int Slot, int ItemId)[] LockedSlots =
    {
        (9, ShopItemIds.HeavySlot1), (10, ShopItemIds.HeavySlot2), (11, ShopItemIds.UniversalSlot),
    };

    public static ShopManager AddTo(Scene scene, Player hero, UIGame hud, ItemsManager items, bool start = true)
    {
        ShopTemplates.Register();
        ShopScreenTemplates.Register();
        if (hero.GetComponent<WeaponController>() is { } weapons)
        {
            foreach ((int slot, int id) in LockedSlots)
                if (weapons.WeaponSet.IsSlotIndex(slot)) weapons.WeaponSet.Slots[slot].BuyToUnlock = ItemCatalogueContent.Find<GameItem>(items, id);
        }
        StuffHelper rig = OutfitContent.Dress<StuffHelper>(hero.GameObject);
        StuffManager.UpdateClothes(rig, new Loadout());

        var services = new GameObject("ShopServices");
        services.AddComponent<StuffManager>();
        services.AddComponent<GarageManager>();
        SalesManager sales = services.AddComponent<SalesManager>();
        sales.SalesSprites = new UiSprite?[] { ItemIcons.SaleBadge(10), ItemIcons.SaleBadge(20), ItemIcons.SaleBadge(30) };
        var ammo = new GameObject("AmmoManager");
        ammo.Transform.SetParent(services.Transform, false);
        ammo.AddComponent<AmmoManager>();
        var pickupsObject = new GameObject("PickUpManager");
        pickupsObject.SetActive(false);
        PickUpManager pickups = pickupsObject.AddComponent<PickUpManager>();
        pickups.HealthKitGameItem = ItemCatalogueContent.Find<GameItem>(items, ShopItemIds.HealthKit);
        pickups.BodyArmorGameItem = ItemCatalogueContent.Find<GameItem>(items, ShopItemIds.ArmorPlate);
        pickups.Pickups = PickupTemplates.All();
        pickups.MoneyPickupSound = SoundLibrary.Get(ShopSounds.Money);
        pickups.BulletsPickupSound = SoundLibrary.Get(ShopSounds.Bullets);
        pickups.HealthPackPickupSound = SoundLibrary.Get(ShopSounds.HealthPack);
        pickups.QuestItemPickupSound = SoundLibrary.Get(ShopSounds.QuestItem);
        pickups.WeaponItemPickupSound = SoundLibrary.Get(ShopSounds.Weapon);
        pickupsObject.SetActive(true);

        RectTransform canvas = hud.GetComponent<RectTransform>()!;
        RectTransform game = hud.GamePanel!.GetComponent<RectTransform>()!;
        MenuPanelManager panels = hud.PanelManager!;
        var shopObject = new GameObject("ShopManager");
        shopObject.SetActive(false);
        ShopManager shop = shopObject.AddComponent<ShopManager>();
        shop.ExchangeItem = ItemCatalogueContent.Find<GameItemBonus>(items, ShopItemIds.Exchange);
        PanelAnimator screen = ShopScreenBuilder.Build(canvas, shop, items, panels, hud.GamePanel);
        Button shopButton = ShopHud.ShopButton(game, panels, screen);
        ShopHud.Consumable(game, "HealthKitButton", ShopHud.KitAt, pickups.HealthKitGameItem, shopButton);
        ShopHud.Consumable(game, "ArmorPlateButton", ShopHud.PlateAt, pickups.BodyArmorGameItem, shopButton);
        ShopHud.PowerUps(game);
        ShopHud.WeaponChoice(game);
        StatBar armourBar = ShopHud.ArmourBar(game);
        var armour = new GameObject("BodyArmorManager");
        armour.SetActive(false);
        armour.AddComponent<BodyArmorManager>().BodyArmor.StatDisplay = armourBar;
        armour.SetActive(true);
        DailyBonusContent.Build(canvas, items);
        // The question dialog and the waiting panel stay above the shop's screens.
        canvas.Transform.Find("Dialog")?.SetAsLastSibling();
        canvas.Transform.Find("Waiting")?.SetAsLastSibling();
        // Switching the shop on starts it all; the start-up benchmark does that itself.
        if (start) shopObject.SetActive(true);
        return shop;
    }
}
