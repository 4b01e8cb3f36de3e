/*
 * Loads, bounds and stores the player's numbers, one save key per PlayerInfoType. Awake fills
 * InfoItems from the defaults and the save store, so lookups by type need it to have run. A change
 * made through the static properties, SetInfoValue or ChangeInfoValue goes to
 * InfoItem.ChangeCurrentValue, after which CallChangeEvents stores the number if it is due and
 * tells its listeners. Two such listeners, added when "Game" or "Menu" loads, feed gains into the
 * running totals. Changing an InfoItem directly skips both the save and the listeners.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Game.Character;

/// <summary>
/// The player's persistent numbers, each bounded, with its own VIP bonus and save threshold. Gains are saved
/// once they pass the threshold; any decrease is saved at once, so a crash after spending never hands the
/// money back; everything is saved when the game pauses, quits or leaves a scene.
/// </summary>
public sealed class PlayerInfoManager : Component
{
    public delegate void OnInfoValueChanged(int newValue);

    public const int UniversalMaxValue = 1_000_000;
    public const int MoneyMaxValue = 2_147_000_000;
    public const int VipLvLmaxValue = 10;
    public const int LevelMaxValue = 50;
    public const float MoneyVipMultipler = 10f;
    public const float ExpVipMultipler = 20f;
    public const string SavedInfoSubstring = "PlayerInfo";

    public static readonly PlayerInfoType[] NotClearedInfo =
    {
        PlayerInfoType.AllReceivedGems, PlayerInfoType.TotalReceivedMoney, PlayerInfoType.TotalSpentMoney, PlayerInfoType.TotalTimeInGame,
    };

    /// <summary>
    /// Read once because Enum.GetValues builds a new array per call; a member added to the enum is
    /// loaded and saved through this list without further code.
    /// </summary>
    private static readonly PlayerInfoType[] AllTypes = (PlayerInfoType[])Enum.GetValues(typeof(PlayerInfoType));
    private static Dictionary<PlayerInfoType, InfoItem>? itemDefaultValues;

    public readonly Dictionary<PlayerInfoType, InfoItem> InfoItems = new();
    private readonly Dictionary<PlayerInfoType, List<OnInfoValueChanged>> infoEvents = new();
    private Action<Scene, bool>? sceneLoaded;
    private Action<Scene>? sceneUnloaded;

    /// <summary>One bounded number.</summary>
    public sealed class InfoItem
    {
        public int minValue;
        public int maxValue = UniversalMaxValue;
        /// <summary>
        /// Percent added to a gain per VIP level, not a factor: 10 at VIP level 3 adds 30%.
        /// </summary>
        public float vipMultipler = 1f;
        public int changeToSave = 1;
        public int currentValue;
        public int lastSavedValue;
        /// <summary>
        /// The last change asked for, bonus included, before the bounds cut it; the received totals
        /// are fed from it.
        /// </summary>
        public int lastValueChange;

        public InfoItem()
        {
        }

        public InfoItem(int startValue, int minValue, int maxValue, float vipMultipler, int changeToSave)
        {
            currentValue = startValue;
            lastSavedValue = startValue;
            this.minValue = minValue;
            this.maxValue = maxValue;
            this.vipMultipler = vipMultipler;
            this.changeToSave = changeToSave;
        }

        public InfoItem(InfoItem other)
        {
            minValue = other.minValue;
            maxValue = other.maxValue;
            vipMultipler = other.vipMultipler;
            changeToSave = other.changeToSave;
            currentValue = other.currentValue;
            lastSavedValue = other.currentValue;
        }

        public int Value
        {
            get => currentValue;
            // Widened to long because the difference of two ints can overflow, as from -1,000,000
            // up to int.MaxValue.
            set => ChangeCurrentValue((long)value - currentValue, false);
        }

        /// <summary>Adds the amount (raised by the VIP bonus when asked, for gains only) within the bounds.</summary>
        public void ChangeCurrentValue(long amount, bool useVipMultipler)
        {
            // With multiplier 10, VIP level 3 and amount 200 the gain is 200 + 10 * 3 * 200 / 100
            // = 260; the cast drops any fraction. The ?? covers the whole sum, so without a
            // manager the amount stays as it was.
            if (useVipMultipler && amount > 0)
                amount = (long)(amount + vipMultipler * Instance?.VipLevelValue() * amount / 100f ?? amount);
            lastValueChange = (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
            // The sum is taken in long and only then bounded, so money at 2,000,000,000 plus as
            // much again stops at MoneyMaxValue instead of wrapping to a negative.
            currentValue = (int)Math.Clamp(currentValue + amount, minValue, maxValue);
        }

        /// <summary>Grown by the threshold, or fallen at all, since the last save.</summary>
        public bool AvaibleToSave() => currentValue - lastSavedValue >= changeToSave || currentValue < lastSavedValue;

        public void OnValueSave() => lastSavedValue = currentValue;

        public float GetVipMult() => vipMultipler * (Instance?.VipLevelValue() ?? 0);

        public int GetMaxValue() => maxValue;

        public int GetLastValueChange() => lastValueChange;
    }

    /// <summary>The run-long manager, or null (logged once).</summary>
    public static PlayerInfoManager? Instance => Services.Find<PlayerInfoManager>();

    /// <summary>
    /// Shared templates, to be copied before use. A type without an entry gets the plain InfoItem:
    /// start 0, range 0 to 1,000,000, 1% per VIP level, saved on each gain of 1.
    /// </summary>
    public static IReadOnlyDictionary<PlayerInfoType, InfoItem> ItemDefaultValues => itemDefaultValues ??= new()
    {
        [PlayerInfoType.Money] = new InfoItem(0, 0, MoneyMaxValue, MoneyVipMultipler, 1000),
        [PlayerInfoType.Experience] = new InfoItem(0, 0, UniversalMaxValue, ExpVipMultipler, 1000),
        [PlayerInfoType.LvL] = new InfoItem(1, 1, LevelMaxValue, 1f, 1),
        [PlayerInfoType.VipLvL] = new InfoItem(0, 0, VipLvLmaxValue, 1f, 1),
        [PlayerInfoType.TotalSpentMoney] = new InfoItem(0, -UniversalMaxValue, UniversalMaxValue, 0f, 1000),
    };

    /// <summary>
    /// Without a manager these read 0 and ignore writes. A += reads, adds and sets, so it never
    /// earns the VIP bonus; only ChangeInfoValue can ask for that.
    /// </summary>
    public static int Money { get => Get(PlayerInfoType.Money); set => Set(PlayerInfoType.Money, value); }
    public static int Gems { get => Get(PlayerInfoType.Gems); set => Set(PlayerInfoType.Gems, value); }
    public static int AllRecievedGems { get => Get(PlayerInfoType.AllReceivedGems); set => Set(PlayerInfoType.AllReceivedGems, value); }
    public static int Experience { get => Get(PlayerInfoType.Experience); set => Set(PlayerInfoType.Experience, value); }
    public static int Level { get => Get(PlayerInfoType.LvL); set => Set(PlayerInfoType.LvL, value); }
    public static int VipLevel { get => Get(PlayerInfoType.VipLvL); set => Set(PlayerInfoType.VipLvL, value); }
    public static int UpgradePoints { get => Get(PlayerInfoType.UpgradePoints); set => Set(PlayerInfoType.UpgradePoints, value); }
    public static int TotalReceivedMoney { get => Get(PlayerInfoType.TotalReceivedMoney); set => Set(PlayerInfoType.TotalReceivedMoney, value); }
    public static int TotalSpentMoney { get => Get(PlayerInfoType.TotalSpentMoney); set => Set(PlayerInfoType.TotalSpentMoney, value); }
    public static int TotalTimeInGame { get => Get(PlayerInfoType.TotalTimeInGame); set => Set(PlayerInfoType.TotalTimeInGame, value); }

    /// <summary>The save-store key of a number, such as "MoneyPlayerInfo".</summary>
    public static string KeyOf(PlayerInfoType type) => type + SavedInfoSubstring;

    protected override void Awake()
    {
        // A rejected duplicate leaves before subscribing or loading, so its handler fields stay
        // null and InfoItems stays empty.
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Run, wholeObject: true)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        // Kept in a field because OnDestroy must remove this same delegate; a second, identical
        // lambda would not match it.
        sceneLoaded = (scene, _) => OnSceneLoad(scene);
        sceneUnloaded = OnSceneUnload;
        SceneManager.SceneLoaded += sceneLoaded;
        SceneManager.SceneUnloaded += sceneUnloaded;
        InitInfoDictionary();
    }

    protected override void OnDestroy()
    {
        if (sceneLoaded is not null) SceneManager.SceneLoaded -= sceneLoaded;
        if (sceneUnloaded is not null) SceneManager.SceneUnloaded -= sceneUnloaded;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAllInfoValues();
    }

    protected override void OnApplicationQuit() => SaveAllInfoValues();

    /// <summary>
    /// Throws KeyNotFoundException before InitInfoDictionary has filled the dictionary.
    /// </summary>
    public int GetInfoValue(PlayerInfoType infoType) => InfoItems[infoType].currentValue;

    public void SetInfoValue(PlayerInfoType infoType, int value)
    {
        InfoItem item = InfoItems[infoType];
        item.ChangeCurrentValue((long)value - item.currentValue, false);
        CallChangeEvents(infoType);
    }

    public void ChangeInfoValue(PlayerInfoType infoType, int amount, bool useVipMultipler)
    {
        InfoItems[infoType].ChangeCurrentValue(amount, useVipMultipler);
        CallChangeEvents(infoType);
    }

    public int GetMaxValue(PlayerInfoType infoType) => InfoItems[infoType].maxValue;

    public float GetVipMult(PlayerInfoType infoType) => InfoItems[infoType].GetVipMult();

    /// <summary>
    /// Duplicates are not filtered: a callback added twice is called twice. Unloading "Game" or
    /// "Menu" drops all callbacks, so subscribers must add theirs again afterwards.
    /// </summary>
    public void AddOnValueChangedEvent(PlayerInfoType infoType, OnInfoValueChanged callback)
    {
        if (!infoEvents.TryGetValue(infoType, out List<OnInfoValueChanged>? list))
        {
            list = new List<OnInfoValueChanged>();
            infoEvents[infoType] = list;
        }
        list.Add(callback);
    }

    public void CallChangeEvents(PlayerInfoType infoType)
    {
        // Stored before the listeners run, so a listener that throws cannot prevent the save.
        SaveItemInfoValue(infoType);
        if (!infoEvents.TryGetValue(infoType, out List<OnInfoValueChanged>? list)) return;
        int value = InfoItems[infoType].currentValue;
        // An index loop lets a callback add another listener to this list while it runs, which
        // would make a foreach throw.
        for (int i = 0; i < list.Count; i++) list[i](value);
    }

    public void SaveItemInfoValue(PlayerInfoType infoType)
    {
        InfoItem item = InfoItems[infoType];
        // With a threshold of 1000 and 5000 last saved, 5999 waits, while 6000 and 4999 are both
        // stored.
        if (!item.AvaibleToSave()) return;
        BaseProfile.StoreValue(item.currentValue, KeyOf(infoType));
        item.OnValueSave();
    }

    /// <summary>Stores every number (on the live instance only).</summary>
    public void SaveAllInfoValues()
    {
        // A rejected duplicate also gets pause and quit calls, and its empty InfoItems would make
        // the lookup below throw.
        if (!Services.IsRegistered(this)) return;
        foreach (PlayerInfoType type in AllTypes) BaseProfile.StoreValue(InfoItems[type].currentValue, KeyOf(type));
    }

    public void InitInfoDictionary()
    {
        foreach (PlayerInfoType type in AllTypes)
        {
            // Copied so that play never alters the shared template. The new object replaces the
            // old one, so an InfoItem reference held across a reset goes stale.
            InfoItem item = ItemDefaultValues.TryGetValue(type, out InfoItem? template) ? new InfoItem(template) : new InfoItem();
            InfoItems[type] = item;
            int stored = BaseProfile.ResolveValue(KeyOf(type), item.currentValue);
            // Passing the stored number through the change method bounds it: a stored level of 70
            // becomes 50. No listener is called.
            item.ChangeCurrentValue((long)stored - item.currentValue, false);
        }
    }

    /// <summary>The progress reset: every number but the running totals back to its default, gems back as ever received.</summary>
    public static void ClearPlayerInfo()
    {
        foreach (PlayerInfoType type in AllTypes)
        {
            if (Array.IndexOf(NotClearedInfo, type) < 0) BaseProfile.ClearValue(KeyOf(type));
        }
        // Gems were cleared just above, so their new value must be stored before
        // InitInfoDictionary reads it back. This works on the store alone, so it needs no live
        // manager.
        int received = BaseProfile.ResolveValue(KeyOf(PlayerInfoType.AllReceivedGems), 0);
        BaseProfile.StoreValue(received, KeyOf(PlayerInfoType.Gems));
        Instance?.InitInfoDictionary();
    }

    public static void AddSpendMoney(int money) => TotalSpentMoney += money;

    /// <summary>
    /// TryGetValue gives level 0, hence no bonus, while the dictionary is still unfilled.
    /// </summary>
    private int VipLevelValue() => InfoItems.TryGetValue(PlayerInfoType.VipLvL, out InfoItem? vip) ? vip.currentValue : 0;

    private void OnSceneLoad(Scene scene)
    {
        if (scene.Name is not ("Game" or "Menu")) return;
        AddOnValueChangedEvent(PlayerInfoType.Gems, SaveRecievedGems);
        AddOnValueChangedEvent(PlayerInfoType.Money, AddReceivedMoney);
    }

    private void OnSceneUnload(Scene scene)
    {
        if (scene.Name is not ("Game" or "Menu")) return;
        // Drops listeners of every number, whoever added them, so that callbacks from the old
        // scene are not called in the next.
        infoEvents.Clear();
        SaveAllInfoValues();
    }

    private void SaveRecievedGems(int newGemsValue)
    {
        int change = InfoItems[PlayerInfoType.Gems].lastValueChange;
        // Spending gives a negative change and is skipped, so the total only takes in gains. The
        // assignment runs a nested change call for AllReceivedGems, with its own save and
        // listeners.
        if (change >= 1) AllRecievedGems += change;
    }

    private void AddReceivedMoney(int money)
    {
        int change = InfoItems[PlayerInfoType.Money].lastValueChange;
        if (change >= 0) TotalReceivedMoney += change;
    }

    private static int Get(PlayerInfoType type) => Instance?.GetInfoValue(type) ?? 0;

    private static void Set(PlayerInfoType type, int value) => Instance?.SetInfoValue(type, value);
}
