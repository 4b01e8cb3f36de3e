/*
 * Builds the shop's item tree in code: a root with the item database, one divider object per
 * category and the items as children of their divider. Build goes through the categories in order,
 * and each filler method creates its items through a shared generic helper, then sets what is
 * special to them. Small helpers for garments, accessories, slots and money bags turn one line of
 * arguments into a complete item. Powers are not created here; ShowPowers moves existing ones
 * under their category afterwards. Find serves as the lookup by ID for code that runs before the
 * database is started.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Abilities;
using Content.Vehicles;
using Content.Weapons;
using Engine;
using Game.Shop;

namespace Content.Shop;

/// <summary>
/// The item hierarchy of the game scene: the item database on its root, one divider per shop category (its kind
/// files the category) and the items below their divider, with prices, requirements, names, icons and the
/// preview settings of each.
/// </summary>
public static class ItemCatalogueContent
{
    public const string RootName = "ItemsManager";

    /// <summary>
    /// Names the divider in Build and is also the key ShowPowers finds it by, so both must go on
    /// using this constant.
    /// </summary>
    public const string AbilitiesName = "Abilities";

    // The powers in the shop, by ID: price, in gems, the level needed, the icon's colour, the pose and the description.
    private static readonly (int Id, int Price, bool Gems, int Level, Color Colour, PrevewAnimationController.PreviewAnimType Pose, string Description)[] PowerShop =
    {
        (AbilityCatalogue.RopeId, 20, true, 1, new Color(0.9f, 0.9f, 0.9f), PrevewAnimationController.PreviewAnimType.ShootRope, "Shoot a rope and swing through the streets."),
        (AbilityCatalogue.FlyId, 40, true, 5, new Color(0.3f, 0.5f, 1f), PrevewAnimationController.PreviewAnimType.ArmoredFly, "Take off and fly over the roofs."),
        (AbilityCatalogue.SuperKickId, 2500, false, 2, new Color(1f, 0.3f, 0.3f), PrevewAnimationController.PreviewAnimType.SuperKick, "A kick that sends cars flying."),
        (AbilityCatalogue.WallClimbId, 3000, false, 1, new Color(0.5f, 0.9f, 0.4f), PrevewAnimationController.PreviewAnimType.ClimbWalls, "Climb the walls of the city."),
        (AbilityCatalogue.SuperLandingId, 4000, false, 3, new Color(1f, 0.5f, 0.2f), PrevewAnimationController.PreviewAnimType.SuperLanding, "Land from any height on your feet."),
        (AbilityCatalogue.RopeInFlightId, 30, true, 5, new Color(0.75f, 0.85f, 1f), PrevewAnimationController.PreviewAnimType.ShootRope, "Shoot the rope while flying."),
        (AbilityCatalogue.FlightShieldId, 25, true, 5, new Color(0.4f, 0.4f, 0.9f), PrevewAnimationController.PreviewAnimType.ArmoredFly, "Explosions cannot knock you out of the sky."),
        (AbilityCatalogue.LandingBlastId, 5000, false, 4, new Color(1f, 0.7f, 0.1f), PrevewAnimationController.PreviewAnimType.SuperLanding, "Your landings blast everything around."),
    };

    public static readonly Color Denim = new(0.22f, 0.32f, 0.55f);
    public static readonly Color Leather = new(0.28f, 0.18f, 0.12f);

    /// <summary>Builds the hierarchy under the parent (none: at the scene's root); the database is not started.</summary>
    public static ItemsManager Build(Transform? parent = null)
    {
        // Must come first: accessories, power-ups and health items fetch their models with
        // Templates.Get while the tree is being built.
        ShopTemplates.Register();
        var root = new GameObject(RootName);
        if (parent is not null) root.Transform.SetParent(parent, false);
        ItemsManager items = root.AddComponent<ItemsManager>();
        // Category returns the divider's transform, and the filler method hangs its items under
        // it.
        WeaponCatalogue.AddWeapons(Category(root, "Weapons", ShopItemIds.WeaponsCategory, ItemsTypes.Weapon, ItemIcons.Weapon(new Color(0.8f, 0.8f, 0.85f))));
        WeaponCatalogue.AddAmmo(Category(root, "Ammo", ShopItemIds.AmmoCategory, ItemsTypes.PatronContainer, ItemIcons.Ammo(new Color(0.95f, 0.75f, 0.3f))));
        Clothes(Category(root, "Clothes", ShopItemIds.ClothesCategory, ItemsTypes.Clothes, ItemIcons.Garment(new Color(0.75f, 0.2f, 0.15f), true, false)));
        Accessories(Category(root, "Accessories", ShopItemIds.AccessoriesCategory, ItemsTypes.Accessory, ItemIcons.Hat(new Color(0.3f, 0.3f, 0.35f))));
        // Stays without items here; ShowPowers files the powers under it later.
        Category(root, AbilitiesName, ShopItemIds.AbilitiesCategory, ItemsTypes.Ability, ItemIcons.Ability(new Color(0.4f, 0.8f, 1f)));
        PowerUps(Category(root, "Power-ups", ShopItemIds.PowerUpsCategory, ItemsTypes.PowerUp, ItemIcons.PowerUp(new Color(1f, 0.85f, 0.2f))));
        Health(Category(root, "Health", ShopItemIds.HealthCategory, ItemsTypes.HealthKit, ItemIcons.HealthKit()));
        Bonuses(Category(root, "Bonuses", ShopItemIds.BonusesCategory, ItemsTypes.Bonus, ItemIcons.Coins()));
        Vehicles(Category(root, "Vehicles", ShopItemIds.VehiclesCategory, ItemsTypes.Vehicle, ItemIcons.Vehicle(new Color(0.8f, 0.3f, 0.2f))));
        // Has to come after Accessories and Health, because the pack looks up the cap, the health
        // kit and the armour plate among the items already built.
        Packs(Category(root, "Packs", ShopItemIds.PacksCategory, ItemsTypes.Pack, ItemIcons.Pack()), root);
        return items;
    }

    /// <summary>
    /// Files the hero's powers under the Abilities category with what the shop shows of each: price (money or gems),
    /// the level it needs, icon, description and the mannequin's pose.
    /// </summary>
    public static void ShowPowers(ItemsManager items, IReadOnlyList<GameItemAbility> powers)
    {
        // Relies on a hierarchy made by Build, whose root has a direct child of this name.
        Transform category = items.Transform.Find(AbilitiesName)!;
        foreach (GameItemAbility power in powers)
        {
            // Happens before the table is searched, so a power without a row is still filed under
            // the category but keeps the shop values it came with.
            power.Transform.SetParent(category, false);
            foreach ((int id, int price, bool gems, int level, Color colour, PrevewAnimationController.PreviewAnimType pose, string description) in PowerShop)
            {
                // Rows are matched by ID and not by position, so the order of the powers and of
                // the table does not matter.
                if (id != power.ID) continue;
                // Price and currency belong together: the rope costs 20 gems, while the super kick
                // costs 2500 money.
                power.ShopVariables.price = price;
                power.ShopVariables.gemPrice = gems;
                power.ShopVariables.playerLvl = level;
                power.ShopVariables.ItemIcon = ItemIcons.Ability(colour);
                power.ShopVariables.Description = description;
                Pose(power, pose, PreviewCameraPositions.Wardrobe, PreviewDummyPositions.Wardrobe);
            }
        }
    }

    /// <summary>The item of an ID under a built hierarchy, found without starting the database.</summary>
    public static T Find<T>(ItemsManager items, int id) where T : GameItem
    {
        // Inactive objects are included, so this works on a tree that has not been switched on.
        // First throws when no item of type T has the ID. Dividers are GameItems as well, so a
        // search for plain GameItem can return one, and IDs have to be unique across both.
        var all = new List<T>();
        items.GetComponentsInChildren(all, includeInactive: true);
        return all.First(item => item.ID == id);
    }

    /// <summary>
    /// The number given to a body-area method is how far the piece stands off the body, and heavier
    /// clothes use larger ones: 0.012 for the T-shirt, 0.03 for the coat. The slots name the areas
    /// a garment occupies and are listed separately from the pieces, so the two must be kept in
    /// step by hand.
    /// </summary>
    private static void Clothes(Transform category)
    {
        // Without the Arms slot the icon is drawn without sleeves, as Garment derives that from
        // the slots.
        Garment(category, "T-shirt", ShopItemIds.TShirt, 300, new Color(0.92f, 0.92f, 0.9f), new[] { SkinSlot.Body }, ClothesMeshes.Torso(0.012f));
        // Collar(0) takes the garment's main colour; a collar with index 1 needs a second colour
        // as well.
        Garment(category, "Hoodie", ShopItemIds.Hoodie, 700, new Color(0.35f, 0.55f, 0.35f), new[] { SkinSlot.Body, SkinSlot.Arms },
            ClothesMeshes.Torso(0.02f).Concat(ClothesMeshes.UpperArms(0.015f)).Append(ClothesMeshes.Collar(0)), level: 2);
        Garment(category, "Leather jacket", ShopItemIds.LeatherJacket, 1200, Leather, new[] { SkinSlot.Body, SkinSlot.Arms },
            ClothesMeshes.Torso(0.025f).Concat(ClothesMeshes.UpperArms(0.02f)).Append(ClothesMeshes.Collar(0)));
        // The collar uses material 1, which exists because a second colour is passed. Without it
        // the garment would have one material and the index would point past it.
        Garment(category, "Business suit", ShopItemIds.Suit, 2500, new Color(0.12f, 0.13f, 0.16f), new[] { SkinSlot.Body, SkinSlot.Arms, SkinSlot.Forearms },
            ClothesMeshes.Torso(0.022f).Concat(ClothesMeshes.UpperArms(0.018f)).Concat(ClothesMeshes.Forearms(0.015f)).Append(ClothesMeshes.Collar(1)),
            secondColor: new Color(0.95f, 0.95f, 0.95f), level: 3);
        // The price is 15 gems, not money. The skirt's grow of 0.04 is larger than the torso's
        // 0.03, so it hangs outside the coat's upper part.
        Garment(category, "Long coat", ShopItemIds.Coat, 15, new Color(0.45f, 0.38f, 0.3f), new[] { SkinSlot.Body, SkinSlot.Arms },
            ClothesMeshes.Torso(0.03f).Concat(ClothesMeshes.UpperArms(0.025f)).Append(ClothesMeshes.Skirt(0.04f)), gems: true);
        // The legs flag changes the icon, the preview camera and the pose, but not the mesh or the
        // slots.
        Garment(category, "Jeans", ShopItemIds.Jeans, 500, Denim, new[] { SkinSlot.Thighs, SkinSlot.Shins },
            ClothesMeshes.Thighs(0.012f).Concat(ClothesMeshes.Shins(0.012f)), legs: true);
        Garment(category, "Cargo shorts", ShopItemIds.Shorts, 350, new Color(0.55f, 0.5f, 0.35f), new[] { SkinSlot.Thighs },
            ClothesMeshes.Shorts(0.015f), legs: true);
        Garment(category, "Sneakers", ShopItemIds.Sneakers, 400, new Color(0.95f, 0.95f, 0.95f), new[] { SkinSlot.Foots }, ClothesMeshes.Feet(0.01f), shoes: true);
        // A foot height of 0.1 instead of the default 0.07 raises the upper side and leaves the
        // sole in place. Boots claim the Shins slot, which the jeans claim too.
        Garment(category, "Boots", ShopItemIds.Boots, 650, new Color(0.22f, 0.15f, 0.1f), new[] { SkinSlot.Foots, SkinSlot.Shins },
            ClothesMeshes.Feet(0.015f, 0.1f).Concat(ClothesMeshes.Shins(0.018f)), shoes: true, level: 2);
        Garment(category, "Gloves", ShopItemIds.Gloves, 250, new Color(0.1f, 0.1f, 0.1f), new[] { SkinSlot.Hands }, ClothesMeshes.Hands(0.008f), gloves: true);
        Garment(category, "Gang jacket", ShopItemIds.GangJacket, 3000, new Color(0.55f, 0.1f, 0.45f), new[] { SkinSlot.Body, SkinSlot.Arms },
            ClothesMeshes.Torso(0.025f).Concat(ClothesMeshes.UpperArms(0.02f)).Append(ClothesMeshes.Collar(1)), secondColor: new Color(0.95f, 0.8f, 0.2f), vip: 1);
    }

    /// <summary>
    /// The bool after the price picks the currency: 200 with false is money, 5 with true is gems.
    /// Items for the head use the close head camera, those for the wrists the normal wardrobe view.
    /// </summary>
    private static void Accessories(Transform category)
    {
        // The starter pack looks this item up by its ID, so removing it would make Packs throw.
        Accessory(category, "Baseball cap", ShopItemIds.Cap, 200, false, SkinSlot.Hat, ShopTemplates.Cap, ItemIcons.Hat(new Color(0.15f, 0.35f, 0.75f)), PreviewCameraPositions.WardrobeHead);
        Accessory(category, "Fedora", ShopItemIds.Fedora, 5, true, SkinSlot.Hat, ShopTemplates.Fedora, ItemIcons.Hat(new Color(0.2f, 0.18f, 0.16f)), PreviewCameraPositions.WardrobeHead);
        Accessory(category, "Sunglasses", ShopItemIds.Sunglasses, 300, false, SkinSlot.Glass, ShopTemplates.Sunglasses, ItemIcons.Glasses(new Color(0.05f, 0.05f, 0.05f)), PreviewCameraPositions.WardrobeHead);
        Accessory(category, "Bandana", ShopItemIds.Bandana, 350, false, SkinSlot.Mask, ShopTemplates.Bandana, ItemIcons.Mask(new Color(0.75f, 0.12f, 0.12f)), PreviewCameraPositions.WardrobeHead);
        // The last day of the daily bonus calendar gives this item by ID, so it has to remain in
        // the tree. It takes the left wrist and the gold bracelet the right, so their slots do not
        // clash.
        Accessory(category, "Watch", ShopItemIds.Watch, 900, false, SkinSlot.LeftBracelet, ShopTemplates.Watch, ItemIcons.Bracelet(new Color(0.7f, 0.7f, 0.75f)), PreviewCameraPositions.Wardrobe);
        Accessory(category, "Gold bracelet", ShopItemIds.GoldBracelet, 8, true, SkinSlot.RightBracelet, ShopTemplates.GoldBracelet, ItemIcons.Bracelet(new Color(0.98f, 0.78f, 0.2f)), PreviewCameraPositions.Wardrobe, vip: 2);
    }

    // The city's car models, each the garage's vehicle once chosen.
    private static void Vehicles(Transform category)
    {
        (int Id, CarModel Model, string Name, int Price, bool Gems, Color Colour, string Description)[] cars =
        {
            (ShopItemIds.CompactCar, CarModels.Compact, "Compact", 2000, false, new Color(0.3f, 0.55f, 0.85f), "Small, nimble and cheap to run."),
            (ShopItemIds.SportsCar, CarModels.Sports, "Sports car", 60, true, new Color(0.85f, 0.2f, 0.15f), "The fastest car in town."),
            (ShopItemIds.Van, CarModels.Van, "Van", 3500, false, new Color(0.85f, 0.85f, 0.8f), "Heavy and hard to stop."),
        };
        foreach ((int id, CarModel model, string name, int price, bool gems, Color colour, string description) in cars)
        {
            // Item sets the common fields; the currency, the vehicle template and the garage
            // camera follow here because they differ from other items.
            GameItemVehicle car = Item<GameItemVehicle>(category, name, id, ItemsTypes.Vehicle, price, ItemIcons.Vehicle(colour), description);
            car.ShopVariables.gemPrice = gems;
            car.VehicleTemplate = CarTemplates.Vehicle(model).GameObject;
            car.PreviewVariables.CameraPosition = PreviewCameraPositions.Garage;
        }
    }

    /// <summary>
    /// Durations are in seconds, as the descriptions show: 60 is the "minute of adrenaline" and 120
    /// the "two minutes" of the heavy suit. The descriptions are plain text, so they must be edited
    /// along with the numbers.
    /// </summary>
    private static void PowerUps(Transform category)
    {
        GameItemPowerUp adrenaline = Item<GameItemPowerUp>(category, "Adrenaline", ShopItemIds.Adrenaline, ItemsTypes.PowerUp, 300,
            ItemIcons.PowerUp(new Color(1f, 0.4f, 0.3f)), "A minute of adrenaline for every dose you own.");
        adrenaline.ShopVariables.MaxAmount = 0;
        adrenaline.Duration = 60;
        // In the same unit as the duration, so 600 is ten minutes and the suit's 900 is fifteen.
        adrenaline.Cooldawn = 600;
        // Sets the pose, camera and dummy; the model on the counter and its position are separate
        // fields, filled in the next two statements.
        Pose(adrenaline, PrevewAnimationController.PreviewAnimType.Idle, PreviewCameraPositions.Counter, PreviewDummyPositions.Wardrobe);
        adrenaline.PreviewVariables.PreviewModel = Templates.Get(ShopTemplates.Syringe);
        adrenaline.PreviewVariables.ItemPosition = PreviewItemPositions.Counter;
        GameItemPlayerChanger suit = Item<GameItemPlayerChanger>(category, "Heavy suit", ShopItemIds.HeavySuit, ItemsTypes.PowerUp, 25,
            ItemIcons.Body(new Color(0.45f, 0.5f, 0.55f)), "Two minutes in an armoured heavy suit for every charge you own.");
        suit.ShopVariables.gemPrice = true;
        suit.ShopVariables.MaxAmount = 0;
        suit.Duration = 120;
        suit.Cooldawn = 900;
        suit.NewPlayerTemplate = HeavySuitContent.Template();
        // Goes with the larger body: 1.2 wide, 2.4 high and 1.2 deep. The skin below sets no size
        // of its own, while the robot does.
        suit.ModelSizeVector = HeavySuitContent.ModelSize;
        Pose(suit, PrevewAnimationController.PreviewAnimType.ShowOff, PreviewCameraPositions.Wardrobe, PreviewDummyPositions.Wardrobe);
        // A skin: the hero's own build in other colours, so it needs no more room than he does.
        GameItemPlayerChanger skin = Item<GameItemPlayerChanger>(category, "Night runner", ShopItemIds.NightRunner, ItemsTypes.PowerUp, 400,
            ItemIcons.Body(NightRunnerContent.Midnight), "Ten minutes at a time in the midnight-blue night runner skin, then a minute before the next.");
        skin.ShopVariables.MaxAmount = 1;
        // 600 seconds are the "ten minutes at a time" of the description, and the 60 after it is
        // the "minute before the next".
        skin.Duration = 600;
        skin.Cooldawn = 60;
        skin.NewPlayerTemplate = NightRunnerContent.Template();
        Pose(skin, PrevewAnimationController.PreviewAnimType.ShowOff, PreviewCameraPositions.Wardrobe, PreviewDummyPositions.Wardrobe);
        GameItemPlayerChanger robot = Item<GameItemPlayerChanger>(category, "Robot", ShopItemIds.Robot, ItemsTypes.PowerUp, 800,
            ItemIcons.Body(TransformerContent.RobotLook.Shirt), "Ten minutes at a time as a steel robot that folds into a car with the Action key (E).");
        robot.ShopVariables.MaxAmount = 1;
        robot.Duration = 600;
        robot.Cooldawn = 60;
        // The body and the size below both come from TransformerContent, so they should be changed
        // there together.
        robot.NewPlayerTemplate = TransformerContent.HeroTemplate();
        robot.ModelSizeVector = TransformerContent.ModelSize;
        Pose(robot, PrevewAnimationController.PreviewAnimType.ShowOff, PreviewCameraPositions.Wardrobe, PreviewDummyPositions.Wardrobe);
    }

    private static void Health(Transform category)
    {
        // The starter pack includes this item and the armour plate below and finds both by ID, so
        // neither can be dropped without changing Packs.
        GameItemHealth kit = Item<GameItemHealth>(category, "Health kit", ShopItemIds.HealthKit, ItemsTypes.HealthKit, 150, ItemIcons.HealthKit(),
            "Heals you fully. Used by itself when a hit would kill you.");
        kit.ShopVariables.MaxAmount = 10;
        kit.PreviewVariables.PreviewModel = Templates.Get(ShopTemplates.Medkit);
        kit.PreviewVariables.ItemPosition = PreviewItemPositions.Counter;
        kit.PreviewVariables.CameraPosition = PreviewCameraPositions.Counter;
        kit.PreviewVariables.DummyPosition = PreviewDummyPositions.Wardrobe;
        // Filed under the Health divider by its parent, although its own type is BodyArmor and the
        // divider's is HealthKit.
        GameItemBodyArmor plate = Item<GameItemBodyArmor>(category, "Armour plate", ShopItemIds.ArmorPlate, ItemsTypes.BodyArmor, 250, ItemIcons.BodyArmor(),
            "Fills your body armour.");
        plate.ShopVariables.MaxAmount = 10;
        plate.PreviewVariables.PreviewModel = Templates.Get(ShopTemplates.Plate);
        plate.PreviewVariables.ItemPosition = PreviewItemPositions.Counter;
        plate.PreviewVariables.CameraPosition = PreviewCameraPositions.Counter;
        plate.PreviewVariables.DummyPosition = PreviewDummyPositions.Wardrobe;
    }

    private static void Bonuses(Transform category)
    {
        for (int level = 1; level <= 3; level++)
        {
            // IDs and prices follow from the level: level 2 gets Vip1 + 1 and costs 100 gems,
            // level 3 gets Vip1 + 2 and costs 150. The two IDs after Vip1 must therefore be left
            // free for these items.
            GameItemBonus vip = Item<GameItemBonus>(category, "VIP " + level, ShopItemIds.Vip1 + level - 1, ItemsTypes.Bonus, 50 * level,
                ItemIcons.Vip(level), "VIP level " + level + ": more money and experience from everything.");
            vip.ShopVariables.gemPrice = true;
            vip.BonusType = BonusTypes.VIP;
            vip.BonusValue = level;
            Counter(vip);
        }
        Slot(category, "Heavy weapon slot", ShopItemIds.HeavySlot1, 20, true);
        Slot(category, "Second heavy weapon slot", ShopItemIds.HeavySlot2, 40, true);
        Slot(category, "Universal weapon slot", ShopItemIds.UniversalSlot, 8000, false);
        // The last two arguments are the price in gems and the money received: 5 gems buy 600,
        // which is 120 per gem, and 40 buy 5500, which is 137.5 per gem.
        Money(category, "Bag of money", ShopItemIds.MoneySmall, 5, 600);
        Money(category, "Case of money", ShopItemIds.MoneyLarge, 40, 5500);
        GameItemBonus exchange = Item<GameItemBonus>(category, "Exchange", ShopItemIds.Exchange, ItemsTypes.Bonus, 1, ItemIcons.Gem(), "Gems for money.");
        exchange.ShopVariables.gemPrice = true;
        // Keeps the item out of the shop's display while it remains in the tree and can be found
        // by its ID. It gets no counter preview, unlike the other bonuses here.
        exchange.ShopVariables.HideInShop = true;
        exchange.ShopVariables.MaxAmount = 0;
        exchange.BonusType = BonusTypes.Money;
    }

    private static void Slot(Transform category, string name, int id, int price, bool gems)
    {
        // The name is also worked into the description, in lower case: "Heavy weapon slot" gives
        // "Opens a heavy weapon slot." A new name has to read well after "a".
        GameItemBonus slot = Item<GameItemBonus>(category, name, id, ItemsTypes.Bonus, price, ItemIcons.Padlock(), "Opens a " + name.ToLowerInvariant() + ".");
        slot.ShopVariables.gemPrice = gems;
        slot.BonusType = BonusTypes.WeaponSlot;
        slot.BonusValue = 1;
        Counter(slot);
    }

    /// <summary>
    /// Needs the root because the packed items live in other categories, outside the transform it
    /// is given.
    /// </summary>
    private static void Packs(Transform category, GameObject root)
    {
        GameItemPack pack = Item<GameItemPack>(category, "Starter pack", ShopItemIds.StarterPack, ItemsTypes.Pack, 10, ItemIcons.Pack(),
            "Two health kits, two armour plates and a cap.");
        pack.ShopVariables.gemPrice = true;
        GameItemHealth kit = Find<GameItemHealth>(root.GetComponent<ItemsManager>()!, ShopItemIds.HealthKit);
        GameItemBodyArmor plate = Find<GameItemBodyArmor>(root.GetComponent<ItemsManager>()!, ShopItemIds.ArmorPlate);
        GameItemAccessory cap = Find<GameItemAccessory>(root.GetComponent<ItemsManager>()!, ShopItemIds.Cap);
        // Quantity is expressed by repetition: two kits and two plates are the same item listed
        // twice, not copies. The description above states the contents in words and has to be kept
        // in line with this array.
        pack.PackedItems = new GameItem[] { kit, kit, plate, plate, cap };
        Counter(pack);
    }

    private static void Money(Transform category, string name, int id, int gems, int money)
    {
        // The amount of money is used for the description and for the bonus value, so the text
        // cannot drift from what is set: 600 reads "600 money."
        GameItemBonus bonus = Item<GameItemBonus>(category, name, id, ItemsTypes.Bonus, gems, ItemIcons.Coins(), money + " money.");
        bonus.ShopVariables.gemPrice = true;
        bonus.ShopVariables.MaxAmount = 0;
        bonus.BonusType = BonusTypes.Money;
        bonus.BonusValue = money;
        Counter(bonus);
    }

    /// <summary>
    /// Makes the header object of a category. It is a GameItem with an ID of its own, marked as a
    /// division, and items belong to it by being its children.
    /// </summary>
    private static Transform Category(GameObject root, string name, int id, ItemsTypes type, UiSprite icon)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        GameItem divider = go.AddComponent<GameItem>();
        divider.ID = id;
        divider.Type = type;
        divider.ShopVariables.isDivision = true;
        divider.ShopVariables.Name = name;
        divider.ShopVariables.ItemIcon = icon;
        return go.Transform;
    }

    /// <summary>
    /// Creates the object under its category and sets the fields common to all items. Currency,
    /// level, VIP level, maximum amount and preview are left at the component's defaults, so
    /// callers set those they need.
    /// </summary>
    private static T Item<T>(Transform category, string name, int id, ItemsTypes type, int price, UiSprite icon, string description) where T : GameItem, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(category, false);
        T item = go.AddComponent<T>();
        item.ID = id;
        item.Type = type;
        item.ShopVariables.Name = name;
        item.ShopVariables.price = price;
        item.ShopVariables.ItemIcon = icon;
        item.ShopVariables.Description = description;
        return item;
    }

    /// <summary>
    /// Creates a clothing item whose mesh, materials, icon and preview all follow from the
    /// arguments. The flags for legs, shoes and gloves steer the icon and the preview alone; what
    /// is worn comes from the slots and the parts.
    /// </summary>
    private static void Garment(Transform category, string name, int id, int price, Color color, SkinSlot[] slots, IEnumerable<SkinnedMeshPart> parts,
        Color? secondColor = null, bool legs = false, bool shoes = false, bool gloves = false, bool gems = false, int level = 1, int vip = 0)
    {
        // Shoes win over gloves, and gloves over the general garment icon, whose sleeves depend on
        // the Arms slot and whose legs depend on the flag.
        UiSprite icon = shoes ? ItemIcons.Shoes(color) : gloves ? ItemIcons.Gloves(color) : ItemIcons.Garment(color, slots.Contains(SkinSlot.Arms), legs);
        GameItemClothes clothes = Item<GameItemClothes>(category, name, id, ItemsTypes.Clothes, price, icon, name + ".");
        clothes.OccupiedSlots = slots;
        // ToArray enumerates the lazy sequences, so this is where most of the meshes are made or
        // taken from the cache.
        clothes.SkinMesh = new SkinnedMesh(name, parts.ToArray());
        // Parts refer to this array by index: 0 is the main colour and 1 the second. With one
        // colour, all parts must use index 0.
        clothes.SkinMaterials = secondColor is { } second
            ? new[] { ClothesMeshes.MaterialOf(color), ClothesMeshes.MaterialOf(second) }
            : new[] { ClothesMeshes.MaterialOf(color) };
        clothes.ShopVariables.gemPrice = gems;
        clothes.ShopVariables.playerLvl = level;
        clothes.ShopVariables.VipLvl = vip;
        // Legs and shoes share the low camera and the Legs pose. Gloves keep the normal camera and
        // change just the pose.
        PreviewCameraPositions camera = legs || shoes ? PreviewCameraPositions.WardrobeLegs : PreviewCameraPositions.Wardrobe;
        PrevewAnimationController.PreviewAnimType pose = legs || shoes ? PrevewAnimationController.PreviewAnimType.Legs
            : gloves ? PrevewAnimationController.PreviewAnimType.Hands : PrevewAnimationController.PreviewAnimType.Body;
        Pose(clothes, pose, camera, PreviewDummyPositions.Wardrobe);
    }

    private static void Accessory(Transform category, string name, int id, int price, bool gems, SkinSlot slot, string template, UiSprite icon,
        PreviewCameraPositions camera, int vip = 0)
    {
        GameItemAccessory accessory = Item<GameItemAccessory>(category, name, id, ItemsTypes.Accessory, price, icon, name + ".");
        accessory.OccupiedSlots = new[] { slot };
        // The template name must be one that ShopTemplates.Register has registered, which Build
        // does before any accessory is made.
        accessory.ModelTemplate = Templates.Get(template);
        accessory.ShopVariables.gemPrice = gems;
        accessory.ShopVariables.VipLvl = vip;
        // The wrist slots show the bracelet pose; hats, glasses and masks are shown with the idle
        // one.
        Pose(accessory, slot is SkinSlot.LeftBracelet or SkinSlot.RightBracelet ? PrevewAnimationController.PreviewAnimType.Braslet
            : PrevewAnimationController.PreviewAnimType.Idle, camera, PreviewDummyPositions.Wardrobe);
    }

    /// <summary>
    /// Preview for items without a model of their own, such as VIP levels, slots, money and packs:
    /// the high counter camera with the dummy showing off.
    /// </summary>
    private static void Counter(GameItem item)
    {
        item.PreviewVariables.CameraPosition = PreviewCameraPositions.CounterHigh;
        item.PreviewVariables.DummyPosition = PreviewDummyPositions.Wardrobe;
        item.PreviewVariables.PreviewAnimation = PrevewAnimationController.PreviewAnimType.ShowOff;
    }

    /// <summary>
    /// Sets the mannequin's pose, its place and the camera. It leaves the preview model and the
    /// item's position alone, so it can be called before or after those are set.
    /// </summary>
    private static void Pose(GameItem item, PrevewAnimationController.PreviewAnimType pose, PreviewCameraPositions camera, PreviewDummyPositions dummy)
    {
        item.PreviewVariables.PreviewAnimation = pose;
        item.PreviewVariables.CameraPosition = camera;
        item.PreviewVariables.DummyPosition = dummy;
    }
}
