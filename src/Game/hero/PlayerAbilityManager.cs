using System;
using Engine;
using Game.Shop;

namespace Game.Character.Superpowers;

/// <summary>
/// The register of the hero's equipped abilities: 3 active and 5 passive slots. Abilities are switched on and off
/// as they enter and leave their slots, and every change is written into the saved loadout.
/// </summary>
public static class PlayerAbilityManager
{
    public static readonly GameItemAbility?[] ActiveAbilities = new GameItemAbility?[Loadout.ActiveSlots];
    public static readonly GameItemAbility?[] PasiveAbilities = new GameItemAbility?[Loadout.PassiveSlots];

    static PlayerAbilityManager() => Services.OnRunEnd(static () =>
    {
        Array.Clear(ActiveAbilities);
        Array.Clear(PasiveAbilities);
    });

    /// <summary>Equips into a slot of the ability's kind, switching off the one it replaces.</summary>
    public static void AddAbility(GameItemAbility ability, int slotNumber)
    {
        GameItemAbility?[] slots = SlotsOf(ability);
        if ((uint)slotNumber >= (uint)slots.Length)
        {
            Log.Error($"PlayerAbilityManager: slot {slotNumber} does not exist for {(ability.IsActive ? "active" : "passive")} ability {ability}.");
            return;
        }
        GameItemAbility? replaced = slots[slotNumber];
        slots[slotNumber] = ability;
        replaced?.Disable();
        ability.Enable();
        SaveAbilities();
    }

    public static void RemoveAbility(GameItemAbility ability)
    {
        GameItemAbility?[] slots = SlotsOf(ability);
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } held || held.ID != ability.ID) continue;
            slots[i] = null;
            ability.Disable();
            break;
        }
        SaveAbilities();
    }

    public static bool IsAbilityAdded(GameItemAbility ability)
    {
        foreach (GameItemAbility? held in SlotsOf(ability))
            if (held is not null && held.ID == ability.ID) return true;
        return false;
    }

    /// <summary>False while another equipped ability still goes with the skin.</summary>
    public static bool SkinCanBeRemoved(GameItemSkin skin, GameItemAbility ability) =>
        !OtherNeeds(ActiveAbilities, skin, ability) && !OtherNeeds(PasiveAbilities, skin, ability);

    public static void SaveAbilities()
    {
        Loadout loadout = PlayerStoreProfile.CurrentLoadout;
        for (int i = 0; i < ActiveAbilities.Length; i++) loadout.ActiveSuperpowers[i] = ActiveAbilities[i]?.ID ?? 0;
        for (int i = 0; i < PasiveAbilities.Length; i++) loadout.PasiveSuperpowers[i] = PasiveAbilities[i]?.ID ?? 0;
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>Fills the slots from the saved loadout; an empty saved slot keeps what it holds.</summary>
    public static void LoadAbilities()
    {
        Load(PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers, ActiveAbilities);
        Load(PlayerStoreProfile.CurrentLoadout.PasiveSuperpowers, PasiveAbilities);
    }

    public static void EnableEbilities()
    {
        foreach (GameItemAbility? ability in ActiveAbilities) ability?.Enable();
        foreach (GameItemAbility? ability in PasiveAbilities) ability?.Enable();
    }

    private static GameItemAbility?[] SlotsOf(GameItemAbility ability) => ability.IsActive ? ActiveAbilities : PasiveAbilities;

    private static bool OtherNeeds(GameItemAbility?[] slots, GameItemSkin skin, GameItemAbility ability)
    {
        foreach (GameItemAbility? held in slots)
        {
            if (held is null || ReferenceEquals(held, ability)) continue;
            if (Array.IndexOf(held.RelatedSkins, skin) >= 0) return true;
        }
        return false;
    }

    // A saved ID that names no ability (a damaged save, changed content) is skipped with an error; the slot keeps its content.
    private static void Load(int[] saved, GameItemAbility?[] slots)
    {
        ItemsManager? items = ItemsManager.Instance;
        for (int i = 0; i < saved.Length && i < slots.Length; i++)
        {
            if (saved[i] == 0) continue;
            if (items?.GetItem(saved[i]) is GameItemAbility ability) slots[i] = ability;
            else Log.Error($"PlayerAbilityManager: the saved ability slot {i} holds {saved[i]}, which is no ability of the catalogue; the slot is left as it is.");
        }
    }
}
