using System;
using Engine;
using Game.Character.CharacterController;
using Game.Shop;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// Counts the hero's kills in quick succession twice: overall, and with one weapon in a row. Each counted kill
/// is published to the listeners; a window without a kill, or the hero's death, starts both counts again. The
/// combo effects and the HUD meter are not built: the meter requests change nothing on screen.
/// </summary>
public sealed class ComboManager : Component
{
    public const float DefaultWindow = 3f;

    public delegate void ComboDelegate(ComboInfo curCombo);

    /// <summary>Seconds allowed between two kills of one combo.</summary>
    public float MaxTimeBetweenKills = DefaultWindow;

    private readonly ComboInfo weaponComboInfo = new();
    private readonly ComboInfo overallComboInfo = new();
    private readonly EntityManager.PlayerKill killHandler;
    private WeaponNameList previousWeapon = WeaponNameList.None;
    private float previousKillTime;
    private bool listening;

    public ComboManager() => killHandler = ComboCount;

    public event ComboDelegate? OverallComboEvent;

    public event ComboDelegate? WeaponComboEvent;

    /// <summary>One combo count: the weapon of its kills, how many, and the last victim.</summary>
    public sealed class ComboInfo
    {
        public WeaponNameList WeaponNameInList = WeaponNameList.None;
        public int ComboMultiplier;
        public HitEntity? LastVictim;
    }

    public static ComboManager? Instance => Services.Get<ComboManager>();

    public ComboInfo WeaponComboInfo => weaponComboInfo;

    public ComboInfo OverallComboInfo => overallComboInfo;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void OnEnable()
    {
        if (listening) return;
        listening = true;
        EntityManager.Instance.PlayerKillEvent += killHandler;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EntityManager.Instance.PlayerKillEvent -= killHandler;
    }

    /// <summary>A kill credited to the hero; a vehicle does not count.</summary>
    public void ComboCount(HitEntity enemy)
    {
        if (enemy is VehicleStatus) return;
        WeaponNameList weapon = WeaponNameList.None;
        if (!(KillingDellay() > MaxTimeBetweenKills && previousWeapon != WeaponNameList.None))
        {
            weapon = enemy.KilledByAbillity != WeaponNameList.None ? enemy.KilledByAbillity : HeroWeapon();
            overallComboInfo.ComboMultiplier++;
            overallComboInfo.WeaponNameInList = weapon;
            overallComboInfo.LastVictim = enemy;
            weaponComboInfo.ComboMultiplier = weapon == previousWeapon ? weaponComboInfo.ComboMultiplier + 1 : 1;
            weaponComboInfo.WeaponNameInList = weapon;
            weaponComboInfo.LastVictim = enemy;
        }
        previousKillTime = Time.TimeSinceStart;
        previousWeapon = weapon;
        OverallComboEvent?.Invoke(overallComboInfo);
        if (PlayerInteractionsManager.Instance is not { inVehicle: true }) WeaponComboEvent?.Invoke(weaponComboInfo);
    }

    // The weapon in the hero's hands; bare hands count as fists.
    private static WeaponNameList HeroWeapon() =>
        PlayerManager.Instance?.WeaponController?.CurrentWeapon?.WeaponNameInList is { } weapon && weapon != WeaponNameList.None
            ? weapon
            : WeaponNameList.Fists;

    /// <summary>Everything starts again when the hero dies.</summary>
    public void OnPlayerDie(float deathTime) => ResetAllCombos();

    public void ResetAllCombos()
    {
        UpdateComboMeter(0, string.Empty, true);
        ResetWeaponCombo();
        ResetOverallCombo();
    }

    public void ResetWeaponCombo()
    {
        previousWeapon = WeaponNameList.None;
        weaponComboInfo.WeaponNameInList = WeaponNameList.None;
        weaponComboInfo.ComboMultiplier = 0;
    }

    public void ResetOverallCombo()
    {
        previousWeapon = WeaponNameList.None;
        overallComboInfo.WeaponNameInList = WeaponNameList.None;
        overallComboInfo.ComboMultiplier = 0;
    }

    /// <summary>Seconds since the last counted kill.</summary>
    public float KillingDellay() => Time.TimeSinceStart - previousKillTime;

    /// <summary>Seconds left in the window, not below 0.</summary>
    public float TimeLeft() => MathF.Max(0f, previousKillTime + MaxTimeBetweenKills - Time.TimeSinceStart);

    /// <summary>The HUD combo meter is not built; the request shows nothing.</summary>
    public void UpdateComboMeter(int comboMult, string weaponName, bool turnOff)
    {
    }

    protected override void Update()
    {
        if (previousKillTime != 0f && KillingDellay() > MaxTimeBetweenKills)
        {
            ResetAllCombos();
            previousKillTime = 0f;
        }
    }
}
