/*
 * Checks who owns a game service and for how long: what a second copy does, what a lookup without
 * a service returns, and what survives a scene change or a new run. The theories are driven by
 * names, which tables and switches turn into calls that create, look up, dirty or check the real
 * thing. Services and the games' static state are shared by the whole process, so the profile
 * fixture wraps each test with its own host, and some tests open a further HeadlessHost to stand
 * for the next run.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;
using Game.GlobalComponent.Quality;
using Game.Map;
using Game.Shop;
using Game.UI;
using Roulette;
using Tavrin.AI;
using Tavrin.AttaskSystem;
using Xunit;

namespace Game.Tests.core;

public sealed class ServiceLifetimeTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// What becomes of the second copy of a service, and of the object that holds it. It is public
    /// because a public theory method takes it as a parameter.
    /// </summary>
    public enum Rule
    {
        /// <summary>
        /// Both copies live on and the first stays the service.
        /// </summary>
        LeftAlone,
        /// <summary>
        /// The second component goes, but its object stays.
        /// </summary>
        Destroyed,
        /// <summary>
        /// The second component goes and takes its object with it.
        /// </summary>
        DestroyedWithObject,
        /// <summary>
        /// The second copy becomes the service, while the first lives on without being it.
        /// </summary>
        Replaced,
    }

    /// <summary>
    /// Add puts the service on an object; Current reads the registry through Services.Get, not
    /// through the type's own Instance, which can do more than read: GameManager's searches the
    /// scene.
    /// </summary>
    private sealed record Maker(Func<GameObject, Component> Add, Func<Component?> Current);

    /// <summary>
    /// Gives the second holder a component besides the service, so the test covers an object that
    /// is still used for something else.
    /// </summary>
    private sealed class Bystander : Component
    {
    }

    // Reads a service that searches the scene at set-up, from the physics step.
    private sealed class StepReader : Component
    {
        /// <summary>
        /// Counts steps so that a null Seen can be told apart from a step that never ran.
        /// </summary>
        public int Steps;
        /// <summary>
        /// Overwritten in every step, so it shows the result of the latest lookup.
        /// </summary>
        public GameManager? Seen;

        protected override void FixedUpdate()
        {
            Steps++;
            Seen = GameManager.Instance;
        }
    }

    /// <summary>
    /// The keys do double duty: the rows of SecondCopies look makers up by them, and the expected
    /// warning text is built from them, so a key has to match the name the service writes in its
    /// warning.
    /// </summary>
    private static readonly Dictionary<string, Maker> Makers = new()
    {
        ["PoolManager"] = new(go => go.AddComponent<PoolManager>(), () => Services.Get<PoolManager>()),
        ["SectorManager"] = new(go => go.AddComponent<SectorManager>(), () => Services.Get<SectorManager>()),
        ["GameManager"] = new(go => go.AddComponent<GameManager>(), () => Services.Get<GameManager>()),
        ["UpgradeManager"] = new(go => go.AddComponent<UpgradeManager>(), () => Services.Get<UpgradeManager>()),
        ["PlayerInteractionsManager"] = new(go => go.AddComponent<PlayerInteractionsManager>(), () => Services.Get<PlayerInteractionsManager>()),
        ["QualityManager"] = new(go => go.AddComponent<QualityManager>(), () => Services.Get<QualityManager>()),
        ["FactionsManager"] = new(go => go.AddComponent<FactionsManager>(), () => Services.Get<FactionsManager>()),
        ["EffectManager"] = new(go => go.AddComponent<EffectManager>(), () => Services.Get<EffectManager>()),
        ["PlayerManager"] = new(go => go.AddComponent<PlayerManager>(), () => Services.Get<PlayerManager>()),
        ["MainThreadExecuter"] = new(go => go.AddComponent<MainThreadExecuter>(), () => Services.Get<MainThreadExecuter>()),
        ["PlayerInfoManager"] = new(go => go.AddComponent<PlayerInfoManager>(), () => Services.Get<PlayerInfoManager>()),
        ["AttackManager"] = new(go => go.AddComponent<AttackManager>(), () => Services.Get<AttackManager>()),
        ["WaveRouletteController"] = new(go => go.AddComponent<WaveRouletteController>(), () => Services.Get<WaveRouletteController>()),
        ["RTSProjector"] = new(go => go.AddComponent<RTSProjector>(), () => Services.Get<RTSProjector>()),
        ["AdsManager"] = new(go => go.AddComponent<AdsManager>(), () => Services.Get<AdsManager>()),
    };

    /// <summary>
    /// Each name needs an entry in Makers, or the dictionary lookup in the test throws.
    /// </summary>
    public static TheoryData<string, Rule> SecondCopies => new()
    {
        { "PoolManager", Rule.LeftAlone },
        { "SectorManager", Rule.LeftAlone },
        { "GameManager", Rule.LeftAlone },
        { "UpgradeManager", Rule.LeftAlone },
        { "PlayerInteractionsManager", Rule.LeftAlone },
        { "QualityManager", Rule.Destroyed },
        { "FactionsManager", Rule.Destroyed },
        { "EffectManager", Rule.Destroyed },
        { "PlayerManager", Rule.Destroyed },
        { "MainThreadExecuter", Rule.DestroyedWithObject },
        { "PlayerInfoManager", Rule.DestroyedWithObject },
        { "AttackManager", Rule.DestroyedWithObject },
        { "WaveRouletteController", Rule.DestroyedWithObject },
        { "RTSProjector", Rule.Replaced },
        { "AdsManager", Rule.Replaced },
    };

    /// <summary>
    /// Adds the same service to two objects in turn, then compares the survivor, the second
    /// component and the second object with the rule. For Destroyed the holder must outlive its
    /// component; for DestroyedWithObject both must be gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondCopies))]
    public void ASecondCopyFollowsItsRule(string service, Rule rule)
    {
        Maker maker = Makers[service];
        Component first = maker.Add(new GameObject("First"));
        var holder = new GameObject("Second");
        holder.AddComponent<Bystander>();
        using var log = new LogCollector();
        // The fixture holds no hero, which the hero's owner reports when it starts.
        if (service == nameof(PlayerManager)) profile.Host.ExpectError("PlayerManager: the scene has no hero");
        Component second = maker.Add(holder);
        // The checks wait for a whole frame, so that start-up code has run as well; PlayerManager
        // reports its missing hero only then.
        profile.Host.Frame();

        Assert.Same(rule == Rule.Replaced ? second : first, maker.Current());
        // The first copy is never destroyed, not even under Replaced, where it merely stops being
        // the service.
        Assert.False(first.IsDestroyed);
        Assert.Equal(rule is Rule.Destroyed or Rule.DestroyedWithObject, second.IsDestroyed);
        Assert.Equal(rule == Rule.DestroyedWithObject, holder.IsDestroyed);
        string warning = $"A second {service} on 'Second' destroys itself; 'First' stays the service.";
        // The warning has to appear exactly when the second copy was destroyed, so LeftAlone and
        // Replaced must not log it.
        Assert.Equal(second.IsDestroyed, log.Warnings.Contains(warning));
    }

    /// <summary>
    /// The lines are compared exactly, so they have to match the logged text character for
    /// character; DialogManager's line, for instance, speaks of DialogController.
    /// </summary>
    public static TheoryData<string, string> MissingServices => new()
    {
        { "SectorManager", "SectorManager is not initialized" },
        { "DialogManager", "DialogController is not initialized" },
        { "PointSoundManager", "PointSoundManager is no initialized" },
        { "HelpfullAdsManager", "HelpfullAdsManager is not initialized" },
        { "MechControlPanel", "MechControlPanel is not initialized" },
        { "LevelManager", "LevelManager is not initialized" },
        { "PlayerManager", "PlayerManager is not initialized" },
    };

    /// <summary>
    /// An unknown name throws instead of returning null, since null is the result the test expects
    /// and would hide a row without a matching arm.
    /// </summary>
    private static object? Lookup(string service) => service switch
    {
        "SectorManager" => SectorManager.Instance,
        "DialogManager" => DialogManager.Instance,
        "PointSoundManager" => PointSoundManager.Instance,
        "HelpfullAdsManager" => HelpfullAdsManager.Instance,
        "MechControlPanel" => MechControlPanel.Instance,
        "LevelManager" => LevelManager.Instance,
        "PlayerManager" => PlayerManager.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(service)),
    };

    [Theory]
    [MemberData(nameof(MissingServices))]
    public void AMissingServiceIsOneLineAndNone(string service, string line)
    {
        using var log = new LogCollector();
        // Two lookups but one expected line: the warning must not be repeated while the service
        // stays missing.
        Assert.Null(Lookup(service));
        Assert.Null(Lookup(service));
        Assert.Equal(new[] { line }, log.Warnings);
    }

    /// <summary>
    /// The order matters. The steps run first and must see nothing, as the service sits on an
    /// inactive object and a lookup from a step does not search. The lookup from the test body then
    /// searches and finds it, and later steps get that found instance. Asking from the test body
    /// any earlier would spoil the null check.
    /// </summary>
    [Fact]
    public void AServiceLookedUpInTheSceneIsFoundAtSetUpButNotSearchedForInTheStep()
    {
        var hidden = new GameObject("Switches");
        hidden.SetActive(false);
        GameManager switches = hidden.AddComponent<GameManager>();
        var reader = new GameObject("Reader").AddComponent<StepReader>();

        profile.Host.RunFrames(3);
        Assert.True(reader.Steps > 0);
        Assert.Null(reader.Seen);

        Assert.Same(switches, GameManager.Instance);
        profile.Host.RunFrames(3);
        Assert.Same(switches, reader.Seen);
    }

    /// <summary>
    /// Loads a scene, leaves it for an empty one and loads it again. The entity count falls from
    /// 100 to 0 and returns to 100, not 200; the pools and the map vanish with their scene, but the
    /// MainThreadExecuter lives through both changes.
    /// </summary>
    [Fact]
    public void AnUnloadedSceneLeavesNothingBehindAndItsReloadStartsAfresh()
    {
        SceneManager.Register("Yard", _ =>
        {
            new GameObject("Pools").AddComponent<PoolManager>();
            new GameObject("Queue").AddComponent<MainThreadExecuter>();
            for (int i = 0; i < 100; i++) new GameObject("Entity").AddComponent<HitEntity>().Initialization();
            new GameObject("Map").AddComponent<MiniMap>().HasSignal = false;
        });
        SceneManager.Register("Empty", _ => { });
        SceneManager.LoadScene("Yard");
        MainThreadExecuter queue = MainThreadExecuter.Instance!;
        Assert.Equal(100, EntityManager.Instance.RegisteredCount);

        SceneManager.LoadScene("Empty");
        Assert.Equal(0, EntityManager.Instance.RegisteredCount);
        Assert.False(PoolManager.HasInstance);
        Assert.False(MiniMap.HasInstance);
        Assert.Same(queue, MainThreadExecuter.Instance);

        SceneManager.LoadScene("Yard");
        // The reload has added a second MainThreadExecuter, which must give way to the surviving
        // one; the frame runs before the checks so that this is settled.
        profile.Host.Frame();
        Assert.Equal(100, EntityManager.Instance.RegisteredCount);
        Assert.Same(queue, MainThreadExecuter.Instance);
        Assert.False(MiniMap.Instance!.HasSignal);
    }

    /// <summary>
    /// Entities left over from an earlier run would show as 200 and then 300, so a steady 100
    /// proves that the registry empties between hosts.
    /// </summary>
    [Fact]
    public void ThreeRunsOfAHundredEntitiesEachHoldOnlyTheirOwnHundred()
    {
        for (int run = 0; run < 3; run++)
        {
            using var host = new HeadlessHost(false);
            for (int i = 0; i < 100; i++) new GameObject("Entity").AddComponent<HitEntity>().Initialization();
            Assert.Equal(100, EntityManager.Instance.RegisteredCount);
        }
    }

    /// <summary>
    /// Each name needs an arm in both Dirty and IsClean.
    /// </summary>
    public static TheoryData<string> RunState => new() { "level", "menu", "bought", "sales", "loadout", "dialog", "cursor", "poison" };

    /// <summary>
    /// Sets one piece of static state to something other than its starting value. An unknown name
    /// changes nothing here, but IsClean then throws, so the test still fails.
    /// </summary>
    private static void Dirty(string state)
    {
        switch (state)
        {
            case "level": MApplication.CurrentLevel = 4; break;
            case "menu": MApplication.MenuState = Constants.MenuState.Levels; break;
            case "bought": ShopManager.BoughtItemsCoins[12] = 3; break;
            case "sales": SalesManager.currentSales[12] = 50; break;
            case "loadout": PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[0] = 77; break;
            case "dialog": UniversalYesNoPanel.CanShow = false; break;
            case "cursor": CursorLocking.IsLocked = true; break;
            case "poison":
                // IsClean reads Activate, not these two numbers; the test's first check makes sure
                // that setting both to 5 turns it on.
                Tavrin.GameModes.ZombiePosionTimer.ActivateValue = 5f;
                Tavrin.GameModes.ZombiePosionTimer.Value = 5f;
                break;
        }
    }

    /// <summary>
    /// Holds the starting value of each state, which is not always zero or false: the level starts
    /// at 1 and CanShow at true.
    /// </summary>
    private static bool IsClean(string state) => state switch
    {
        "level" => MApplication.CurrentLevel == 1,
        "menu" => MApplication.MenuState == Constants.MenuState.None,
        "bought" => ShopManager.BoughtItemsCoins.Count == 0,
        "sales" => SalesManager.currentSales.Count == 0,
        "loadout" => PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[0] == 0,
        "dialog" => UniversalYesNoPanel.CanShow,
        "cursor" => !CursorLocking.IsLocked,
        "poison" => !Tavrin.GameModes.ZombiePosionTimer.Activate,
        _ => throw new ArgumentOutOfRangeException(nameof(state)),
    };

    [Theory]
    [MemberData(nameof(RunState))]
    public void TheGamesStaticStateEndsWithTheRun(string state)
    {
        Dirty(state);
        // Proves that Dirty had an effect; otherwise the check after the new host would pass
        // without any reset.
        Assert.False(IsClean(state));
        // The fixture's host is still open here, so it is the start of a new host that has to
        // clear the state.
        using (new HeadlessHost(false))
        {
            Assert.True(IsClean(state));
        }
    }
}
