using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Quality;
using Game.Shop;

namespace Game.Weapons;

/// <summary>
/// A weapon on its own object. It never applies damage itself: its holder asks it to attack, and it reports each
/// attack and each entity it hit through <see cref="PerformAttackEvent"/> and <see cref="InflictDamageEvent"/>,
/// whose handlers the holder owns.
/// </summary>
public abstract class Weapon : Component
{
    public delegate void AttackEvent(Weapon weapon);

    public delegate void DamageEvent(Weapon weapon, HitEntity owner, HitEntity victim, Vector3 hitPos, Vector3 hitVector, float defenceReduction);

    /// <summary>Reach given to a melee weapon whose content leaves it at 0.</summary>
    public const float DefaultMeleeReach = 1f;

    public bool DebugLog;
    public WeaponArchetype Archetype;
    public WeaponTypes Type = WeaponTypes.None;
    public AmmoTypes AmmoType = AmmoTypes.None;
    public WeaponNameList WeaponNameInList = WeaponNameList.None;

    /// <summary>The display name (the object's own name is <see cref="Component.Name"/>'s).</summary>
    public new string Name = string.Empty;

    public float AttackDistance;
    public float Damage;
    public DamageType WeaponDamageType = DamageType.Bullet;
    public float DefenceIgnorence;
    public float AttackDelay;
    public AudioClip? SoundAttack;
    public AudioClip? SoundHit;
    public UiSprite? image;
    public bool Unique;
    public GameObject[] WeaponObjects = Array.Empty<GameObject>();
    public Vector2 AimOffset;

    public AttackEvent? PerformAttackEvent;
    public DamageEvent? InflictDamageEvent;

    protected float lastAttackTime;

    private HitEntity? weaponOwner;
    private bool reachFollowsFarClip;
    private QualityManager.UpdateQuality? farClipChanged;

    public HitEntity? WeaponOwner
    {
        get => weaponOwner;
        set => weaponOwner = value;
    }

    /// <summary>True while less than <see cref="AttackDelay"/> has passed since the last attack.</summary>
    public bool IsOnCooldown => Time.TimeSinceStart - lastAttackTime < AttackDelay;

    /// <summary>Game time of the last attack.</summary>
    public float LastAttackTime => lastAttackTime;

    /// <summary>
    /// The archetype of the concrete class. It is set before the defaults are filled in, so a melee weapon's
    /// reach never defaults to the camera's far clip.
    /// </summary>
    protected abstract WeaponArchetype ClassArchetype { get; }

    /// <summary>Fills the content's missing numbers: reach by archetype, damage 1, one attack per second.</summary>
    protected override void Start()
    {
        Archetype = ClassArchetype;
        if (AttackDistance <= 0f)
        {
            if (Archetype == WeaponArchetype.Melee)
            {
                AttackDistance = DefaultMeleeReach;
            }
            else
            {
                AttackDistance = CurrentFarClip();
                FollowFarClip();
            }
        }
        if (Damage <= 0f) Damage = 1f;
        if (AttackDelay <= 0f) AttackDelay = 1f;
    }

    protected override void OnDestroy()
    {
        if (farClipChanged is not null) QualityManager.updateQuality -= farClipChanged;
    }

    /// <summary>Owner = the first damageable entity on this object or above it; a body part stands for its entity.</summary>
    public virtual void Init()
    {
        HitEntity? found = GetComponentInParent<HitEntity>(includeInactive: true);
        WeaponOwner = found is BodyPartDamageReciever part ? part.RerouteEntity : found;
    }

    public virtual void DeInit() { }

    public void SetWeaponOwner(HitEntity? newOwner) => WeaponOwner = newOwner;

    /// <summary>Attacks whatever the weapon aims at by itself.</summary>
    public abstract void Attack(HitEntity owner);

    /// <summary>Attacks along a world direction.</summary>
    public abstract void Attack(HitEntity owner, Vector3 direction);

    /// <summary>Attacks a given entity.</summary>
    public abstract void Attack(HitEntity owner, HitEntity victim);

    public static void PlaySound(AudioSource? audioSource, AudioClip? audioClip)
    {
        if (audioSource is not null && audioClip is not null) audioSource.PlayOneShot(audioClip);
    }

    public void PlayAttackSound(AudioSource? audioSource) => PlaySound(audioSource, SoundAttack);

    /// <summary>The hit sound at the point; a weapon without one asks nothing of the sound service.</summary>
    public void PlayHitSound(Vector3 hitPosition)
    {
        if (SoundHit is not null) PointSoundManager.Instance?.Play3DSoundOnPoint(hitPosition, SoundHit);
    }

    private static float CurrentFarClip()
    {
        Camera? camera = CameraManager.Instance?.WorldCamera ?? Camera.Main;
        return camera?.FarClipPlane ?? QualityManager.FarClipPlane;
    }

    // A reach taken from the far clip keeps following it when the quality setting changes the far clip.
    private void FollowFarClip()
    {
        if (reachFollowsFarClip) return;
        reachFollowsFarClip = true;
        farClipChanged = OnQualityChanged;
        QualityManager.updateQuality += farClipChanged;
    }

    private void OnQualityChanged()
    {
        if (!IsDestroyed) AttackDistance = QualityManager.FarClipPlane;
    }
}
