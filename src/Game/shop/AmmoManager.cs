using System.Collections.Generic;
using Engine;
using Game.Weapons;

namespace Game.Shop;

/// <summary>The ammunition store: one reserve container per ammunition type.</summary>
public sealed class AmmoManager : Component
{
    public readonly List<JointAmmoContainer> ammoContainers = new();

    private bool inited;

    /// <summary>The scene's ammunition store; at set-up, when none is registered, the one found in the scene.</summary>
    public static AmmoManager? Instance => Services.Locate<AmmoManager>(ServiceLifetime.Scene);

    /// <summary>Once: collects the containers below and has each read its count.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Services.TryRegister(this, ServiceLifetime.Scene);
        GameObject.GetComponentsInChildren(ammoContainers);
        foreach (JointAmmoContainer container in ammoContainers) container.UpdateAmmo();
    }

    /// <summary>
    /// A container for the item's type: it holds the shop's count, or, for an item the shop has never counted,
    /// one stack, which becomes the shop's count.
    /// </summary>
    public void CreateContainer(GameItemAmmo item)
    {
        Init();
        if (GetContainer(item.AmmoType) is not null) return;
        var go = new GameObject(item.AmmoType.ToString());
        go.Transform.SetParent(Transform);
        JointAmmoContainer container = go.AddComponent<JointAmmoContainer>();
        container.GameItemAmmo = item;
        ammoContainers.Add(container);
        if (ShopManager.BoughtAlredy(item)) container.UpdateAmmo();
        else container.SetAmmo(item.ShopVariables.PerStackAmount);
    }

    public void AddContainer(GameItemAmmo item)
    {
        Init();
        foreach (JointAmmoContainer container in ammoContainers)
        {
            if (container.GameItemAmmo?.ID != item.ID) continue;
            container.SetAmmo(container.AmmoCount + item.ShopVariables.PerStackAmount);
            return;
        }
        CreateContainer(item);
    }

    public JointAmmoContainer? GetContainer(AmmoTypes type)
    {
        Init();
        foreach (JointAmmoContainer container in ammoContainers)
            if (container.GameItemAmmo is { } item && item.AmmoType == type) return container;
        return null;
    }

    /// <summary>One stack of rounds for the type, saved at once; nothing for None or a type without a container.</summary>
    public void AddAmmo(AmmoTypes type)
    {
        if (type == AmmoTypes.None) return;
        if (GetContainer(type) is not { GameItemAmmo: { } item } container) return;
        container.SetAmmo(container.AmmoCount + item.ShopVariables.PerStackAmount);
    }

    public void UpdateAmmo(AmmoTypes type) => GetContainer(type)?.UpdateAmmo();

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

}
