using System;
using Engine;

namespace Game.Weapons;

/// <summary>A character's fixed array of weapon slots; a locked set refuses every slot change.</summary>
[EditorValues]
public sealed class WeaponSet
{
    public WeaponSlot[] Slots = Array.Empty<WeaponSlot>();
    public bool Locked;

    public WeaponSlot? GetFirstSlotOfType(WeaponSlotTypes wantedType)
    {
        int index = FirstSlotOfType(wantedType);
        return index < 0 ? null : Slots[index];
    }

    /// <summary>The index of the first slot of the kind, else -1.</summary>
    public int FirstSlotOfType(WeaponSlotTypes wantedType)
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            if (Slots[i].WeaponSlotType == wantedType) return i;
        }
        return -1;
    }

    /// <summary>The first available slot without a template whose kind is the wanted one or Universal; -1 when none.</summary>
    public int GetEmptySlotOfTypeInt(WeaponSlotTypes wantedType)
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            WeaponSlot slot = Slots[i];
            if (slot.WeaponSlotType != wantedType && slot.WeaponSlotType != WeaponSlotTypes.Universal) continue;
            if (slot.Available && slot.WeaponPrefab is null) return i;
        }
        return -1;
    }

    /// <summary>The slot's template, none for an index outside the array.</summary>
    public Weapon? WeaponInSlot(int slotIndex) => IsSlotIndex(slotIndex) ? Slots[slotIndex].WeaponPrefab : null;

    public bool SlotIsEmpty(int slotIndex) => WeaponInSlot(slotIndex) is null;

    public bool IsSlotIndex(int slotIndex) => slotIndex >= 0 && slotIndex < Slots.Length;
}
