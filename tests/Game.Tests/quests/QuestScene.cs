using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Services;
using Engine;
using Game.Character;
using Game.Character.Combos;
using Game.Character.CharacterController;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.GlobalComponent.Training;
using Game.Tests.core;
using Game.UI;
using Game.Vehicle;

namespace Game.Tests.quests;

/// <summary>
/// A small game scene for quests on a fresh save store: pools, the feed, the countdown, the reward panel, the
/// dialog player, the screen marks, the player numbers and a quest manager over a quest list the test gives,
/// with pooled start markers and points (plain trigger objects) and a quest item template.
/// </summary>
public sealed class QuestScene : IDisposable
{
    private readonly ProfileFixture profile = new();
    private GameObject? managerObject;

    public QuestScene()
    {
        StoredTypes.Register();
        SceneServices.AddPointSounds();
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        new GameObject("Levels").AddComponent<LevelManager>();
        Feed = TestFeed.Create();
        Timer = new GameObject("Timer").AddComponent<QwestTimerManager>();
        Panel = RewardPanel();
        Marks = new GameObject("Marks").AddComponent<UIMarkManager>();
        var staticView = new GameObject("StaticMark");
        staticView.SetActive(false);
        Marks.m_StaticMark = new MarkContainer(staticView.AddComponent<UIMarkView>());
        new GameObject("Dialogs").AddComponent<DialogManager>();
        StartTemplate = Trigger<QwestStart>("QwestStart");
        PointTemplate = Trigger<QwestPoint>("QwestPoint");
        VehiclePointTemplate = Trigger<QwestVehiclePoint>("QwestVehiclePoint");
        ItemTemplate = Templates.CreateTemplateObject("QuestDrug");
        ItemTemplate.AddComponent<Game.Shop.QuestPickUp>().type = QwestPickupType.Drug;
        ArenaTutorial.State = ArenaTutorial.TutorialState.None;
    }

    public HeadlessHost Host => profile.Host;

    public InGameLogManager Feed { get; }

    public QwestTimerManager Timer { get; }

    public QwestCompletePanel Panel { get; }

    public UIMarkManager Marks { get; }

    public GameObject StartTemplate { get; }

    public GameObject PointTemplate { get; }

    public GameObject VehiclePointTemplate { get; }

    public GameObject ItemTemplate { get; }

    public GameEventManager Manager => GameEventManager.Instance!;

    public IEvent Hub => Manager.Event;

    /// <summary>Starts the scene's quest manager over the quests the builder makes, with achievements under it.</summary>
    public GameEventManager Open(Func<List<Qwest>> quests, params Achievement[] achievements)
    {
        managerObject = new GameObject("GameEventManager");
        managerObject.SetActive(false);
        foreach (Achievement achievement in achievements) achievement.Transform.SetParent(managerObject.Transform, false);
        GameEventManager manager = managerObject.AddComponent<GameEventManager>();
        manager.QwestContent = quests;
        manager.QwestStartTemplate = StartTemplate;
        manager.QwestPointTemplate = PointTemplate;
        manager.QwestVehiclePointTemplate = VehiclePointTemplate;
        manager.questPickUps = new[] { ItemTemplate };
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>Leaves the scene: the manager goes, as at a scene change.</summary>
    public void Close()
    {
        if (managerObject is not null) GameObject.Destroy(managerObject);
        managerObject = null;
        Host.Frame();
    }

    public Qwest Quest(string name) => Manager.allQwests.Find(q => q.Name == name) ?? throw new ArgumentException(name);

    /// <summary>Starts a placed quest as its start marker would.</summary>
    public Qwest Start(string name)
    {
        Qwest qwest = Quest(name);
        Manager.StartQwest(qwest);
        return qwest;
    }

    public List<string> FeedLines() => TestFeed.Lines(Host, Feed);

    /// <summary>The names of the placed quests, in placing order.</summary>
    public List<string> Placed() => Manager.availableQwests.ConvertAll(q => q.Name);

    /// <summary>The hero on foot, owned by the scene's hero manager so that his kills are booked as his.</summary>
    public Player Hero()
    {
        Player hero = new GameObject("Hero").AddComponent<Player>();
        new GameObject("PlayerManager").AddComponent<PlayerManager>();
        new GameObject("Interactions").AddComponent<PlayerInteractionsManager>();
        Host.Frame();
        return hero;
    }

    /// <summary>
    /// The scene's combo manager, run for a frame: like every scene object it starts counting kills at its first
    /// frame, as the game scene's does long before the hero's first kill.
    /// </summary>
    public ComboManager Combos()
    {
        ComboManager combos = new GameObject("Combos").AddComponent<ComboManager>();
        Host.Frame();
        return combos;
    }

    /// <summary>Kills a person of the faction with a blow from the killer.</summary>
    public static HitEntity Kill(HitEntity? killer, Game.Character.CharacterController.Faction faction = Game.Character.CharacterController.Faction.Gang)
    {
        HitEntity victim = new GameObject("Victim").AddComponent<HitEntity>();
        victim.Faction = faction;
        victim.OnHit(Game.Character.CharacterController.DamageType.Bullet, killer, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
        return victim;
    }

    public static DrivableVehicle Vehicle(VehicleList model = VehicleList.None, bool tank = false)
    {
        var gameObject = new GameObject(model.ToString());
        DrivableVehicle vehicle = tank ? gameObject.AddComponent<DrivableTank>() : gameObject.AddComponent<DrivableVehicle>();
        vehicle.VehicleSpecificTemplate = gameObject.AddComponent<VehicleSpecific>();
        vehicle.VehicleSpecificTemplate.Name = model;
        return vehicle;
    }

    public void Dispose()
    {
        ArenaTutorial.State = ArenaTutorial.TutorialState.None;
        Time.TimeScale = 1f;
        GameplayUtils.Reset();
        profile.Dispose();
    }

    private static GameObject Trigger<T>(string name) where T : Component, new()
    {
        GameObject template = Templates.CreateTemplateObject(name);
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<T>();
        return template;
    }

    private static QwestCompletePanel RewardPanel()
    {
        var holder = new GameObject("RewardPanel");
        QwestCompletePanel panel = holder.AddComponent<QwestCompletePanel>();
        var content = new GameObject("MissionCompletePanel");
        content.Transform.SetParent(holder.Transform, false);
        content.AddComponent<RectTransform>();
        panel.MissionCompletePanel = content;
        var lines = new GameObject("Lines");
        lines.Transform.SetParent(content.Transform, false);
        panel.ContentContainer = lines.AddComponent<RectTransform>();
        var header = new GameObject("Header");
        header.AddComponent<RectTransform>();
        panel.HeaderText = header.AddComponent<Text>();
        GameObject textLine = Templates.CreateTemplateObject("RewardTextLine");
        textLine.AddComponent<RectTransform>();
        QwestCompleteLineContent line = textLine.AddComponent<QwestCompleteLineContent>();
        line.TextSample = textLine.AddComponent<Text>();
        panel.LineWithTextSample = textLine;
        GameObject imageLine = Templates.CreateTemplateObject("RewardImageLine");
        imageLine.AddComponent<RectTransform>();
        imageLine.AddComponent<QwestCompleteLineContent>().TextSample = imageLine.AddComponent<Text>();
        panel.LineWithImageSample = imageLine;
        content.SetActive(false);
        return panel;
    }
}
