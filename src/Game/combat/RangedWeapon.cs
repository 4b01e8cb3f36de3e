using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.GlobalComponent.HelpfulAds;
using Game.Shop;

namespace Game.Weapons;

/// <summary>
/// A gun: decides whether it may fire (friend in the sights, cool-down, reload), spends one bullet of its
/// cartridge (or the hero's stamina) per trigger pull, casts one ray per pellet with a random scatter, reports
/// hits to its holder, reloads from a reserve after a delay and keeps the hero's reserve in a container shared by
/// his weapons of one ammunition type.
/// </summary>
public class RangedWeapon : Weapon
{
    public const int DefaultShotgunBullets = 8;
    public const float DefaultShootAlarmRange = 10f;
    public const float DefaultRangedFireDistanceNPC = 15f;
    public const string MuzzleName = "Muzzle";
    public const string NoMuzzleError = "Can't find Muzzle";

    private const int FriendRayBuffer = 16;

    public static int characterLayerMask = -1;
    public static int charactetLayerNumber = -1;

    public RangedWeaponType RangedWeaponType = RangedWeaponType.Pistol;
    public bool BigGun;
    public ShotSFXType ShotSfx = ShotSFXType.Gun;
    public GameObject? Tracer;
    public AudioClip? RechargeSound;
    public int ShotgunBulletsCount = DefaultShotgunBullets;
    public float RechargeDelay = 1f;
    public float ScatterAngle;
    public float FireKickPower;
    public bool IsFiniteAmmo = true;
    public float ShootAlarmRange = DefaultShootAlarmRange;
    public Transform? Muzzle;
    public bool IgnoreMuzzleDirection;
    public bool IsRecharging;
    public JointAmmoContainer? AmmoContainer;
    public float RangedFireDistanceNPC = DefaultRangedFireDistanceNPC;
    public int AmmoCartridgeCapacity = 1;
    public int AmmoOutOfCartridgeCount;
    public float EnergyCost;
    public Vector3 LastHitDirectionVector;
    public Vector3 LastHitPosition;
    public float LastGetStateTime;

    /// <summary>The scatter draws; content and tests may give a seeded source.</summary>
    public RandomSource Random = RandomSource.Shared;

    public AttackEvent? AmmoChangedEvent;
    public AttackEvent? RechargeStartedEvent;
    public AttackEvent? RechargeSuccessfullEvent;
    public AttackEvent? AfterAttackEvent;

    protected int ammoInCartridgeCount;
    protected float rechargeStartTime;
    protected Player? player;
    protected float maxScatterRadius;

    private static readonly RaycastHit[] FriendHits = new RaycastHit[FriendRayBuffer];
    private bool helpOffered;

    /// <summary>How many times the rewarded help was asked for because the reserve ran dry.</summary>
    public int HelpOffers { get; private set; }

    public virtual int AmmoInCartridgeCount
    {
        get => player is not null && EnergyCost > 0f ? (int)(player.Stamina.Current / EnergyCost) : ammoInCartridgeCount;
        set => ammoInCartridgeCount = value;
    }

    /// <summary>Bullets in the reserve: the shared container's, else the weapon's own.</summary>
    public int ReserveCount => AmmoContainer?.AmmoCount ?? AmmoOutOfCartridgeCount;

    public virtual int AmmoCount => AmmoInCartridgeCount + ReserveCount;

    /// <summary>"7 / 120" for cartridge and reserve, the cartridge alone with unlimited ammunition.</summary>
    public virtual string AmmoCountText
    {
        get
        {
            Span<char> buffer = stackalloc char[24];
            return new string(buffer[..FormatAmmoText(buffer)]);
        }
    }

    public bool IsCartridgeEmpty => AmmoInCartridgeCount <= 0;

    public Vector3 ScatterVector => GetScatterVector();

    /// <summary>Reload progress, 0 to 1 while a reload runs.</summary>
    public float GetRechargeStatus() => RechargeDelay > 0f ? (Time.TimeSinceStart - rechargeStartTime) / RechargeDelay : 1f;

    protected override WeaponArchetype ClassArchetype => WeaponArchetype.Ranged;

    /// <summary>Whether the weapon loads its cartridge from a reserve.</summary>
    protected virtual bool Reloads => true;

    protected override void Start()
    {
        base.Start();
        maxScatterRadius = MathF.Tan(ScatterAngle * Mathf.Deg2Rad);
        if (DebugLog) Log.Info($"{GameObject.Name}: max scatter radius {maxScatterRadius}");
        Muzzle ??= Transform.Find(MuzzleName);
        if (Muzzle is null) Log.Error(NoMuzzleError);
        if (WeaponObjects.Length == 0) WeaponObjects = new[] { GameObject };
    }

    protected override void Update()
    {
        if (IsRecharging && Time.TimeSinceStart - rechargeStartTime >= RechargeDelay) RechargeFinish();
    }

    public override void Init()
    {
        base.Init();
        if (characterLayerMask == -1)
        {
            charactetLayerNumber = Layers.NameToLayer("Character");
            characterLayerMask = charactetLayerNumber >= 0 ? 1 << charactetLayerNumber : 0;
        }
        player = WeaponOwner as Player;
        if (player is not null) AmmoContainer = AmmoManager.Instance?.GetContainer(AmmoType);
        if (Reloads && IsCartridgeEmpty) RechargeFinish();
    }

    public override void DeInit()
    {
        AmmoChangedEvent = null;
        RechargeStartedEvent = null;
        // A reload in progress ends with the weapon put away; the next bring-out loads the empty cartridge at once.
        IsRecharging = false;
        Discharge();
    }

    /// <summary>The fire decision: friend in the sights, cool-down, reload, a loaded cartridge, else try to reload.</summary>
    public virtual RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Time.TimeSinceStart;
        if (WeaponOwner is not null && FriendInSights(WeaponOwner)) return RangedAttackState.ShootInFriendly;
        if (Time.TimeSinceStart - lastAttackTime < AttackDelay) return RangedAttackState.Idle;
        if (IsRecharging) return RangedAttackState.Recharge;
        if (AmmoInCartridgeCount > 0) return RangedAttackState.Shoot;
        CheckRecharge();
        return IsRecharging && EnergyCost == 0f ? RangedAttackState.Recharge : RangedAttackState.Idle;
    }

    /// <summary>The hero's crosshair shot: one ray per pellet through the targeting service.</summary>
    public override void Attack(HitEntity owner)
    {
        TargetManager? targets = TargetManager.Instance;
        if (targets is null || !PrepareAttack()) return;
        int pellets = PelletCount();
        for (int i = 0; i < pellets; i++)
        {
            CastResult cast = targets.ShootFromCamera(owner, GetScatterVector(), out Vector3 direction, AttackDistance, this, true);
            Pellet(owner, cast, direction);
        }
    }

    /// <summary>A shot along a direction (NPCs): from the muzzle, else from the owner's weapon height.</summary>
    public override void Attack(HitEntity owner, Vector3 direction)
    {
        TargetManager? targets = TargetManager.Instance;
        if (targets is null || !PrepareAttack()) return;
        int pellets = PelletCount();
        for (int i = 0; i < pellets; i++)
        {
            Vector3 shot = direction + GetScatterVector();
            if (shot.LengthSquared() > 0f) shot = Vector3.Normalize(shot);
            CastResult cast = Muzzle is not null
                ? targets.ShootFromAt(owner, Muzzle.Position, shot, AttackDistance)
                : targets.ShootAt(owner, shot, AttackDistance);
            Pellet(owner, cast, cast.HitVector);
        }
    }

    public override void Attack(HitEntity owner, HitEntity? victim)
    {
        if (victim is null) return;
        Vector3 direction = Muzzle is not null
            ? victim.Transform.Position + victim.NPCShootVectorOffset - Muzzle.Position
            : victim.Transform.Position - owner.Transform.Position;
        if (direction.LengthSquared() > 0f) direction = Vector3.Normalize(direction);
        Attack(owner, direction);
    }

    /// <summary>
    /// Ammunition change: a spent bullet (or the hero's stamina for a stamina gun) for amount 0 or below, the
    /// reserve grows for a positive amount.
    /// </summary>
    public virtual void ChangeAmmo(int amount)
    {
        if (amount <= 0)
        {
            if (EnergyCost != 0f && player is not null) player.Stamina.Change(-EnergyCost);
            else ammoInCartridgeCount += amount;
        }
        else if (AmmoContainer is not null)
        {
            AmmoContainer.SetAmmo(AmmoContainer.AmmoCount + amount);
            helpOffered = false;
        }
        else
        {
            AmmoOutOfCartridgeCount += amount;
            helpOffered = false;
        }
        AmmoChangedEvent?.Invoke(this);
    }

    /// <summary>Starts a reload when none runs, there is something to load and room in the cartridge; offers help on a dry reserve.</summary>
    public void CheckRecharge()
    {
        int reserve = ReserveCount;
        if (!IsRecharging && (reserve > 0 || !IsFiniteAmmo) && ammoInCartridgeCount < AmmoCartridgeCapacity) RechargeCall();
        if (reserve > 0 || !IsFiniteAmmo)
        {
            helpOffered = false;
            return;
        }
        // One offer per dry spell: it comes back only after the reserve was filled and ran dry again.
        if (helpOffered || player is null || !player.CheckIsPlayerWeapon(this) || !HelpfullAdsManager.HasInstance) return;
        helpOffered = true;
        HelpOffers++;
        HelpfullAdsManager.Instance!.OfferAssistance(EnergyCost != 0f ? HelpfullAdsType.Stamina : HelpfullAdsType.Ammo, null);
    }

    /// <summary>Starts the reload sequence.</summary>
    public void RechargeCall() => RechargeStart();

    public void RechargeStart()
    {
        IsRecharging = true;
        rechargeStartTime = Time.TimeSinceStart;
        RechargeStartedEvent?.Invoke(this);
        if (!BigGun) return;
        for (int i = 0; i < WeaponObjects.Length; i++) WeaponObjects[i].SetActive(true);
    }

    /// <summary>Loads the cartridge from the reserve (full with unlimited ammunition) and saves the hero's reserve.</summary>
    public void RechargeFinish()
    {
        IsRecharging = false;
        if (IsFiniteAmmo)
        {
            int take = Math.Clamp(ReserveCount, 0, AmmoCartridgeCapacity - ammoInCartridgeCount);
            ammoInCartridgeCount += take;
            if (AmmoContainer is not null) AmmoContainer.SetAmmo(AmmoContainer.AmmoCount - take);
            else AmmoOutOfCartridgeCount -= take;
        }
        else
        {
            ammoInCartridgeCount = AmmoCartridgeCapacity;
        }
        AmmoChangedEvent?.Invoke(this);
        RechargeSuccessfullEvent?.Invoke(this);
    }

    /// <summary>Unloads the cartridge into the reserve (saved); the cartridge is then empty.</summary>
    public void Discharge()
    {
        if (IsFiniteAmmo && ammoInCartridgeCount > 0)
        {
            if (AmmoContainer is not null) AmmoContainer.SetAmmo(AmmoContainer.AmmoCount + ammoInCartridgeCount);
            else AmmoOutOfCartridgeCount += ammoInCartridgeCount;
        }
        ammoInCartridgeCount = 0;
    }

    /// <summary>
    /// A random offset for a unit shot direction: radius u² × tan(scatter angle) (times the hero's scatter stat),
    /// at a uniform angle in the muzzle's frame (the owner's without a muzzle).
    /// </summary>
    public Vector3 GetScatterVector()
    {
        if (ScatterAngle == 0f) return Vector3.Zero;
        float u = Random.Value();
        float r = u * u * maxScatterRadius;
        if (player is not null) r *= player.stats.GetPlayerStat(StatsList.ScatterBullets);
        float a = Random.Range(0f, 360f) * Mathf.Deg2Rad;
        Transform frame = Muzzle ?? WeaponOwner?.Transform ?? Transform;
        return frame.Up * (r * MathF.Sin(a)) + frame.Right * (r * MathF.Cos(a));
    }

    /// <summary>People within the alarm range of the hero's shot react to it.</summary>
    public void OnShootAlarm(HitEntity? owner, HitEntity? victim)
    {
        if (owner is not Player || ShootAlarmRange <= 0f) return;
        Vector3 at = Muzzle?.Position ?? Transform.Position;
        EntityManager.Instance.OverallAlarm(owner, victim, at, ShootAlarmRange);
    }

    public void MakeShootTrace(Vector3 directionVector, float traceLength)
    {
        if (Tracer is not null && Muzzle is not null) WeaponManager.Instance?.StartTraceSfx(Muzzle, Tracer, directionVector, traceLength);
    }

    public void PlayRechargeSound(AudioSource? audioSource) => PlaySound(audioSource, RechargeSound);

    /// <summary>Writes the ammunition text into the buffer without allocating; returns its length.</summary>
    public virtual int FormatAmmoText(Span<char> buffer)
    {
        AmmoInCartridgeCount.TryFormat(buffer, out int written);
        if (!IsFiniteAmmo) return written;
        " / ".AsSpan().CopyTo(buffer[written..]);
        written += 3;
        ReserveCount.TryFormat(buffer[written..], out int reserve);
        return written + reserve;
    }

    /// <summary>The trigger pull: only on a Shoot decision; spends a bullet and reports the attack.</summary>
    protected bool PrepareAttack()
    {
        if (GetRangedAttackState() != RangedAttackState.Shoot) return false;
        lastAttackTime = Time.TimeSinceStart;
        ChangeAmmo(-1);
        PerformAttackEvent?.Invoke(this);
        return true;
    }

    /// <summary>The hero's own look-ray (or the owner's forward from the muzzle) meets a friend on the character layer.</summary>
    protected virtual bool IsFriendlyTarget(Collider collider, HitEntity owner) =>
        collider.GetComponent<HitEntity>() is { } entity && entity != owner &&
        EntityManager.RelationsBetween(entity.Faction, owner.Faction) == Relations.Friendly;

    /// <summary>Whether a friend stands in the shooter's line of fire (the crosshair's rest ray for the hero).</summary>
    protected bool FriendInSights(HitEntity owner)
    {
        if (characterLayerMask <= 0) return false;
        Ray ray;
        if (owner is Player && TargetManager.Instance is { } targets) ray = targets.GetCameraScreenPointToRay();
        else if (Muzzle is not null) ray = new Ray(Muzzle.Position, owner.Transform.Forward);
        else return false;
        int count = Physics.RaycastNonAlloc(ray, FriendHits, AttackDistance, characterLayerMask, QueryTriggerInteraction.Ignore);
        bool friend = false;
        for (int i = 0; i < count; i++)
        {
            Collider collider = FriendHits[i].Collider;
            // The shooter's own body is looked past: the camera's ray may start behind him.
            if (collider.GetComponentInParent<HitEntity>() == owner) continue;
            friend = IsFriendlyTarget(collider, owner);
            break;
        }
        Array.Clear(FriendHits, 0, count);
        return friend;
    }

    private int PelletCount() => RangedWeaponType == RangedWeaponType.Shotgun ? Math.Max(0, ShotgunBulletsCount) : 1;

    private void Pellet(HitEntity owner, in CastResult cast, Vector3 direction)
    {
        if (cast.IsEnemyHit)
        {
            InflictDamageEvent?.Invoke(this, owner, cast.HitEntity!, cast.HitPosition, cast.HitVector, DefenceIgnorence);
            PlayHitSound(cast.HitPosition);
        }
        MakeShootTrace(direction, cast.RayLength);
        LastHitDirectionVector = direction;
        LastHitPosition = cast.HitPosition;
        AfterAttackEvent?.Invoke(this);
        OnShootAlarm(owner, cast.HitEntity);
    }
}
