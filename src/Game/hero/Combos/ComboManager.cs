using System;
using Engine;
using Game.Character.CharacterController;
using Game.Shop;
using Game.Vehicle;

namespace Game.Character.Combos;

/// <summary>
/// Counts the hero's quick kills twice: an overall combo of every kill within the window, and a weapon combo of
/// kills in a row with one weapon. Both counts go to the listeners after each kill, and the HUD's combo meter names
/// the count and empties as the window runs out.
/// </summary>
public sealed partial class ComboManager : Component
{
    public delegate void ComboDelegate(ComboInfo curCombo);

    public const float PedestrianWindowSeconds = 90f;
    public const float MeterOffLeft = 0.001f;
    public const string StartedLog = "Combo manager started";
    public const string MissingPartsWarning = "Some components of ComboManager was NOT be seted. It's may cause some problems.";

    public bool DebugLog;
    public float MaxTimeBetweenKills = 3f;
    public bool AutoСalculateMaxTime = true;
    public float AutoCalculateMult = 1f;
    public Transform? ComboPanel;
    public Text? ComboMeterText;
    public Slider? ComboMeterSlider;
    public float ComboMeterUpdateCooldown = 0.01f;

    private readonly ComboInfo weaponComboInfo = new();
    private readonly ComboInfo overallComboInfo = new();
    private Player? player;
    private WeaponNameList previousWeapon = WeaponNameList.None;
    private float maxTimeBetweenKills;
    private float previousKillTime;
    private float previousComboMeterUpdateTime;
    private bool meterPending;
    private int pendingMult;
    private string pendingWeaponName = string.Empty;
    private EntityManager.PlayerKill? comboCount;
    private Action<float>? onPlayerDie;
    private PlayerDieManager? deaths;

    public event ComboDelegate? OverallComboEvent;

    public event ComboDelegate? WeaponComboEvent;

    /// <summary>The scene's counter; at set-up, when none is registered, the one found in the scene.</summary>
    public static ComboManager? Instance => Services.Locate<ComboManager>(ServiceLifetime.Scene);

    public ComboInfo WeaponComboInfo => weaponComboInfo;

    public ComboInfo OverallComboInfo => overallComboInfo;

    /// <summary>The window in force, seconds.</summary>
    public float Window => maxTimeBetweenKills;

    /// <summary>
    /// The window for a count of pedestrians: 90 s integer-divided among them, times the factor; without
    /// pedestrians there is nothing to divide and the given window stands.
    /// </summary>
    public static float WindowFor(int pedestrians, float mult, float fallback) =>
        pedestrians > 0 ? mult * ((int)PedestrianWindowSeconds / pedestrians) : fallback;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        if (DebugLog) Log.Info(StartedLog);
        comboCount ??= ComboCount;
        onPlayerDie ??= OnPlayerDie;
        EntityManager.Instance.PlayerKillEvent += comboCount;
        deaths = PlayerDieManager.Instance;
        if (deaths is not null) deaths.PlayerDiedEvent += onPlayerDie;
        player = PlayerManager.Instance?.Player;
        if (AutoСalculateMaxTime)
            MaxTimeBetweenKills = WindowFor(Game.GlobalComponent.Quality.QualityManager.CountPedestrians, AutoCalculateMult, MaxTimeBetweenKills);
        maxTimeBetweenKills = MaxTimeBetweenKills;
        if (ComboPanel is not null && ComboMeterText is not null && ComboMeterSlider is not null) ShowMeter(false);
        else Log.Warning(MissingPartsWarning);
    }

    protected override void OnDestroy()
    {
        if (comboCount is not null) EntityManager.Instance.PlayerKillEvent -= comboCount;
        if (deaths is not null && onPlayerDie is not null) deaths.PlayerDiedEvent -= onPlayerDie;
    }

    /// <summary>A kill whose last hit came from the hero.</summary>
    public void ComboCount(HitEntity enemy)
    {
        if (enemy is VehicleStatus) return;
        float now = Time.TimeSinceStart;
        WeaponNameList weapon;
        if (now - previousKillTime > maxTimeBetweenKills && previousWeapon != WeaponNameList.None)
        {
            // The window ran out in this very frame, before the per-frame reset: the kill starts nothing.
            weapon = WeaponNameList.None;
        }
        else
        {
            weapon = enemy.KilledByAbillity != WeaponNameList.None ? enemy.KilledByAbillity : HeroWeapon();
            overallComboInfo.ComboMultiplier++;
            overallComboInfo.WeaponNameInList = weapon;
            overallComboInfo.LastVictim = enemy;
            weaponComboInfo.ComboMultiplier = weapon == previousWeapon ? weaponComboInfo.ComboMultiplier + 1 : 1;
            weaponComboInfo.WeaponNameInList = weapon;
            weaponComboInfo.LastVictim = enemy;
        }
        previousKillTime = now;
        previousWeapon = weapon;
        OverallComboEvent?.Invoke(overallComboInfo);
        if (!InVehicle) WeaponComboEvent?.Invoke(weaponComboInfo);
        if (!DebugLog) return;
        Log.Info(enemy.Name + " killed. X" + overallComboInfo.ComboMultiplier + " overallCOMBO by " + weapon);
        Log.Info(enemy.Name + " killed. X" + weaponComboInfo.ComboMultiplier + " weaponCOMBO by " + weapon);
    }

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
        weaponComboInfo.Clear();
    }

    public void ResetOverallCombo()
    {
        previousWeapon = WeaponNameList.None;
        overallComboInfo.Clear();
    }

    /// <summary>Seconds since the last counted kill.</summary>
    public float KillingDellay() => Time.TimeSinceStart - previousKillTime;

    /// <summary>Seconds left in the window, never below 0.</summary>
    public float TimeLeft() => MathF.Max(0f, previousKillTime + maxTimeBetweenKills - Time.TimeSinceStart);

    protected override void Update()
    {
        if (Time.TimeSinceStart - previousKillTime > maxTimeBetweenKills) ResetAllCombos();
        ManageComboMeter();
    }

    public void ManageComboMeter()
    {
        float left = TimeLeft();
        if (left <= MeterOffLeft && previousKillTime != 0f)
        {
            UpdateComboMeter(0, string.Empty, true);
            previousKillTime = 0f;
        }
        if (meterPending && Time.TimeSinceStart - previousComboMeterUpdateTime >= ComboMeterUpdateCooldown)
            UpdateComboMeter(pendingMult, pendingWeaponName, false);
        if (ComboMeterSlider is not null && ComboMeterSlider.GameObject.ActiveInHierarchy && maxTimeBetweenKills > 0f)
            ComboMeterSlider.Value = left / maxTimeBetweenKills;
    }

    /// <summary>
    /// Shows "X" and the count with the weapon's name on the meter, or switches the meter off. A count that comes
    /// within the cool-down of the last change (kills in one frame) is shown once the cool-down has passed.
    /// </summary>
    public void UpdateComboMeter(int comboMult, string weaponName, bool turnOff)
    {
        if (ComboPanel is null || ComboMeterText is null || ComboMeterSlider is null) return;
        if (DebugLog) Log.Info("Обновляю стату на экране.");
        float now = Time.TimeSinceStart;
        meterPending = false;
        if (turnOff)
        {
            ShowMeter(false);
            if (ComboMeterText.Value.Length > 0) ComboMeterText.Value = string.Empty;
            previousComboMeterUpdateTime = now;
            return;
        }
        if (now - previousComboMeterUpdateTime < ComboMeterUpdateCooldown)
        {
            meterPending = true;
            pendingMult = comboMult;
            pendingWeaponName = weaponName;
            return;
        }
        ShowMeter(true);
        ComboMeterText.Value = "X" + comboMult + " COMBO with " + weaponName;
        previousComboMeterUpdateTime = now;
    }

    private void ShowMeter(bool shown)
    {
        if (ComboPanel!.GameObject.ActiveSelf != shown) ComboPanel.GameObject.SetActive(shown);
        if (ComboMeterText!.GameObject.ActiveSelf != shown) ComboMeterText.GameObject.SetActive(shown);
        if (ComboMeterSlider!.GameObject.ActiveSelf != shown) ComboMeterSlider.GameObject.SetActive(shown);
    }

    private static bool InVehicle => Services.Get<PlayerInteractionsManager>() is { inVehicle: true };

    // The weapon of a kill that no ability dealt: the one in the hero's hands.
    private static WeaponNameList HeroWeapon() =>
        Services.Get<PlayerManager>()?.WeaponController?.CurrentWeapon?.WeaponNameInList ?? WeaponNameList.None;
}
