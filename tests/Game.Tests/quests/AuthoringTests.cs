/*
 * Proves that quests authored as a tree of scene nodes turn into the same quest objects that
 * NewLevels builds in code. The constructor sets up a manager, a QwestMaker below it and
 * containers for quests and icons. The helpers Quest, Task and Reach then create nodes and link
 * them, and maker.Rebuild turns the tree into Qwest objects with their task arrays. The main test
 * compares these field by field with the coded content, while the others cover links between
 * tasks, teleport poses, and the errors for a foreign node or a missing manager.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Content.City;
using Content.Quests;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.GlobalComponent.Training;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.quests;

public sealed class AuthoringTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly CityLayout city = CityLayout.Load();
    private readonly GameObject manager;
    private readonly QwestMaker maker;
    private readonly Transform container;
    private readonly Transform icons;

    public AuthoringTests()
    {
        StoredTypes.Register();
        // A manager without quest content: the authoring path builds the quests itself.
        manager = new GameObject("GameEventManager");
        manager.AddComponent<GameEventManager>();
        var makerObject = new GameObject("QwestMaker");
        makerObject.Transform.SetParent(manager.Transform, false);
        maker = makerObject.AddComponent<QwestMaker>();
        container = Child("Quests", makerObject.Transform);
        icons = Child("Icons", manager.Transform);
        // Quests pick their icon by child index, and the arena quest uses index 9, so all ten are
        // needed.
        for (int i = 0; i < 10; i++) Child("Icon" + i, icons);
    }

    public void Dispose() => host.Dispose();

    private static Transform Child(string name, Transform parent, Vector3? at = null)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        // The position is set after parenting, so it stands for the place in the city and not for
        // an offset from the parent node.
        if (at is { } position) child.Transform.Position = position;
        return child.Transform;
    }

    private static string Dialog(string file) => Resources.LoadText("Dialogs/Quests/" + file)!;

    /// <summary>
    /// The parent decides the nesting: a quest made under the container is a root, and one made
    /// under another quest's transform is that quest's child. The start point is a child object
    /// placed at a named city place.
    /// </summary>
    private QwestNode Quest(Transform parent, string name, string title, int xp, int money, bool gems, float timer, int icon, string place, string dialog)
    {
        QwestNode node = Child(name, parent).GameObject.AddComponent<QwestNode>();
        node.QwestTitle = title;
        node.Rewards = new UniversalReward { ExperienceReward = xp, MoneyReward = money, RewardInGems = gems, RelationRewards = Array.Empty<FactionRelationReward>() };
        node.ShowQwestCompletePanel = true;
        node.TimerValue = timer;
        node.MMMark = icons.GetChild(icon).GameObject;
        node.StartDialog = Dialog(dialog);
        node.StartPosition = Child("Start", node.Transform, city.GetPlace(place).Position);
        return node;
    }

    /// <summary>
    /// Appends a task to the chain and links it both ways with the one before. The caller's list is
    /// the only memory of that predecessor, so each quest needs its own; reusing one would tie the
    /// first task of a quest to the last task of another. The first node keeps an empty PrevTask
    /// and the last an empty NextTask.
    /// </summary>
    private T Task<T>(QwestNode quest, string text, List<TaskNode> chain) where T : TaskNode, new()
    {
        T node = Child(text, quest.Transform).GameObject.AddComponent<T>();
        node.TaskText = text;
        if (chain.Count > 0)
        {
            chain[^1].NextTask = node;
            node.PrevTask = chain[^1];
        }
        chain.Add(node);
        return node;
    }

    private Transform At(QwestNode quest, string place) => Child("Point", quest.Transform, city.GetPlace(place).Position);

    private ReachPointTaskNode Reach(QwestNode quest, string place, string text, List<TaskNode> chain)
    {
        ReachPointTaskNode node = Task<ReachPointTaskNode>(quest, text, chain);
        // The point is a further child of the quest beside its task nodes, so a child's index
        // under the quest is not its task index.
        node.PointPosition = At(quest, place);
        return node;
    }

    [Fact]
    public void RebuildingNodesThatMirrorThreeRowsGivesTheQuestsTheContentBuilds()
    {
        // "Start" with its child "Jumping testing".
        QwestNode start = Quest(container, "Start", "Start workin'", 500, 30, false, 0f, 1, "start", "Start");
        var chain = new List<TaskNode>();
        ReachPointTaskNode meet = Reach(start, "quest giver", "Meet Marla at the headquarters", chain);
        // Entered as the giver's radius less 1. The comparison at the end holds the rebuilt radius
        // against the content's, so this offset and the way the maker treats the field must change
        // together.
        meet.AdditionalPointRadius = NewLevels.GiverRadius - 1f;
        meet.EndDialogData = Dialog("StartEnd");
        // Placed under the Start node and not under the container, which is what makes it a child
        // quest of Start.
        QwestNode rope = Quest(start.Transform, "Jumping testing", "Rope Practice", 1000, 50000, false, 90f, 1, "rope practice", "RopePractice");
        chain = new List<TaskNode>();
        // All the points carry the same text, so only their positions and their place in the chain
        // tell these tasks apart.
        foreach (string place in new[] { "rope point 1", "rope point 2", "rope point 3" }) Reach(rope, place, "Go to the point", chain);
        ReachPointTaskNode back = Reach(rope, "quest giver", "Go to the point", chain);
        back.AdditionalPointRadius = NewLevels.GiverRadius - 1f;
        back.EndDialogData = Dialog("RopePracticeEnd");

        // "Massacre 1": a kill count, a copter to steal, fly and leave.
        QwestNode sabotage = Quest(container, "Massacre 1", "SABOTAGE", 15000, 100000, true, 0f, 1, "headquarters", "Sabotage");
        chain = new List<TaskNode>();
        Reach(sabotage, "military base", "Get to the military base", chain);
        MassacreTaskNode massacre = Task<MassacreTaskNode>(sabotage, "AK-74 massacre", chain);
        massacre.RequiredVictimsCount = 3;
        massacre.WeaponItemID = NewLevels.AssaultRifle;
        massacre.AdditionalTimer = 240f;
        StealAVehicleTaskNode steal = Task<StealAVehicleTaskNode>(sabotage, "Get the copter", chain);
        steal.VehicleType = VehicleType.Copter;
        steal.MarksCount = 1;
        steal.MarksType = "Enter";
        DriveToPointTaskNode fly = Task<DriveToPointTaskNode>(sabotage, "Fly to our base", chain);
        fly.VehicleType = VehicleType.Copter;
        fly.PointRadius = 8f;
        fly.PointPosition = At(sabotage, "our base");
        LeaveACarAtPointTaskNode leave = Task<LeaveACarAtPointTaskNode>(sabotage, "Leave the copter", chain);
        leave.VehicleType = VehicleType.Copter;
        leave.PointRadius = 8f;
        leave.PointPosition = At(sabotage, "helipad");
        leave.EndDialogData = Dialog("SabotageEnd");

        // "ArenaQuests": the arena's door and the tutorial's states.
        QwestNode arena = Quest(container, "ArenaQuests", "Arena tutorial", 500, 0, false, 0f, 9, "arena square", "ArenaTutorial");
        chain = new List<TaskNode>();
        Task<EnterArenaTaskNode>(arena, "Enter to Arena", chain).HighlightPoint = At(arena, "arena");
        Task<ArenaTutorialTaskNode>(arena, "Win in the Arena", chain).ResultState = ArenaTutorial.TutorialState.WinArena;
        Task<ArenaTutorialTaskNode>(arena, "Click Roulette", chain).ResultState = ArenaTutorial.TutorialState.RoulettleClick;
        // Two tasks share one text on purpose of the mirrored content; the required state is what
        // separates them, so nodes cannot be looked up by text.
        Task<ArenaTutorialTaskNode>(arena, "Click Roulette", chain).ResultState = ArenaTutorial.TutorialState.End;

        List<Qwest> built = maker.Rebuild();

        List<Qwest> content = NewLevels.GetNewLevels(city);
        // Rebuild returns one flat list in which the child quest follows its parent directly,
        // before the next root.
        Assert.Equal(new[] { "Start", "Jumping testing", "Massacre 1", "ArenaQuests" }, built.ConvertAll(q => q.Name));
        // The coded content links to quests that are not mirrored here. This set lets the
        // comparison leave those links out.
        var mirrored = new HashSet<string>(built.ConvertAll(q => q.Name));
        foreach (Qwest qwest in built) AssertSameQuest(content.Find(q => q.Name == qwest.Name)!, qwest, mirrored);
    }

    [Fact]
    public void ACounterLinksItsReturnNodeAndATeleportTakesItsTargetsPoseOrTheStoredOne()
    {
        QwestNode quest = Quest(container, "Loop", "Loop", 0, 0, false, 0f, 1, "start", "Start");
        var chain = new List<TaskNode>();
        ReachPointTaskNode first = Reach(quest, "quest giver", "Walk", chain);
        CounterTaskNode counter = Task<CounterTaskNode>(quest, "Again", chain);
        counter.Counts = 3;
        // The counter points back to the first task while its NextTask still leads on, so the
        // rebuilt task needs both links, each to the very object in the same array.
        counter.ReturnTask = first;
        TeleportPlayerToPositionTaskNode fromTarget = Task<TeleportPlayerToPositionTaskNode>(quest, "Jump", chain);
        fromTarget.m_TargetPoint = Child("Target", quest.Transform, new Vector3(3f, 4f, 5f));
        fromTarget.m_TargetPoint.Rotation = Rotation.Euler(0f, 90f, 0f);
        // With this flag the pose is read from the target when the quests are rebuilt. The next
        // node has the same target but no flag, so its typed position of -1, 2, -3 must win.
        fromTarget.m_LoadPositionFromTargetTransform = true;
        TeleportPlayerToPositionTaskNode stored = Task<TeleportPlayerToPositionTaskNode>(quest, "Back", chain);
        stored.m_TargetPoint = fromTarget.m_TargetPoint;
        stored.m_TargetPositon = new Vector3(-1f, 2f, -3f);

        BaseTask[] tasks = Assert.Single(maker.Rebuild()).TasksList;

        var loop = Assert.IsType<CounterTask>(tasks[1]);
        Assert.Same(tasks[0], loop.ReturnTask);
        Assert.Equal(3, loop.TaskChecksCount);
        Assert.Same(tasks[2], loop.NextTask);
        var jump = Assert.IsType<TeleportPlayerToPositionTask>(tasks[2]);
        Assert.Equal(new Vector3(3f, 4f, 5f), jump.targetPosition);
        // The dot product of two equal unit quaternions is 1, so this allows rounding from the
        // trip through the transform, where an exact comparison might not.
        Assert.True(Quaternion.Dot(Rotation.Euler(0f, 90f, 0f), jump.targetRotarion) > 0.9999f);
        Assert.Equal(new Vector3(-1f, 2f, -3f), Assert.IsType<TeleportPlayerToPositionTask>(tasks[3]).targetPosition);
        // Copies the target's position into the stored field on request, replacing the typed one
        // without a rebuild.
        stored.UpdatePostions();
        Assert.Equal(new Vector3(3f, 4f, 5f), stored.m_TargetPositon);
    }

    [Fact]
    public void TheNodesNotTheOrderDecideTheChainAndAStrangerNodeIsNamedInAnError()
    {
        QwestNode quest = Quest(container, "Odd", "Odd", 0, 0, false, 0f, 1, "start", "Start");
        QwestNode other = Quest(container, "Other", "Other", 0, 0, false, 0f, 1, "start", "Start");
        var chain = new List<TaskNode>();
        ReachPointTaskNode a = Reach(quest, "quest giver", "A", chain);
        ReachPointTaskNode b = Reach(quest, "start", "B", chain);
        ReachPointTaskNode stranger = Reach(other, "start", "Stranger", new List<TaskNode>());
        // Reach has already linked A to B. These lines turn the chain round to B then A, while the
        // nodes keep their order under the quest, and give A a predecessor that belongs to another
        // quest.
        a.NextTask = null;
        b.PrevTask = null;
        b.NextTask = a;
        a.PrevTask = stranger;
        using var errors = new LogCollector();
        // Announced before Rebuild, which logs it. The text names the quest and the node holding
        // the bad link; the foreign node's name is checked separately below.
        host.ExpectError("TaskNode-Task corresponding failed Odd->A(");

        BaseTask[] tasks = maker.Rebuild()[0].TasksList;

        // The array still follows the order of the nodes, with A at 0 and B at 1, and only the
        // links are reversed. The link to the stranger cannot be resolved, so it is left null and
        // the rest of the quest is still built.
        Assert.Same(tasks[0], tasks[1].NextTask);
        Assert.Null(tasks[0].NextTask);
        Assert.Null(tasks[0].PrevTask);
        Assert.Contains(errors.Errors, e => e.StartsWith("TaskNode-Task corresponding failed Odd->A(", StringComparison.Ordinal) && e.Contains("-Stranger(", StringComparison.Ordinal));
    }

    [Fact]
    public void AMakerOutsideAQuestManagerBuildsNothingAndSaysWhy()
    {
        // The manager still exists in the scene; the maker merely no longer sits below it. So the
        // maker has to find it among its parents, and gives an empty list, not an exception, when
        // it is not there.
        maker.Transform.SetParent(null, false);
        using var errors = new LogCollector();
        host.ExpectError("GameEventManager not found");
        Assert.Empty(maker.Rebuild());
        Assert.Equal(new[] { "GameEventManager not found" }, errors.Errors);
    }

    /// <summary>
    /// Compares the quest, its reward and then each task. The lengths are checked before the loop
    /// so that a missing or extra task is reported as such.
    /// </summary>
    private static void AssertSameQuest(Qwest expected, Qwest actual, HashSet<string> mirrored)
    {
        AssertSameFields(expected, actual, expected.TasksList, actual.TasksList, expected.Name, mirrored);
        AssertSameFields(expected.Rewards, actual.Rewards, expected.TasksList, actual.TasksList, expected.Name + " reward", mirrored);
        Assert.Equal(expected.TasksList.Length, actual.TasksList.Length);
        for (int i = 0; i < expected.TasksList.Length; i++)
        {
            // The types must match before the fields are compared, because the fields are taken
            // from the expected object's type and reading them from an object of an unrelated type
            // would throw.
            Assert.Equal(expected.TasksList[i].GetType(), actual.TasksList[i].GetType());
            AssertSameFields(expected.TasksList[i], actual.TasksList[i], expected.TasksList, actual.TasksList, expected.Name + " task " + i, mirrored);
        }
    }

    // Field by field; tasks compare by their place in the chain, quests by name, child lists by the mirrored names.
    private static void AssertSameFields(object expected, object actual, BaseTask[] expectedTasks, BaseTask[] actualTasks, string where,
        HashSet<string> mirrored)
    {
        // Covers public instance fields, inherited ones included, so a public field added to a
        // quest or task is compared without a change here. Properties and private fields are not
        // looked at.
        foreach (FieldInfo field in expected.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? e = field.GetValue(expected);
            object? a = field.GetValue(actual);
            string label = where + "." + field.Name;
            switch (e)
            {
                case BaseTask task:
                    // Each side is looked up in its own array, so a link to the second task gives
                    // 1 on both. The value -2 stands for no task on the actual side; -1 would not
                    // do, because IndexOf returns it for a task outside the chain.
                    Assert.Equal(Array.IndexOf(expectedTasks, task), a is BaseTask other ? Array.IndexOf(actualTasks, other) : -2);
                    break;
                case Qwest qwest:
                    // A link to a quest that was not mirrored must be null in the rebuilt one,
                    // since there was no node to link to.
                    Assert.Equal(mirrored.Contains(qwest.Name) ? qwest.Name : null, (a as Qwest)?.Name);
                    break;
                case List<Qwest> tree:
                    // Drops the children that were not mirrored and compares the remaining names
                    // in order. For Start this must leave "Jumping testing".
                    Assert.Equal(tree.FindAll(q => mirrored.Contains(q.Name)).ConvertAll(q => q.Name), ((List<Qwest>)a!).ConvertAll(q => q.Name));
                    break;
                // Task arrays and rewards are compared by AssertSameQuest, so they are passed over
                // here.
                case BaseTask[] or UniversalReward:
                    break;
                case FactionRelationReward[] relations:
                    // Only the number of relation rewards is compared, not their contents.
                    Assert.Equal(relations.Length, ((FactionRelationReward[])a!).Length);
                    break;
                case Vector3 point:
                    // Positions have passed through scene transforms, so a difference below 0.001
                    // is accepted.
                    Assert.True(Vector3.Distance(point, (Vector3)a!) < 1e-3f, label + ": " + point + " against " + a);
                    break;
                default:
                    // A null expected value also lands here, because the type patterns above do
                    // not match null, and the actual value must then be null too. Plain numbers,
                    // texts, flags and enums compare by value.
                    Assert.True(Equals(e, a), label + ": " + e + " against " + a);
                    break;
            }
        }
    }
}
