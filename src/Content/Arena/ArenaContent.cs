/*
 * Builds the arena inside the game scene and returns handles to it. AddTo runs one long sequence
 * around a switched-off root: zombie template, rule interpreters, the three modes, manager, HUD,
 * roulette stores and door, and it activates the root at the end. The modes share one zombie
 * template, one random source and four common interpreters. Mode, Data, Table and Distribution
 * turn their arguments into data objects, while Store and Bind wire a roulette store to the HUD.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Arena;
using Game.Character;
using Game.Character.CharacterController;
using Game.DialogSystem;
using Game.UI;
using Roulette;
using Tavrin.AI.NPC;
using Tavrin.AttaskSystem;
using Tavrin.GameModes;
using Tavrin.GameModes.Inheritors;
using Tavrin.GameModes.UI;
using Tavrin.SpawnSystem;

namespace Content.Arena;

/// <summary>
/// The arena in the game scene: the door on the arena square, the wave, survival and tutorial modes with their
/// spawners, records and chip rules, the roulette stores and the arena's HUD.
/// </summary>
public static class ArenaContent
{
    /// <summary>The door's trigger on the arena square, by the arena's west wall.</summary>
    public static readonly Vector3 DoorPosition = new(239.81f, -2.86f, -295.57f);
    public static readonly Vector3 DoorSize = new(3f, 3f, 3f);
    /// <summary>Where a match's end leaves the hero: a few steps from the door, outside its trigger.</summary>
    public static readonly SpatialPoint ReturnPoint = new(new Vector3(234.5f, -2.86f, -295.57f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -System.MathF.PI * 0.5f));

    public const string DialogPath = "Dialogs/ArenaBriefing";
    public const float WaveSpawnInterval = 1.2f;
    public const float SurvivalSpawnInterval = 2.5f;
    public const int SurvivalMaxAlive = 8;
    public const float TutorialHealth = 30f;
    /// <summary>The arena's zombies and spawners draw from their own source, so what the city drew before a visit shifts nothing in it.</summary>
    public const int RandomSeed = 41;
    private static readonly Color ExperienceColour = new(0.55f, 0.85f, 0.35f);
    private static readonly Color CapColour = new(0.15f, 0.35f, 0.75f);

    /// <summary>What a test or play reaches of the placed arena.</summary>
    public sealed class Placed
    {
        public GameModeManager Manager = null!;
        public ArenaDoor Door = null!;
        public GameMode Waves = null!;
        public GameMode Survival = null!;
        public GameMode Tutorial = null!;
        public ArenaHud.Parts Hud = null!;
        public WaveRouletteController WaveChips = null!;
        public SurvivalRouletteController SurvivalChips = null!;
    }

    public static Placed AddTo(UIGame frame, Player hero)
    {
        if (hero.GetComponent<AttackableHitEntity>() is null) hero.GameObject.AddComponent<AttackableHitEntity>().m_HitEntity = hero;
        if (!Engine.Services.Has<PlayerDieManager>()) new GameObject("PlayerDieManager").AddComponent<PlayerDieManager>();

        var root = new GameObject("ArenaModes");
        // Everything under the root is assembled while it is off, so its components first wake
        // when their references are set.
        root.SetActive(false);
        var templates = new GameObject("ArenaTemplates");
        // Has its own off switch: when the root is activated at the end, the zombie template stays
        // inactive instead of acting as a live enemy.
        templates.SetActive(false);
        templates.Transform.SetParent(root.Transform, false);
        // The zombie template and the three spawners share this one object, so a draw by any of
        // them moves the sequence on for the others.
        var random = new RandomSource(RandomSeed);
        NPCBehaviour zombie = ArenaEnemies.Zombie(templates.Transform, random: random);
        HitEntity zombieBody = zombie.HitEntity!;

        var placed = new Placed();
        var assets = new List<RuleInterpreter>();
        var enter = new TeleportLoadSceneInterpreter { Name = "Arena entry", m_LoadableScene = ArenaScene.Name, playerPoint = ArenaScene.HeroPoint };
        var death = new DeadIsEndGameInterpreter { Name = "Death ends the match" };
        var menu = new MenuIsEndGameInterpreter { Name = "Menu ends the match" };
        var map = new MapSettingInterpreter { Name = "No map signal", m_HasSignal = false };
        // These four are used by all three modes but listed once, so each gets a single
        // OnAssetEnabled and a single OnAssetDisabled. Being part of a mode does not put an
        // interpreter in this list; it has to be added.
        assets.AddRange(new RuleInterpreter[] { enter, death, menu, map });

        AnimatedAttackData[] punches = { ArenaEnemies.Punch("Zombie punch", ArenaEnemies.MinPunch, ArenaEnemies.MaxPunch) };
        // Health climbs from 40 at 0 to 160 at 6, so it is 100 at 3. Read as slope and offset, the
        // two infinite values meet the curve's end: 20 * 6 + 40 = 160.
        var waveHealth = new WaveHitEntityModifier
        {
            HealthCurve = AnimationCurve.Linear(0f, 40f, 6f, 160f), HealthInfiniteCoef = 20f, HealthInfiniteOffset = 40f, m_Attacks = punches,
        };
        var waveSpawner = new WaveNPCGeneratorInterpreter
        {
            Name = "Wave spawner", Random = random, m_GenerateTime = WaveSpawnInterval, m_SpawnPoints = ArenaScene.SpawnPoints(), m_SpawnMask = 1 << GameLayers.Character,
            dataArrays =
            {
                new(1, Data("First wave", 2, zombieBody, waveHealth)),
                new(1, Data("Second wave", 3, zombieBody, waveHealth)),
                new(0, Data("Later waves", 5, zombieBody, waveHealth)),
            },
        };
        var waveTable = new WaveResultTableInterpreter { Name = "Wave records", DefaultResultTable = Table(8f, 6f, 4f, 3f, 2f) };
        placed.Waves = Mode("wave", enter, death, menu, map, waveTable, waveSpawner, new WaveRouletteRule { Name = "Wave chips" });
        assets.AddRange(new RuleInterpreter[] { waveSpawner, waveTable });

        // Starts at 40 like the waves but reaches 200 at 10, with 120 at 5. Here too the line
        // meets the curve, 15 * 10 + 50 = 200, so moving the curve's end breaks the join unless
        // these two change as well.
        var survivalHealth = new SurvivalHitEntityModifier
        {
            HealthCurve = AnimationCurve.Linear(0f, 40f, 10f, 200f), HealthInfiniteCoef = 15f, HealthInfiniteOffset = 50f, m_Attacks = punches,
        };
        var survivalSpawner = new NonstopNPCGeneratorInterpreter
        {
            Name = "Survival spawner", Random = random, MaxCount = SurvivalMaxAlive, m_GenerateTime = SurvivalSpawnInterval, m_SpawnPoints = ArenaScene.SpawnPoints(),
            m_SpawnMask = 1 << GameLayers.Character, dataArrays = { new(0, Data("Endless zombies", 1, zombieBody, survivalHealth)) },
        };
        var poison = new ZombiePosionInterpreter
        {
            Name = "Zombie poison", IncreaseTime = 6f, DecreaseTime = 4f, MaxTime = 10f, PercentDamagePerSecond = 0.08f, ZombieGenerator = survivalSpawner,
        };
        var survivalTable = new SurvivalResultTableInterpreter { Name = "Survival records", DefaultResultTable = Table(600f, 420f, 300f, 180f, 90f) };
        placed.Survival = Mode("survival", enter, death, menu, map, survivalTable, new SurvivalTimerInterpreter { Name = "Stopwatch" }, survivalSpawner, poison,
            new SurvivorRouletteRule { Name = "Survival chips" });
        assets.AddRange(new RuleInterpreter[] { survivalSpawner, survivalTable });

        // Uses a fixed health of 30, below the 40 at which the other modes' curves start, and the
        // mode built from it gets neither a result table nor a chips rule.
        var tutorialSpawner = new TutorialNPCGeneratorInterpreter
        {
            Name = "Tutorial spawner", Random = random, m_GenerateTime = WaveSpawnInterval, m_SpawnPoints = ArenaScene.SpawnPoints(), m_SpawnMask = 1 << GameLayers.Character,
            m_GeneratorData = Data("Tutorial fight", 2, zombieBody, new SimpleHitEntityModifier { m_Health = TutorialHealth, m_Attacks = punches }),
        };
        var tutorial = new TutorialInterpreter { Name = "Tutorial dialog", m_TutorialDialog = Dialog() };
        placed.Tutorial = Mode("tutorial", enter, death, menu, map, tutorial, tutorialSpawner);
        assets.Add(tutorialSpawner);

        GameModeManager manager = root.AddComponent<GameModeManager>();
        manager.m_VariableGameMode = new VariableGameModeGetter { m_Mode = placed.Waves };
        placed.Manager = manager;
        root.AddComponent<ArenaExit>().m_ReturnPoint = ReturnPoint;
        root.AddComponent<ArenaAssets>().Assets = assets;
        // Pairs with ArenaAssets, which disables the same list when it is destroyed. An
        // interpreter added to the list after this loop would be disabled without having been
        // enabled.
        foreach (RuleInterpreter asset in assets) asset.OnAssetEnabled();

        // Position matters: the shares below are matched to prizes by index, and Store takes the
        // third entry as the lucky prize, so inserting or reordering shifts both.
        Prize[] prizes =
        {
            new PrizeCurrency { m_Money = 500, m_Description = "500 dollars", m_Icon = Shop.ItemIcons.Coins() },
            new PrizeExperience { m_Value = 300, m_Description = "300 experience", m_Icon = Shop.ItemIcons.Ability(ExperienceColour) },
            new PrizeCurrency { m_Money = 2000, m_Description = "2000 dollars", m_Icon = Shop.ItemIcons.Coins() },
            new PrizeCurrency { m_Gems = 5, m_Description = "5 gems", m_Icon = Shop.ItemIcons.Gem() },
            new PrizeGameItem { GameItemID = Shop.ShopItemIds.Cap, m_Description = "Baseball cap", m_Icon = Shop.ItemIcons.Hat(CapColour) },
        };
        // Each entry reuses the default table of its mode's own interpreter, so the two cannot
        // drift apart. The tutorial is not in this list; it goes to the HUD as a separate
        // argument.
        VisualGameMode[] visuals =
        {
            new() { m_ModeName = "Waves", m_Description = "Hold out wave after wave.", m_gameMode = placed.Waves, TableKey = ArenaWave.WaveKey, m_DefaultTable = waveTable.DefaultResultTable },
            new() { m_ModeName = "Survival", m_Description = "Last as long as you can; stop fighting and the poison gets you.", m_gameMode = placed.Survival, TableKey = SurvivalTimer.SurvivalResultKey, m_DefaultTable = survivalTable.DefaultResultTable },
        };
        placed.Hud = ArenaHud.Build(frame, visuals, placed.Tutorial, prizes);
        placed.WaveChips = Store<WaveRouletteController>(root, "WaveChips", placed.Hud, placed.Hud.WaveRoulette, placed.Hud.WaveChips, Distribution(prizes, 0.35f, 0.3f, 0.2f, 0.1f, 0.05f), prizes);
        placed.SurvivalChips = Store<SurvivalRouletteController>(root, "SurvivalChips", placed.Hud, placed.Hud.SurvivalRoulette, placed.Hud.SurvivalChips, Distribution(prizes, 0.3f, 0.25f, 0.25f, 0.1f, 0.1f), prizes);
        Bind(placed.Hud.WaveRoulette, placed.WaveChips, placed.Hud);
        Bind(placed.Hud.SurvivalRoulette, placed.SurvivalChips, placed.Hud);

        var door = new GameObject("ArenaDoor");
        // DoorPosition marks the bottom of the trigger, so the box centre is raised by half its
        // height: -2.86 + 1.5 = -1.36.
        door.Transform.Position = DoorPosition + new Vector3(0f, DoorSize.Y * 0.5f, 0f);
        BoxCollider trigger = door.AddComponent<BoxCollider>();
        trigger.Size = DoorSize;
        trigger.IsTrigger = true;
        placed.Door = door.AddComponent<ArenaDoor>();
        placed.Door.m_GameModeUI = placed.Hud.Ui;
        // Activating the root wakes the manager, exit and stores together, now that the HUD and
        // the modes exist; earlier they would find unset fields.
        root.SetActive(true);
        return placed;
    }

    private static GameMode Mode(string name, params RuleInterpreter[] interpreters)
    {
        var mode = new GameMode { Name = name };
        // Puts the interpreters into one rule, in argument order. The list is new for each mode,
        // but the interpreters in it may be shared with other modes.
        mode.m_rules.Add(new Rule { m_RuleInterpreters = new List<RuleInterpreter>(interpreters) });
        return mode;
    }

    private static GenerableData Data(string name, int count, HitEntity template, HitEntityModifier modifier) =>
        new() { Name = name, m_Blocks = new[] { new GenerableBlock(false, new GenerableSubblock(count, template, modifier)) } };

    private static ResultTableObject Table(params float[] results)
    {
        string[] names = { "Ruth", "Odell", "Marta", "Kasim", "Ines" };
        var lines = new ResultLine[results.Length];
        // The remainder lets the five names repeat: a sixth result, at index 5, would get the
        // first name again.
        for (int i = 0; i < results.Length; i++) lines[i] = new ResultLine(names[i % names.Length], results[i]);
        return new ResultTableObject { m_ResultLines = lines };
    }

    private static PrizeDistribution Distribution(Prize[] prizes, params float[] shares)
    {
        var entries = new PrizeProbability[prizes.Length];
        // Needs at least as many shares as prizes; with fewer the index runs past the array and
        // throws, and extra ones are ignored. Both callers pass five shares that add up to 1.
        for (int i = 0; i < prizes.Length; i++) entries[i] = new PrizeProbability(prizes[i], shares[i]);
        return new PrizeDistribution { m_Distributions = entries };
    }

    // The store shows its roulette button only while it holds chips.
    private static T Store<T>(GameObject root, string name, ArenaHud.Parts hud, Button button, Text chips, PrizeDistribution distribution, Prize[] prizes)
        where T : RouletteController, new()
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        holder.Transform.SetParent(root.Transform, false);
        T store = holder.AddComponent<T>();
        store.m_ChipsIndicator = chips;
        store.m_ShowButton = button.GameObject;
        store.m_RoulettePanel = hud.Roulette;
        store.m_Distribution = distribution;
        // Index 2 is the 2000-dollar prize in the list AddTo passes; a list of fewer than three
        // prizes would throw here.
        store.m_LuckPrizes = new[] { new LuckPrize { m_Prize = prizes[2], m_LuckDistribution = 0.2f } };
        // The root is still off at this point, so this sets only the holder's own switch; the
        // store wakes with the root.
        holder.SetActive(true);
        return store;
    }

    private static void Bind(Button button, RouletteController store, ArenaHud.Parts hud) =>
        button.OnClick.AddListener(() =>
        {
            // Both stores use one roulette panel, so the clicked store has to be made current
            // before the panel opens; otherwise it could open for the other one.
            store.SetCurrent();
            hud.ArenaPanels.OpenPanel(hud.RoulettePanel);
        });

    /// <summary>
    /// A missing text gives null instead of an exception, and the tutorial interpreter is created
    /// all the same. When no file path is found, the resource path goes to the parser in its place.
    /// </summary>
    private static Dialog? Dialog()
    {
        string? text = Resources.LoadText(DialogPath);
        return text is null ? null : DialogManager.Parse(text, Resources.TextFile(DialogPath) ?? DialogPath);
    }
}
