using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// The scene's targeting: the crosshair and its auto-aim, and every shot ray: from the crosshair through a
/// muzzle, from a muzzle or a humanoid's weapon height along a direction, or any ray. Each cast tells what it hit
/// and whether that is an enemy of the shooter (any relation but Friendly).
/// </summary>
public sealed class TargetManager : Component
{
    public const float VehiclePierceRange = 4f;
    public const string AutoAimKey = "AutoAim";
    public const float DefaultAimingUpdateRate = 0.5f;
    public const string NoOwnerWarning = "TargetManager: a shot without a shooter is refused.";
    public const string NoCrosshairWarning = "Crosshair Image is not set!";

    private const int RayBufferSize = 32;

    public static int chatacterLayerNumber = -1;

    public int AimingLayerMask = Physics.DefaultRaycastLayers;
    public int ShootingLayerMask = Physics.DefaultRaycastLayers;
    public bool HideCrosshair;
    public Image? CrosshairImage;
    public Color CrosshairColor = Color.White;
    public Color TargetCrosshairColor = Color.Red;
    public RectTransform? CrosshairStart;
    public float autoAimPositioningSpeed = 1f;
    public float aimingUpdateRate = DefaultAimingUpdateRate;
    public bool UseAutoAim;
    public Toggle? AutoAimToggle;
    public bool MoveCrosshair = true;
    public bool ColorCrosshair = true;
    public GameObject? AutoAimTarget;
    public Camera? Camera;
    public Vector3 HumanoidWeaponHoldPosition = new(0f, 1f, 0f);

    private readonly RaycastHit[] rayHits = new RaycastHit[RayBufferSize];
    private Action? autoAimSearch;
    private Sequence? searchCall;
    private Vector2 crosshairImagePosition;
    private Vector2 ropeAimPosition;
    private Vector3 autoAimOffset;

    public static TargetManager? Instance => Services.Find<TargetManager>();

    /// <summary>The auto-aim target's aim-point offset in its own axes; zero without a target.</summary>
    public Vector3 TargetLocalOffset
    {
        get
        {
            if (AutoAimTarget is null) return Vector3.Zero;
            Transform t = AutoAimTarget.Transform;
            return t.Right * autoAimOffset.X + t.Up * autoAimOffset.Y + t.Forward * autoAimOffset.Z;
        }
    }

    public Vector2 RopeAimPosition => ropeAimPosition;

    /// <summary>The crosshair's screen position now: where every crosshair shot goes through.</summary>
    public Vector2 CurrCrosshairPosition => CrosshairImage is not null ? CrosshairImage.RectTransform.Position : RestPosition;

    /// <summary>The crosshair's rest position on screen; the screen's centre without a rest element.</summary>
    public Vector2 RestPosition
    {
        get
        {
            if (CrosshairStart is not null) return CrosshairStart.Position;
            Camera? camera = ViewCamera;
            return camera is null ? Vector2.Zero : camera.PixelRect.Center;
        }
    }

    private Camera? ViewCamera => Camera ??= CameraManager.Instance?.WorldCamera ?? Engine.Camera.Main;

    private float FarClip => ViewCamera?.FarClipPlane ?? Engine.Camera.DefaultFarClip;

    protected override void Awake()
    {
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
        if (chatacterLayerNumber < 0) chatacterLayerNumber = Layers.NameToLayer("Character");
    }

    protected override void Start()
    {
        if (CrosshairImage is null) Log.Warning(NoCrosshairWarning);
        if (CrosshairImage is not null && CrosshairStart is not null)
        {
            crosshairImagePosition = CrosshairStart.Position;
            ropeAimPosition = crosshairImagePosition;
            autoAimSearch = AutoAimSearch;
            searchCall = InvokeRepeating(autoAimSearch, 0f, aimingUpdateRate);
            LoadAutoAim();
        }
        else
        {
            UseAutoAim = false;
        }
    }

    protected override void OnDestroy() => Services.Unregister(this);

    // The crosshair's image is touched only when something about it changes: a touched image is drawn anew.
    protected override void Update()
    {
        if (CrosshairImage is null) return;
        ropeAimPosition = Vector2.Lerp(ropeAimPosition, crosshairImagePosition, Mathf.Clamp01(autoAimPositioningSpeed * Time.DeltaTime));
        if (UseAutoAim && Vector2.DistanceSquared(CrosshairImage.RectTransform.Position, ropeAimPosition) > 1e-4f)
            CrosshairImage.RectTransform.Position = ropeAimPosition;
        if (HideCrosshair)
        {
            if (CrosshairImage.Enabled) CrosshairImage.Enabled = false;
            return;
        }
        if (!CrosshairImage.Enabled) CrosshairImage.Enabled = true;
        Camera? camera = ViewCamera;
        Color color = CrosshairColor;
        if (AutoAimTarget is not null && GameObject.IsAlive(AutoAimTarget) && camera is not null)
        {
            if (MoveCrosshair)
            {
                Vector3 screen = camera.WorldToScreenPoint(AutoAimTarget.Transform.Position + TargetLocalOffset);
                crosshairImagePosition = new Vector2(screen.X, screen.Y);
            }
            else
            {
                crosshairImagePosition = RestPosition;
            }
            if (ColorCrosshair && UseAutoAim) color = TargetCrosshairColor;
        }
        else
        {
            crosshairImagePosition = RestPosition;
        }
        if (CrosshairImage.Color != color) CrosshairImage.Color = color;
    }

    /// <summary>The crosshair shot of vehicle guns: the weapon's reach (the far clip without one), no humanoid hold.</summary>
    public CastResult ShootFromCamera(HitEntity? owner, Vector3 scatterVector, Weapon? customWeapon) =>
        ShootFromCamera(owner, scatterVector, out _, customWeapon?.AttackDistance ?? 0f, customWeapon, false);

    /// <summary>A shot through the crosshair: aimed at what the crosshair shows, fired from the muzzle (or the hold height).</summary>
    public CastResult ShootFromCamera(HitEntity? owner, Vector3 scatterVector, out Vector3 shotDirVector, float maxShotDistance,
        Weapon? customWeapon, bool humanoidShoot)
    {
        shotDirVector = Vector3.Zero;
        Camera? camera = ViewCamera;
        if (owner is null) return Refused();
        if (camera is null) return Empty(owner.Transform.Position, owner.Transform.Forward, maxShotDistance);
        float far = FarClip;
        if (maxShotDistance <= 0f) maxShotDistance = far;
        RangedWeapon? weapon = customWeapon as RangedWeapon ?? HeroWeapon();
        Transform? muzzle = weapon?.Muzzle;

        Ray aim = camera.ScreenPointToRay(CurrCrosshairPosition);
        Vector3 aimPoint = AimPoint(owner, aim, far);

        Vector3 origin;
        if (humanoidShoot)
        {
            Transform body = owner.Transform;
            float side = muzzle is null ? 0f : body.InverseTransformPoint(muzzle.Position).X;
            origin = body.TransformPoint(new Vector3(side, HumanoidWeaponHoldPosition.Y, 0f));
        }
        else
        {
            origin = muzzle?.Position ?? aim.Origin;
        }

        Vector3 direction = Unit(aimPoint - origin, camera.Transform.Forward);
        bool ignoreMuzzle = weapon is { IgnoreMuzzleDirection: true };
        if (muzzle is not null && !ignoreMuzzle && Vector3.Dot(direction, muzzle.Forward) < 0f) direction = camera.Transform.Forward;
        direction = Unit(direction + scatterVector, direction);
        shotDirVector = direction;
        return CastWithRay(owner, new Ray(origin, direction), maxShotDistance);
    }

    /// <summary>A ray from the owner's weapon height along the direction (a weapon without a muzzle).</summary>
    public CastResult ShootAt(HitEntity? owner, Vector3 direction, float maxShootDistance)
    {
        if (owner is null) return Refused();
        Vector3 from = owner.Transform.Position + HumanoidWeaponHoldPosition;
        return CastWithRay(owner, new Ray(from, Unit(direction, owner.Transform.Forward)), maxShootDistance);
    }

    public CastResult ShootFromAt(HitEntity? owner, Vector3 fromPos, Vector3 direction, float maxShootDistance)
    {
        if (owner is null) return Refused();
        return CastWithRay(owner, new Ray(fromPos, Unit(direction, owner.Transform.Forward)), maxShootDistance);
    }

    /// <summary>The common cast: the nearest hit on the shooting layers, its entity, and whether it is an enemy.</summary>
    public CastResult CastWithRay(HitEntity? owner, Ray ray, float maxDistance)
    {
        if (owner is null) return Refused();
        if (maxDistance <= 0f) maxDistance = FarClip;
        Vector3 direction = Unit(ray.Direction, Vector3.UnitZ);
        CastResult result = Empty(ray.Origin, direction, maxDistance);
        if (!Physics.Raycast(ray.Origin, direction, out RaycastHit hit, maxDistance, ShootingLayerMask, QueryTriggerInteraction.Ignore))
            return result;
        result.TargetObject = hit.GameObject;
        result.TargetType = TargetType.Default;
        result.HitPosition = hit.Point;
        result.RayLength = Vector3.Distance(ray.Origin, hit.Point);
        HitEntity? entity = hit.Collider.GetComponent<HitEntity>();
        if (entity == owner) return result;
        result.HitEntity = entity;
        if (entity is null || entity.Dead) return result;
        if (EntityManager.RelationsBetween(owner.Faction, entity.Faction) == Relations.Friendly) return result;
        result.TargetType = TargetType.Enemy;
        if (entity.PiercedByShots) Pierce(ref result, hit.Point, direction);
        return result;
    }

    /// <summary>The camera ray through the crosshair's rest position.</summary>
    public Ray GetCameraScreenPointToRay()
    {
        Camera? camera = ViewCamera;
        return camera is null ? new Ray(Vector3.Zero, Vector3.UnitZ) : camera.ScreenPointToRay(RestPosition);
    }

    public void ChangeAutoAim()
    {
        UseAutoAim = !UseAutoAim;
        if (AutoAimToggle is not null) AutoAimToggle.IsOn = UseAutoAim;
        if (CrosshairImage is not null)
        {
            crosshairImagePosition = RestPosition;
            ropeAimPosition = crosshairImagePosition;
            CrosshairImage.RectTransform.Position = crosshairImagePosition;
        }
        SaveAutoAim();
    }

    public void SaveAutoAim() => BaseProfile.StoreValue(UseAutoAim, AutoAimKey);

    public void LoadAutoAim()
    {
        UseAutoAim = BaseProfile.ResolveValue(AutoAimKey, true);
        if (AutoAimToggle is not null) AutoAimToggle.IsOn = UseAutoAim;
    }

    // A shot at a vehicle hits whoever sits within a few metres behind the hit point.
    private void Pierce(ref CastResult result, Vector3 from, Vector3 direction)
    {
        int mask = chatacterLayerNumber >= 0 ? 1 << chatacterLayerNumber : 0;
        if (mask == 0 || !Physics.Raycast(from, direction, out RaycastHit behind, VehiclePierceRange, mask, QueryTriggerInteraction.Ignore)) return;
        HitEntity? seated = behind.Collider.GetComponent<HitEntity>();
        if (seated is null) return;
        result.HitPosition = behind.Point;
        result.HitEntity = seated;
    }

    // The auto-aim looks past the hero himself: the rest ray leaves the camera behind his back.
    private void AutoAimSearch()
    {
        AutoAimTarget = null;
        if (!Enabled) return;
        Ray ray = GetCameraScreenPointToRay();
        HitEntity? hero = PlayerManager.Instance?.Player;
        int count = Physics.RaycastNonAlloc(ray, rayHits, FarClip, AimingLayerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            HitEntity? entity = rayHits[i].Collider.GetComponent<HitEntity>();
            if (entity is not null && entity == hero) continue;
            if (entity is { Dead: false })
            {
                AutoAimTarget = entity.GameObject;
                autoAimOffset = entity.NpcShootVectorOffset;
            }
            break;
        }
        Array.Clear(rayHits, 0, count);
    }

    // What the crosshair shows: the first thing along its ray past the shooter's own body (the camera may look
    // through him), else the point at the far clip.
    private Vector3 AimPoint(HitEntity owner, Ray aim, float far)
    {
        int count = Physics.RaycastNonAlloc(aim, rayHits, far, ShootingLayerMask, QueryTriggerInteraction.Ignore);
        Vector3 point = aim.Origin + aim.Direction * far;
        for (int i = 0; i < count; i++)
        {
            if (rayHits[i].Collider.GetComponentInParent<HitEntity>() == owner) continue;
            point = rayHits[i].Point;
            break;
        }
        Array.Clear(rayHits, 0, count);
        return point;
    }

    private static RangedWeapon? HeroWeapon() => PlayerManager.Instance?.WeaponController?.CurrentWeapon as RangedWeapon;

    private static CastResult Empty(Vector3 origin, Vector3 direction, float maxDistance) => new()
    {
        TargetType = TargetType.None,
        HitVector = direction,
        RayLength = maxDistance,
        HitPosition = origin + direction * maxDistance,
    };

    private static CastResult Refused()
    {
        Log.Warning(NoOwnerWarning);
        return new CastResult { TargetType = TargetType.None };
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
