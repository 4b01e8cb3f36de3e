using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;

namespace Game.Shop;

/// <summary>
/// The hero's body armour: persisted under its stat name, as large as the hero's health, taking whole hits while it
/// has points, and refilled from an owned plate when it runs out. Its display shows while it has points.
/// </summary>
public sealed class BodyArmorManager : Component
{
    public const float DefaultMax = 100f;

    public CharacterStat BodyArmor = new() { Name = "BodyArmor", Max = DefaultMax };


    /// <summary>The scene's armour holder; at set-up, when none is registered, the one found in the scene.</summary>
    public static BodyArmorManager? Instance => Services.Locate<BodyArmorManager>(ServiceLifetime.Scene);

    /// <summary>Changes the armour points (negative for damage); emptied armour takes a plate when one is owned.</summary>
    public void Change(float amount)
    {
        BodyArmor.Change(amount);
        if (BodyArmor.Current <= 0f && TakeOne(PickUpManager.Instance?.BodyArmorGameItem)) BodyArmor.Change(BodyArmor.Max);
        ShowDisplay();
    }

    /// <summary>
    /// Showing the armour display refills it from one owned plate, but only while it is below its maximum, so a
    /// full armour never spends a plate.
    /// </summary>
    public void EnableSlider(bool value)
    {
        if (value) ResurrectBodyArmor();
    }

    /// <summary>Refills from a plate, only when the armour is not full.</summary>
    public void ResurrectBodyArmor()
    {
        if (BodyArmor.Current < BodyArmor.Max && TakeOne(PickUpManager.Instance?.BodyArmorGameItem)) BodyArmor.Change(BodyArmor.Max);
        ShowDisplay();
    }

    /// <summary>Heals the hero fully from a kit, only when he is hurt.</summary>
    public void ResurrectHealth()
    {
        Player? hero = PlayerManager.Instance?.Player;
        if (hero is null || hero.Health.Current >= hero.Health.Max) return;
        if (TakeOne(PickUpManager.Instance?.HealthKitGameItem)) hero.AddHealth(hero.Health.Max);
    }

    /// <summary>Uses one of the owned consumable and announces the new count; false when none is owned.</summary>
    public static bool TakeOne(GameItem? item)
    {
        if (item is null) return false;
        int count = ShopManager.GetBIValue(item.ID, item.ShopVariables.gemPrice);
        if (count <= 0) return false;
        ShopManager.SetBIValue(item.ID, count - 1, item.ShopVariables.gemPrice);
        PlayerEquipmentItemDisplay.CallEvent(item, count - 1);
        return true;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void OnEnable() => BodyArmor.Current = BaseProfile.ResolveValue(BodyArmor.Name, 0f);

    protected override void Start()
    {
        float max = PlayerManager.Instance?.Player?.Health.Max ?? 0f;
        BodyArmor.Setup(BodyArmor.Current, max);
        ShowDisplay();
    }

    protected override void OnDisable() => BaseProfile.StoreValue(BodyArmor.Current, BodyArmor.Name);

    private void ShowDisplay()
    {
        if (BodyArmor.StatDisplay is { } display) display.GameObject.SetActive(BodyArmor.Current > 0f);
    }

}
