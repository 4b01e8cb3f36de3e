using System;
using Engine;
using Game.Shop;

namespace Game.Character.Superpowers;

/// <summary>
/// One owned ability in the powers panel: its name and where it sits, and a button that equips it into the first
/// free slot of its kind (the last slot when all are taken) or takes it out.
/// </summary>
public sealed class AbilityRow : Component
{
    public const string NotEquipped = "not equipped";
    public const string EquipText = "Equip";
    public const string RemoveText = "Remove";

    public GameItemAbility? Ability;
    public Text? NameText;
    public Text? SlotText;
    public Text? ButtonText;

    /// <summary>Raised after a change, so every row of the panel shows the new slots.</summary>
    public event Action? Changed;

    protected override void OnEnable() => Refresh();

    /// <summary>Equips or removes the ability through the equipment manager.</summary>
    public void Toggle()
    {
        if (Ability is null || StuffManager.Instance is not { } stuff) return;
        if (PlayerAbilityManager.IsAbilityAdded(Ability))
            stuff.UnequipAbility(Ability, true);
        else
            stuff.EquipAbility(Ability, FreeSlot(Ability));
        Changed?.Invoke();
    }

    /// <summary>The first empty slot of the ability's kind, else the last one.</summary>
    public static int FreeSlot(GameItemAbility ability)
    {
        GameItemAbility?[] slots = ability.IsActive ? PlayerAbilityManager.ActiveAbilities : PlayerAbilityManager.PasiveAbilities;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is null) return i;
        }
        return slots.Length - 1;
    }

    public void Refresh()
    {
        if (Ability is null) return;
        if (NameText is not null) NameText.Value = Ability.ShopVariables.Name;
        int slot = SlotOf(Ability);
        string kind = Ability.IsActive ? "active" : "passive";
        if (SlotText is not null) SlotText.Value = slot < 0 ? kind + ", " + NotEquipped : kind + " slot " + (slot + 1);
        if (ButtonText is not null) ButtonText.Value = slot < 0 ? EquipText : RemoveText;
    }

    private static int SlotOf(GameItemAbility ability)
    {
        GameItemAbility?[] slots = ability.IsActive ? PlayerAbilityManager.ActiveAbilities : PlayerAbilityManager.PasiveAbilities;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { } held && held.ID == ability.ID) return i;
        }
        return -1;
    }
}
