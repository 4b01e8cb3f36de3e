using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.Shop;
using Game.UI;

namespace Game.Weapons;

/// <summary>
/// A humanoid's weapon holder: the slot set and the weapon in hand, the pending attack request carried out when
/// the animation reaches its firing frame, the turning of weapon hits into damage, the attack sound, flash and
/// camera kick, the HUD ammunition text and icon, and equipping shop weapons into the slots of the saved loadout.
/// </summary>
public sealed class WeaponController : Component
{
    public const string NoOwnerError = "Can't find owner!";
    public const string NoAmmoTextWarning = "AmmoText is not set";
    public const string UnsupportedMethodError = "Unsupported attack method!";

    /// <summary>The slot whose weapon the melee stats are applied to; content keeps a melee weapon there.</summary>
    public const int MeleeSlotIndex = 1;

    public bool DebugLog;
    public AudioSource? AudioSource;
    public HitEntity? Owner;
    public Text? AmmoText;
    public Image? WeaponImage;
    public WeaponSet WeaponSet = new();

    private readonly AttackTargetParameters attackTargetParameters = new();
    private readonly char[] ammoChars = new char[32];
    private Weapon? currentWeapon;
    private int currentSlotIndex;
    private Player? player;
    private float meleeWeaponDamageMultipler = 1f;
    private Weapon.AttackEvent? performAttack;
    private Weapon.DamageEvent? inflictDamage;
    private Weapon.AttackEvent? ammoChanged;
    private Weapon.AttackEvent? rechargeStarted;
    private UIGame? hud;
    private Action? exitToMenu;
    private bool initialized;

    public Weapon? CurrentWeapon => currentWeapon;

    public int CurrentSlotIndex => currentSlotIndex;

    /// <summary>The pending attack request (None when nothing is asked).</summary>
    public AttackTargetParameters PendingAttack => attackTargetParameters;

    public float MeleeDamageMultiplier => meleeWeaponDamageMultipler;

    /// <summary>Raised after the weapon in hand changed (the HUD's slot buttons follow it).</summary>
    public event Action<WeaponController>? WeaponChanged;

    protected override void Awake()
    {
        performAttack = OnPerformAttack;
        inflictDamage = OnInflictDamage;
        ammoChanged = AmmoChanged;
        rechargeStarted = RechargeStarted;
        exitToMenu = OnExitToMenu;
    }

    protected override void OnDestroy()
    {
        if (hud is not null && exitToMenu is not null) hud.OnExitInMenu -= exitToMenu;
    }

    /// <summary>The cartridge in hand goes back to the reserve, saved, when the game is closed.</summary>
    protected override void OnApplicationQuit() => Deinitialization();

    /// <summary>Once, from the hero's initialiser: the fists in hand, the owner, the HUD hooks.</summary>
    public void Initialization()
    {
        player = GetComponent<Player>();
        Owner = GetComponent<HitEntity>();
        if (Owner is null) Log.Error(NoOwnerError);
        ActivateFists();
        if (player is not null && AmmoText is null) Log.Warning(NoAmmoTextWarning);
        if (GetComponent<BaseSoundController>() is { } sound) sound.IsInGameSound = true;
        attackTargetParameters.Clear();
        hud = UIGame.Instance;
        if (hud is not null && !initialized) hud.OnExitInMenu += exitToMenu;
        initialized = true;
    }

    public void OnExitToMenu()
    {
        if (PlayerManager.Instance?.DefaultWeaponController == this) Deinitialization();
    }

    /// <summary>Puts the weapon in hand away: a gun unloads its cartridge into the reserve, which is saved.</summary>
    public void Deinitialization()
    {
        if (currentWeapon is not null && !currentWeapon.IsDestroyed) currentWeapon.DeInit();
    }

    public void Attack()
    {
        if (currentWeapon is not null) attackTargetParameters.AttackMethod = AttackMethod.Attack;
    }

    public void Attack(HitEntity entity)
    {
        attackTargetParameters.AttackMethod = AttackMethod.AttackEntity;
        attackTargetParameters.Victim = entity;
    }

    public void Attack(Vector3 direction)
    {
        attackTargetParameters.AttackMethod = AttackMethod.AttackByDirection;
        attackTargetParameters.Direction = direction;
    }

    public void Aim() { }

    public void Hold() { }

    public void AttackWithWeapon() => InvokedAttack();

    /// <summary>
    /// Carries out the pending request once and clears it, so a request is never repeated on a victim that died
    /// or went back to its pool. Nothing is done without a weapon in hand or without an owner.
    /// </summary>
    public void InvokedAttack()
    {
        AttackMethod method = attackTargetParameters.AttackMethod;
        if (method == AttackMethod.None || currentWeapon is null) return;
        if (Owner is null)
        {
            attackTargetParameters.Clear();
            return;
        }
        switch (method)
        {
            case AttackMethod.Attack:
                currentWeapon.Attack(Owner);
                break;
            case AttackMethod.AttackByDirection:
                currentWeapon.Attack(Owner, attackTargetParameters.Direction);
                break;
            case AttackMethod.AttackEntity:
                if (attackTargetParameters.Victim is { } victim && GameObject.IsAlive(victim) && !victim.Dead) currentWeapon.Attack(Owner, victim);
                break;
            default:
                Log.Error(UnsupportedMethodError);
                break;
        }
        attackTargetParameters.Clear();
    }

    public void MeleeWeaponAttack(MeleeAttackState attackState)
    {
        if (currentWeapon is MeleeWeapon melee) melee.MeleeAttack(attackState);
    }

    /// <summary>Nothing for an index outside the set or a locked set; else the slot's weapon (none for an empty slot) comes out.</summary>
    public void ChooseSlot(int slotIndex)
    {
        if (WeaponSet.Locked || !WeaponSet.IsSlotIndex(slotIndex)) return;
        DeInitWeapon(currentWeapon);
        currentWeapon = WeaponSet.Slots[slotIndex].WeaponInstance;
        InitWeapon();
        currentSlotIndex = slotIndex;
    }

    /// <summary>The next (step 1) or previous (step -1) slot that holds a weapon, wrapping round the set.</summary>
    public void ChooseNextSlot(int step)
    {
        int count = WeaponSet.Slots.Length;
        if (WeaponSet.Locked || count == 0 || step == 0) return;
        int start = currentWeapon is null ? 0 : IndexOfCurrent();
        for (int i = 1; i <= count; i++)
        {
            int index = ((start + i * Math.Sign(step)) % count + count) % count;
            if (WeaponSet.Slots[index].WeaponInstance is null || index == start) continue;
            ChooseSlot(index);
            return;
        }
    }

    /// <summary>The fists come out (swimming, climbing, the rope); a locked set only refreshes the weapon in hand.</summary>
    public void ActivateFists()
    {
        if (WeaponSet.Locked)
        {
            if (currentWeapon is not null && WeaponImage is not null && WeaponImage.Sprite != currentWeapon.image) InitWeapon();
            return;
        }
        DeInitWeapon(currentWeapon);
        currentWeapon = WeaponSet.GetFirstSlotOfType(WeaponSlotTypes.None)?.WeaponInstance;
        InitWeapon();
    }

    /// <summary>Brings the weapon in hand out: icon, object shown, owner bound, the holder's handlers on its events.</summary>
    public void InitWeapon()
    {
        if (currentWeapon is null)
        {
            WeaponChanged?.Invoke(this);
            return;
        }
        if (WeaponImage is not null) WeaponImage.Sprite = currentWeapon.image;
        currentWeapon.GameObject.SetActive(true);
        currentWeapon.Init();
        currentWeapon.PerformAttackEvent = performAttack;
        currentWeapon.InflictDamageEvent = inflictDamage;
        if (currentWeapon is RangedWeapon { EnergyCost: 0f } ranged)
        {
            ranged.AmmoChangedEvent = ammoChanged;
            ranged.RechargeStartedEvent = rechargeStarted;
            if (AmmoText is not null) AmmoText.Enabled = true;
            UpdateAmmoText(ranged);
        }
        else if (AmmoText is not null)
        {
            AmmoText.Enabled = false;
        }
        WeaponChanged?.Invoke(this);
    }

    /// <summary>Puts a weapon away: its events cleared, DeInit, the ammunition text off, its object hidden.</summary>
    public void DeInitWeapon(Weapon? weapon)
    {
        if (weapon is null || weapon.IsDestroyed) return;
        weapon.PerformAttackEvent = null;
        weapon.InflictDamageEvent = null;
        weapon.DeInit();
        if (AmmoText is not null) AmmoText.Enabled = false;
        weapon.GameObject.SetActive(false);
    }

    public void HideWeapon() => currentWeapon?.GameObject.SetActive(false);

    public void ShowWeapon() => currentWeapon?.GameObject.SetActive(true);

    public bool CheckIsThisWeaponControllerWeapon(Weapon weapon) => currentWeapon == weapon;

    /// <summary>After getting up or leaving a vehicle: an empty cartridge in hand is loaded at once.</summary>
    public void CheckReloadOnWakeUp()
    {
        if (currentWeapon is RangedWeapon { IsCartridgeEmpty: true } ranged) ranged.RechargeFinish();
    }

    /// <summary>The slot kind of a weapon's kind.</summary>
    public static WeaponSlotTypes GetTargetSlot(Weapon weapon) => GetTargetSlot(weapon.Type);

    public static WeaponSlotTypes GetTargetSlot(WeaponTypes type) => type switch
    {
        WeaponTypes.None => WeaponSlotTypes.None,
        WeaponTypes.Melee => WeaponSlotTypes.Melee,
        WeaponTypes.Pistol => WeaponSlotTypes.Additional,
        WeaponTypes.Rifle => WeaponSlotTypes.Main,
        WeaponTypes.Heavy => WeaponSlotTypes.Heavy,
        WeaponTypes.Shotgun => WeaponSlotTypes.Main,
        WeaponTypes.SMG => WeaponSlotTypes.Additional,
        _ => WeaponSlotTypes.Universal,
    };

    public bool WeaponSlotIsEmpty(int targetSlotIndex) => WeaponSet.SlotIsEmpty(targetSlotIndex);

    public void LockWeponSet() => WeaponSet.Locked = true;

    public void UnlockWeponSet() => WeaponSet.Locked = false;

    /// <summary>The hero's melee damage factor, and his attack speed on the melee slot's weapon.</summary>
    public void UpdatePlayerStats()
    {
        player ??= GetComponent<Player>();
        if (player is null || player.IsTransformer) return;
        float factor = player.stats.GetPlayerStat(StatsList.MeleeWeaponDamage);
        meleeWeaponDamageMultipler = factor > 0f ? factor : 1f;
        if (WeaponSet.IsSlotIndex(MeleeSlotIndex) && WeaponSet.Slots[MeleeSlotIndex].WeaponInstance is MeleeWeapon melee) melee.UpdateStats(player);
    }

    /// <summary>
    /// Puts a shop weapon into a slot and returns the item id the slot held before (0 when none), or -1 for a
    /// locked set or an index outside the set. A temporary weapon shoots without ammunition and stays out of the
    /// saved loadout, so no later save can make it permanent.
    /// </summary>
    public int EquipWeapon(GameItemWeapon weaponItem, int slotIndex, bool temporary)
    {
        if (WeaponSet.Locked || !WeaponSet.IsSlotIndex(slotIndex)) return -1;
        Dictionary<string, int> weapons = PlayerStoreProfile.CurrentLoadout.Weapons;
        string key = Loadout.KeyFromWeaponSlot(slotIndex);
        if (slotIndex == currentSlotIndex) ActivateFists();
        int previous = weapons.GetValueOrDefault(key);
        if (!temporary) weapons[key] = weaponItem.ID;
        WeaponSlot slot = WeaponSet.Slots[slotIndex];
        slot.WeaponPrefab = weaponItem.Weapon;
        ReplaceInstance(slot);
        if (slot.WeaponInstance is RangedWeapon ranged) ranged.IsFiniteAmmo = !temporary;
        if (slot.WeaponInstance is MeleeWeapon) UpdatePlayerStats();
        if (!temporary) PlayerStoreProfile.SaveLoadout();
        return previous;
    }

    /// <summary>Empties a slot (0 is recorded for it) and gives its weapon back to the pools; the fists come out when it was in hand.</summary>
    public void UnEquipWeapon(int slotIndex)
    {
        if (WeaponSet.Locked || !WeaponSet.IsSlotIndex(slotIndex)) return;
        WeaponSlot slot = WeaponSet.Slots[slotIndex];
        if (slotIndex == currentSlotIndex || (currentWeapon is not null && currentWeapon == slot.WeaponInstance)) ActivateFists();
        PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(slotIndex)] = 0;
        slot.WeaponPrefab = null;
        Weapon? instance = slot.WeaponInstance;
        slot.WeaponInstance = null;
        if (instance is not null) Services.Get<PoolManager>()?.ReturnToPool(instance);
        PlayerStoreProfile.SaveLoadout();
    }

    public void UpdateAmmoText()
    {
        if (currentWeapon is RangedWeapon ranged) UpdateAmmoText(ranged);
    }

    public void UpdateAmmoText(RangedWeapon rangedWeapon)
    {
        if (player is null || AmmoText is null) return;
        int length = rangedWeapon.FormatAmmoText(ammoChars);
        AmmoText.SetChars(ammoChars.AsSpan(0, length));
    }

    public void MakeShotFlash(Transform? muzzle, ShotSFXType type)
    {
        if (muzzle is not null) WeaponManager.Instance?.StartShootSFX(muzzle, type);
    }

    public void MakeShotFireKick(float kickPower)
    {
        if (player is null || EffectManager.Instance is not { } effects) return;
        FireKick kick = effects.Create<FireKick>();
        kick.KickAngle = kickPower;
        kick.Play();
    }

    private void OnInflictDamage(Weapon weapon, HitEntity owner, HitEntity victim, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        float factor = player is not null && weapon.Archetype == WeaponArchetype.Melee ? meleeWeaponDamageMultipler : 1f;
        victim.OnHit(weapon.WeaponDamageType, owner, factor * weapon.Damage, hitPos, hitVector, defenceReduction);
    }

    private void OnPerformAttack(Weapon weapon)
    {
        weapon.PlayAttackSound(AudioSource);
        if (weapon is not RangedWeapon ranged) return;
        MakeShotFlash(ranged.Muzzle, ranged.ShotSfx);
        MakeShotFireKick(ranged.FireKickPower);
    }

    private void RechargeStarted(Weapon weapon)
    {
        if (weapon is RangedWeapon ranged) ranged.PlayRechargeSound(AudioSource);
    }

    private void AmmoChanged(Weapon weapon)
    {
        if (weapon is RangedWeapon ranged) UpdateAmmoText(ranged);
    }

    private int IndexOfCurrent()
    {
        for (int i = 0; i < WeaponSet.Slots.Length; i++)
        {
            if (WeaponSet.Slots[i].WeaponInstance == currentWeapon) return i;
        }
        return currentSlotIndex;
    }

    // The slot's old weapon goes back to its pool; a new one for its template hangs hidden under the placeholder.
    private void ReplaceInstance(WeaponSlot slot)
    {
        PoolManager? pools = Services.Get<PoolManager>();
        if (slot.WeaponInstance is { } old) pools?.ReturnToPool(old);
        slot.WeaponInstance = null;
        if (slot.WeaponPrefab is null || pools is null) return;
        GameObject? taken = pools.GetFromPool(slot.WeaponPrefab.GameObject);
        if (taken is null) return;
        Transform t = taken.Transform;
        t.SetParent(slot.Placeholder ?? Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        taken.SetActive(false);
        slot.WeaponInstance = taken.GetComponent<Weapon>();
    }
}
