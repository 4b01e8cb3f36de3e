using System;
using System.Globalization;
using Engine;
using Game.Character;
using Game.Shop;

namespace Game;

/// <summary>
/// A one-time migration of an old profile when a new version starts: old money (plus 3000 per old weapon) and
/// experience are converted by the exchange rates, the upgrade points kept, and the version mark written. The
/// mark is committed on every path, right after the converted numbers, so the migration can never run twice.
/// </summary>
public sealed class SyncStoredData : Component
{
    public const string VersionKeyHesh = "VersionKey";
    public const int OldWeaponValue = 3000;
    public const float PanelTime = 5f;
    public const string AlreadyActualText = "User already have version actual key";
    public const string ReportFormat = "old money {0}, new money {1} \n old exp {2}, new exp {3}";

    public bool work;
    public string VersionKey = string.Empty;
    public float MoneyExchangeRate = 1f;
    public float ExpExchangeRate = 1f;
    public Text? debug;
    public GameObject? Panel;

    public int currentMoney;
    public int currentSP;
    public int currentExp;
    public int newMoney;
    public int newExp;
    public string[] WeaponsNames = Array.Empty<string>();

    protected override void Awake() => WeaponsNames = Enum.GetNames<WeaponNameList>();

    protected override void Start()
    {
        if (!work) return;
        Migrate();
        Invoke(DisablePanel, PanelTime);
    }

    public void DisablePanel() => Panel?.SetActive(false);

    private void Migrate()
    {
        if (AppPreferences.HasKey(VersionKeyHesh) && AppPreferences.GetString(VersionKeyHesh) == VersionKey)
        {
            Show(AlreadyActualText);
            return;
        }
        currentMoney = PlayerInfoManager.Money;
        currentExp = PlayerInfoManager.Experience;
        currentSP = PlayerInfoManager.UpgradePoints;
        foreach (string name in WeaponsNames)
        {
            if (PlayerStoreProfile.GetOldWeapon(name)) currentMoney += OldWeaponValue;
        }
        if (currentMoney == 0 && currentExp == 0)
        {
            // A fresh install: mark it too, or a later start would take its progress for an old profile.
            MarkVersion();
            return;
        }
        BaseProfile.ClearBaseProfileWithoutSystemSettings();
        newMoney = (int)(MoneyExchangeRate * currentMoney);
        newExp = (int)(ExpExchangeRate * currentExp);
        PlayerInfoManager.Money = newMoney;
        PlayerInfoManager.Experience = newExp;
        PlayerInfoManager.UpgradePoints = currentSP;
        PlayerInfoManager.Instance?.SaveAllInfoValues();
        MarkVersion();
        Show(string.Format(CultureInfo.InvariantCulture, ReportFormat, currentMoney, newMoney, currentExp, newExp));
    }

    private void MarkVersion()
    {
        AppPreferences.SetString(VersionKeyHesh, VersionKey);
        AppPreferences.Save();
    }

    private void Show(string text)
    {
        if (debug is not null) debug.Value = text;
    }
}
