using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// Places pooled pickups where the dead drop them, keeps at most 20 dropped ones at a time (the oldest goes back
/// first), books the taken ones for the respawn points, plays the pickup sounds, and names the health-kit and
/// body-armour items.
/// </summary>
public sealed class PickUpManager : Component
{
    public enum HealthPackType
    {
        Random = -1,
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    public const int MaxPlacedPickups = 20;
    public const int MinMoney = 90;
    public const int MaxMoney = 130;

    public PickUp[] Pickups = Array.Empty<PickUp>();
    public AudioClip? MoneyPickupSound;
    public AudioClip? BulletsPickupSound;
    public AudioClip? HealthPackPickupSound;
    public AudioClip? QuestItemPickupSound;
    public AudioClip? WeaponItemPickupSound;
    public GameItem? HealthKitGameItem;
    public GameItem? BodyArmorGameItem;

    public readonly List<PickUp> dropedPickup = new();
    public readonly HashSet<PickUp> takedPickup = new();

    private readonly List<MoneyPickup> moneyPickupTemplates = new();
    private readonly List<BulletsPickup> bulletsPickupTemplates = new();
    private readonly List<HealthPickup> healthPackTemplates = new();
    private readonly List<EnergyPickup> energyPackTemplates = new();
    private readonly List<WeaponPickup> weaponPackTemplates = new();
    private readonly List<CollectionPickup> CollectionPackTemplates = new();
    private readonly List<BodyArmorPickUp> BodyArmorPackTemplates = new();

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PickUpManager? Instance => Services.Locate<PickUpManager>(ServiceLifetime.Scene);

    /// <summary>The weapon pickup templates, in the order of <see cref="Pickups"/>.</summary>
    public IReadOnlyList<WeaponPickup> WeaponTemplates => weaponPackTemplates;

    /// <summary>The pickups lying in the world now.</summary>
    public int ActiveCount => dropedPickup.Count;

    /// <summary>The pickups taken since the scene started.</summary>
    public int TakenCount { get; private set; }

    public void GenerateMoneyOnPoint(Vector3 position)
    {
        if (moneyPickupTemplates.Count == 0) Log.Error("Pickup Money not assigned!");
        else PlacePickupTemplate(moneyPickupTemplates[0], position);
    }

    public void GenerateBulletsOnPoint(Vector3 position, AmmoTypes bulletsType)
    {
        foreach (BulletsPickup template in bulletsPickupTemplates)
        {
            if (template.BulletType != bulletsType) continue;
            PlacePickupTemplate(template, position);
            return;
        }
        Log.Error("Pickup bullets for weapon " + bulletsType + " not assigned!");
    }

    public void GenerateHealthPackOnPoint(Vector3 position, HealthPackType healthPackType)
    {
        HealthPackType size = healthPackType == HealthPackType.Random ? (HealthPackType)RandomSource.Shared.Range(0, 3) : healthPackType;
        foreach (HealthPickup template in healthPackTemplates)
        {
            if (template.HealthPackType != size) continue;
            PlacePickupTemplate(template, position);
            return;
        }
        Log.Error("Pickup for Helathpack type of " + healthPackType + " not assigned!");
    }

    public void GenerateEnergyOnPoint(Vector3 position)
    {
        if (energyPackTemplates.Count == 0) Log.Error("Pickup Energy not assigned!");
        else PlacePickupTemplate(energyPackTemplates[^1], position);
    }

    public void GenerateBodyArmorOnPoint(Vector3 position)
    {
        if (BodyArmorPackTemplates.Count == 0) Log.Error("Pickup BodyArmor not assigned!");
        else PlacePickupTemplate(BodyArmorPackTemplates[0], position);
    }

    /// <summary>Takes a copy of the template from the pools, stands it at the position and books it as dropped.</summary>
    public PickUp? PlacePickupTemplate(PickUp template, Vector3 position)
    {
        if (PoolManager.Instance?.GetFromPool(template.GameObject, position, Quaternion.Identity)?.GetComponent<PickUp>() is not { } pickup) return null;
        RegisterPickup(pickup);
        return pickup;
    }

    public void RegisterPickup(PickUp pickup)
    {
        ControllPickupsCount();
        if (!dropedPickup.Contains(pickup)) dropedPickup.Add(pickup);
        takedPickup.Remove(pickup);
    }

    /// <summary>A taken pickup: its sound, and it moves from the dropped to the taken.</summary>
    public void OnTakedPickup(PickUp pickup)
    {
        PickupSound(pickup);
        dropedPickup.Remove(pickup);
        takedPickup.Add(pickup);
        TakenCount++;
    }

    public bool PickupWasTaked(PickUp pickup) => takedPickup.Contains(pickup);

    /// <summary>With 20 or more dropped, the oldest goes back to its pool.</summary>
    public void ControllPickupsCount()
    {
        if (dropedPickup.Count < MaxPlacedPickups) return;
        PickUp oldest = dropedPickup[0];
        dropedPickup.RemoveAt(0);
        takedPickup.Add(oldest);
        oldest.ReturnPickup();
    }

    public void PickupSound(PickUp pickup)
    {
        AudioClip? clip = pickup switch
        {
            MoneyPickup => MoneyPickupSound,
            BulletsPickup => BulletsPickupSound,
            HealthPickup => HealthPackPickupSound,
            _ => null,
        };
        if (clip is not null) PointSoundManager.Instance?.PlaySoundAtPoint(pickup.Transform.Position, clip, 1f);
    }

    // What the fallen drop is made with the scene, beside the copies already made for the city's respawn points:
    // the most that lie about, one more placed before the oldest goes back, and a spare so no pool runs dry.
    protected override void Start()
    {
        if (Services.Get<PoolManager>() is not { } pools) return;
        ReserveDrops(pools, moneyPickupTemplates);
        ReserveDrops(pools, bulletsPickupTemplates);
        ReserveDrops(pools, healthPackTemplates);
        ReserveDrops(pools, energyPackTemplates);
        ReserveDrops(pools, BodyArmorPackTemplates);
    }

    private static void ReserveDrops<T>(PoolManager pools, List<T> templates) where T : PickUp
    {
        for (int i = 0; i < templates.Count; i++)
        {
            GameObject template = templates[i].GameObject;
            pools.Reserve(template, pools.CopiesOf(template.Name) + MaxPlacedPickups + 2);
        }
    }

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        foreach (PickUp template in Pickups)
        {
            switch (template)
            {
                case BulletsPickup bullets: bulletsPickupTemplates.Add(bullets); break;
                case HealthPickup health: healthPackTemplates.Add(health); break;
                case MoneyPickup money: moneyPickupTemplates.Add(money); break;
                case EnergyPickup energy: energyPackTemplates.Add(energy); break;
                case WeaponPickup weapon: weaponPackTemplates.Add(weapon); break;
                case CollectionPickup collection: CollectionPackTemplates.Add(collection); break;
                case BodyArmorPickUp armour: BodyArmorPackTemplates.Add(armour); break;
            }
        }
    }
}
