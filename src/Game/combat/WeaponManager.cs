using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Weapons;

/// <summary>
/// The visible side of shots: one muzzle-flash light and three muzzle effects that move to whichever muzzle fired
/// last, and the hand-over of each pellet's trace to the scene's trace emitter.
/// </summary>
public sealed class WeaponManager : Component
{
    public const float DefaultFlashDuration = 0.1f;

    public Light? FlashLight;
    public GunSFX? GunShotSfx;
    public GunSFX? LaserShotSfx;
    public GunSFX? AlternativeLaserShotSfx;
    public bool DoFlash = true;
    public float FlashDuration = DefaultFlashDuration;
    public GameObject? chooseWeaponPanel;

    private float flashTimeout;
    private bool isFlashing;
    private int projectilesInFlight;

    public static WeaponManager? Instance => Services.Get<WeaponManager>();

    public bool IsFlashing => isFlashing;

    /// <summary>The projectiles launched and not yet back in their pools.</summary>
    public int ProjectilesInFlight => projectilesInFlight;

    /// <summary>A projectile's flight begins (+1) or ends (-1).</summary>
    public void CountFlight(int change) => projectilesInFlight = System.Math.Max(0, projectilesInFlight + change);

    protected override void Awake()
    {
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
        if (FlashLight is not null) FlashLight.Intensity = 0f;
    }

    protected override void OnDestroy() => Services.Unregister(this);

    protected override void Update()
    {
        if (!DoFlash || !isFlashing) return;
        flashTimeout -= Time.DeltaTime;
        if (flashTimeout < 0f) StopShootSFX();
    }

    /// <summary>Lights the flash at the muzzle for <see cref="FlashDuration"/> and emits the muzzle effect of the kind.</summary>
    public void StartShootSFX(Transform parent, ShotSFXType type)
    {
        if (FlashLight is not null)
        {
            FlashLight.Transform.SetParent(parent, false);
            FlashLight.Transform.LocalPosition = Vector3.Zero;
            FlashLight.Intensity = 1f;
        }
        isFlashing = true;
        flashTimeout = FlashDuration;
        GetShotSFX(type)?.Emit(parent.Position, parent.Forward);
    }

    /// <summary>One trace from the muzzle along the shot; the trace object and length are the emitter's business.</summary>
    public void StartTraceSfx(Transform parent, GameObject traceSfx, Vector3 shootDirection, float traceLength) =>
        TraceSFX.Instance?.Emit(parent.Position, shootDirection);

    public void StopShootSFX()
    {
        if (!isFlashing) return;
        if (FlashLight is not null) FlashLight.Intensity = 0f;
        isFlashing = false;
    }

    /// <summary>Puts the flash out and brings the light and the muzzle effects back under the manager (a hero body goes away).</summary>
    public void ResetShootSFX()
    {
        StopShootSFX();
        FlashLight?.Transform.SetParent(Transform, false);
        GunShotSfx?.Transform.SetParent(Transform, false);
        LaserShotSfx?.Transform.SetParent(Transform, false);
        AlternativeLaserShotSfx?.Transform.SetParent(Transform, false);
    }

    public void CloseWeaponPanel()
    {
        chooseWeaponPanel?.SetActive(false);
        UIGame.Instance?.Resume();
    }

    public GunSFX? GetShotSFX(ShotSFXType type) => type switch
    {
        ShotSFXType.AlternativeLaser => AlternativeLaserShotSfx,
        ShotSFXType.Laser => LaserShotSfx,
        _ => GunShotSfx,
    };
}
