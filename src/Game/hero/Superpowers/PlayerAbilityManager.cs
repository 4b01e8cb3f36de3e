using System;
using Engine;
using Game.Shop;

namespace Game.Character.Superpowers;

/// <summary>
/// What the hero has equipped: 3 slots of active abilities and 5 of passive ones, kept in the saved loadout.
/// Abilities are switched on as they enter their slots and off as they leave; one ability sits in one slot at most.
/// </summary>
public static class PlayerAbilityManager
{
    public const string BadSlotError = "PlayerAbilityManager: no slot ";
    public const string NotAnAbilityWarning = "PlayerAbilityManager: the stored item {0} of {1} slot {2} is not an ability; the slot is left as it was.";
    public const string WrongKindWarning = "PlayerAbilityManager: ability {0} is stored in {1} slot {2} but is not of that kind; the slot is left as it was.";
    public const string TwiceWarning = "PlayerAbilityManager: ability {0} is stored in two slots; the later one, {1} slot {2}, is left as it was.";

    public static readonly GameItemAbility?[] ActiveAbilities = new GameItemAbility?[Loadout.ActiveSlots];
    public static readonly GameItemAbility?[] PasiveAbilities = new GameItemAbility?[Loadout.PassiveSlots];

    static PlayerAbilityManager() => Services.OnRunEnd(static () =>
    {
        Array.Clear(ActiveAbilities);
        Array.Clear(PasiveAbilities);
    });

    /// <summary>Equips into a slot of the ability's kind, switching off the one it replaces; out of its old slot if it had one.</summary>
    public static void AddAbility(GameItemAbility ability, int slotNumber)
    {
        GameItemAbility?[] slots = SlotsOf(ability);
        if (slotNumber < 0 || slotNumber >= slots.Length)
        {
            Log.Error(BadSlotError + slotNumber + " among the " + slots.Length + (ability.IsActive ? " active" : " passive") + " slots for " + ability.ID + ".");
            return;
        }
        GameItemAbility? replaced = slots[slotNumber];
        int previous = SlotOf(slots, ability.ID);
        if (previous >= 0) slots[previous] = null;
        slots[slotNumber] = ability;
        if (replaced is not null && replaced.ID != ability.ID) replaced.Disable();
        if (previous < 0) ability.Enable();
        SaveAbilities();
    }

    /// <summary>Unequips from the first slot holding it; the slots are saved either way.</summary>
    public static void RemoveAbility(GameItemAbility ability)
    {
        GameItemAbility?[] slots = SlotsOf(ability);
        int slot = SlotOf(slots, ability.ID);
        if (slot >= 0)
        {
            slots[slot] = null;
            ability.Disable();
        }
        SaveAbilities();
    }

    public static bool IsAbilityAdded(GameItemAbility ability) => SlotOf(SlotsOf(ability), ability.ID) >= 0;

    /// <summary>Whether the skin may come off: no equipped ability but the given one goes with it.</summary>
    public static bool SkinCanBeRemoved(GameItemSkin skin, GameItemAbility ability) =>
        !NeedsSkin(ActiveAbilities, skin, ability) && !NeedsSkin(PasiveAbilities, skin, ability);

    public static void SaveAbilities()
    {
        Loadout loadout = PlayerStoreProfile.CurrentLoadout;
        for (int i = 0; i < ActiveAbilities.Length; i++) loadout.ActiveSuperpowers[i] = ActiveAbilities[i]?.ID ?? 0;
        for (int i = 0; i < PasiveAbilities.Length; i++) loadout.PasiveSuperpowers[i] = PasiveAbilities[i]?.ID ?? 0;
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>
    /// Fills the slots from the saved loadout. A stored ID that names no ability, an ability stored in a slot of
    /// the other kind, or one stored twice is logged and its slot left as it was; slots stored as 0 keep their content.
    /// </summary>
    public static void LoadAbilities()
    {
        ItemsManager? items = ItemsManager.Instance;
        if (items is null) return;
        Loadout loadout = PlayerStoreProfile.CurrentLoadout;
        Load(items, loadout.ActiveSuperpowers, ActiveAbilities, true);
        Load(items, loadout.PasiveSuperpowers, PasiveAbilities, false);
    }

    /// <summary>Switches every equipped ability on, active slots first.</summary>
    public static void EnableEbilities()
    {
        for (int i = 0; i < ActiveAbilities.Length; i++) ActiveAbilities[i]?.Enable();
        for (int i = 0; i < PasiveAbilities.Length; i++) PasiveAbilities[i]?.Enable();
    }

    private static void Load(ItemsManager items, int[] stored, GameItemAbility?[] slots, bool active)
    {
        string kind = active ? "active" : "passive";
        int count = Math.Min(stored.Length, slots.Length);
        for (int i = 0; i < count; i++)
        {
            int id = stored[i];
            if (id == 0) continue;
            if (items.GetItem(id) is not GameItemAbility ability)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotAnAbilityWarning, id, kind, i));
                continue;
            }
            if (ability.IsActive != active)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, WrongKindWarning, id, kind, i));
                continue;
            }
            int other = SlotOf(slots, id);
            if (other >= 0 && other != i)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, TwiceWarning, id, kind, i));
                continue;
            }
            slots[i] = ability;
        }
    }

    private static GameItemAbility?[] SlotsOf(GameItemAbility ability) => ability.IsActive ? ActiveAbilities : PasiveAbilities;

    private static int SlotOf(GameItemAbility?[] slots, int id)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { } held && held.ID == id) return i;
        }
        return -1;
    }

    private static bool NeedsSkin(GameItemAbility?[] slots, GameItemSkin skin, GameItemAbility except)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            GameItemAbility? held = slots[i];
            if (held is null || held.ID == except.ID) continue;
            if (Array.IndexOf(held.RelatedSkins, skin) >= 0) return true;
        }
        return false;
    }
}
