using System.Globalization;
using Engine;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// The information panel of a weapon: its damage and attack speed against the catalogue's best, how much defence it
/// ignores, its damage type and the ammunition it takes (with a jump to buying it).
/// </summary>
public sealed class ShopInfoPanelWeapons : ShopInfoPanel
{
    public Slider? DamageSlider;
    public Slider? AttackSpeedSlider;
    public Text? DefenceIgnorenceText;
    public Text? DamageTypeText;
    public GameObject? AmmoTypeContainer;
    public Text? AmmoTypeText;
    public Image? AmmoTypeImage;
    public ShopCategory? ammoCategory;
    public ShopItem? ammoShopItem;

    public override void ShowInfo(GameItem incItem)
    {
        base.ShowInfo(incItem);
        if (incItem is not GameItemWeapon { Weapon: { } weapon })
        {
            Log.Warning("Tried to show weapon information for an item of another kind.");
            return;
        }
        if (DamageSlider is { } damage) Fill(damage, GameItemWeapon.maxDamage, System.MathF.Min(weapon.Damage, GameItemWeapon.maxDamage));
        if (AttackSpeedSlider is { } speed)
        {
            // A delay of 0 (or a catalogue without one) is the fastest there is: a full bar, never a division by 0.
            if (weapon.AttackDelay <= 0f || GameItemWeapon.minAttackDelay <= 0f) Fill(speed, 1f, 1f);
            else Fill(speed, 1f / GameItemWeapon.minAttackDelay, 1f / weapon.AttackDelay);
        }
        if (DefenceIgnorenceText is not null)
            DefenceIgnorenceText.Value = "Defence Ignorence: " + (weapon.DefenceIgnorence * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        if (DamageTypeText is not null) DamageTypeText.Value = "DamageType: " + weapon.WeaponDamageType;
        bool ammo = weapon.AmmoType != AmmoTypes.None;
        AmmoTypeContainer?.SetActive(ammo);
        if (!ammo) return;
        if (AmmoTypeText is not null) AmmoTypeText.Value = weapon.AmmoType.ToString();
        GameItemAmmo? rounds = ShopManager.Instance?.GetShopItemByType<GameItemAmmo>(ItemsTypes.PatronContainer, new object[] { weapon.AmmoType },
            out ammoCategory, out ammoShopItem);
        if (rounds is not null && AmmoTypeImage is not null) AmmoTypeImage.Sprite = rounds.ShopVariables.ItemIcon;
    }

    /// <summary>The ammunition button: to the entry of the weapon's rounds.</summary>
    public void JumpToAmmoBuying()
    {
        if (ShopManager.Instance is not { } shop || ammoCategory is null) return;
        shop.ChangeCategory(ammoCategory);
        shop.SelectItem(ammoShopItem);
    }

    private static void Fill(Slider slider, float max, float value)
    {
        slider.MinValue = 0f;
        slider.MaxValue = max > 0f ? max : 1f;
        slider.SetValueWithoutNotify(value);
    }
}
