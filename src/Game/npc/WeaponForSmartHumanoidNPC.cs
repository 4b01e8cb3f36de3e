using System;
using System.Collections.Generic;
using Engine;
using Game.Weapons;

namespace Game.Enemy;

/// <summary>
/// A pooled weapon set a fighter borrows: its two hand placeholders go into the person's hands, its weapons into the
/// fighter's list, and each time it comes back from its pool the guns get the reserve they started with.
/// </summary>
public sealed class WeaponForSmartHumanoidNPC : Component
{
    public GameObject? RightHandWeaponPlaceholder;
    public GameObject? LeftHandWeaponPlaceholder;

    private Weapon[]? weaponsInCase;
    private int[] weaponsStartAmmo = Array.Empty<int>();
    private SmartHumanoidWeaponController? currentWeaponController;

    public SmartHumanoidWeaponController? CurrentWeaponController => currentWeaponController;

    public void Init(BaseNPC npc, SmartHumanoidWeaponController controller)
    {
        WeaponsInitialize();
        SpecificNPCLinks? links = npc.SpecificNpcLinks;
        if (RightHandWeaponPlaceholder is not null && links?.RightHand is { } right) RightHandWeaponPlaceholder.Transform.SetParent(right, false);
        if (LeftHandWeaponPlaceholder is not null && links?.LeftHand is { } left) LeftHandWeaponPlaceholder.Transform.SetParent(left, false);
        currentWeaponController = controller;
        controller.Weapons.AddRange(weaponsInCase!);
    }

    public void DeInit()
    {
        currentWeaponController?.Weapons.Clear();
        currentWeaponController = null;
        RightHandWeaponPlaceholder?.Transform.SetParent(Transform, false);
        LeftHandWeaponPlaceholder?.Transform.SetParent(Transform, false);
    }

    // First use: the weapons are found and put away and the guns' reserves noted; later uses refill those reserves.
    private void WeaponsInitialize()
    {
        if (weaponsInCase is null)
        {
            var found = new List<Weapon>();
            GetComponentsInChildren(found, includeInactive: true);
            weaponsInCase = found.ToArray();
            weaponsStartAmmo = new int[weaponsInCase.Length];
            for (int i = 0; i < weaponsInCase.Length; i++)
            {
                if (weaponsInCase[i] is RangedWeapon gun) weaponsStartAmmo[i] = gun.AmmoOutOfCartridgeCount;
                weaponsInCase[i].GameObject.SetActive(false);
            }
            return;
        }
        for (int i = 0; i < weaponsInCase.Length; i++)
        {
            if (weaponsInCase[i] is RangedWeapon gun) gun.AmmoOutOfCartridgeCount = weaponsStartAmmo[i];
        }
    }
}
