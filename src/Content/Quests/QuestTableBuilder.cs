using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Content.City;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.GlobalComponent.Training;
using Game.Vehicle;

namespace Content.Quests;

/// <summary>
/// Builds quests row by row for the quest table: places by their city names, junctions by their two streets,
/// dialogs from the resource files, and task chains linked in order. A name the city or the resources do not
/// know is an error naming it.
/// </summary>
internal sealed class QuestTableBuilder
{
    public const string DialogFolder = "Dialogs/Quests/";
    public const float CheckpointRadius = 4f;
    public const int StealMarks = 2;
    public const string StealMark = "Enter";
    public const int MassacreMarks = 5;

    private readonly CityLayout city;
    private readonly Dictionary<string, Qwest> byName = new();

    public QuestTableBuilder(CityLayout city) => this.city = city;

    public List<Qwest> Result { get; } = new();

    /// <summary>Adds one row: a quest with its reward, its place in the tree and its tasks linked in order.</summary>
    public Qwest Quest(string name, string title, int xp, int money, bool gems, int item, float timer, int icon, string? parent,
        Vector3 start, string startDialog, params BaseTask[] tasks)
    {
        if (byName.ContainsKey(name)) throw new InvalidDataException($"Quest table: the key '{name}' is used twice.");
        for (int i = 0; i + 1 < tasks.Length; i++)
        {
            tasks[i].NextTask = tasks[i + 1];
            tasks[i + 1].PrevTask = tasks[i];
        }
        var qwest = new Qwest(tasks)
        {
            Name = name,
            QwestTitle = title,
            Rewards = new UniversalReward
            {
                ExperienceReward = xp, MoneyReward = money, RewardInGems = gems, ItemRewardID = item,
                RelationRewards = System.Array.Empty<FactionRelationReward>(),
            },
            TimerValue = timer,
            ShowQwestCompletePanel = true,
            MMMarkId = icon,
            StartPosition = start,
            StartDialog = Dialog(startDialog),
        };
        byName.Add(name, qwest);
        Result.Add(qwest);
        if (parent is not null) pendingParents.Add((qwest, parent));
        return qwest;
    }

    private readonly List<(Qwest Child, string Parent)> pendingParents = new();

    /// <summary>Links every child to its parent, in table order, once all rows are in.</summary>
    public List<Qwest> Finish()
    {
        foreach ((Qwest child, string parent) in pendingParents)
        {
            if (!byName.TryGetValue(parent, out Qwest? found))
                throw new InvalidDataException($"Quest table: '{child.Name}' names an unknown parent '{parent}'.");
            child.ParentQwest = found;
        }
        foreach (Qwest qwest in Result)
        {
            if (qwest.ParentQwest is not null) qwest.ParentQwest.QwestTree.Add(qwest);
        }
        return Result;
    }

    public Vector3 Place(string name) => city.GetPlace(name).Position;

    /// <summary>The crossing of a street along z with a street along x, at street level.</summary>
    public Vector3 Junction(string streetAlongZ, string streetAlongX)
    {
        StreetLine? a = null, b = null;
        foreach (StreetLine line in CityPlan.Lines)
        {
            if (line.Name == streetAlongZ && !line.AlongX) a = line;
            if (line.Name == streetAlongX && line.AlongX) b = line;
        }
        if (a is null || b is null) throw new InvalidDataException($"Quest table: no crossing of '{streetAlongZ}' and '{streetAlongX}'.");
        return new Vector3(a.Coord, city.StreetLevel, b.Coord);
    }

    /// <summary>The text of a quest dialog file; the empty name stands for no dialog.</summary>
    public static string Dialog(string file)
    {
        if (file.Length == 0) return string.Empty;
        return Resources.LoadText(DialogFolder + file) ?? throw new InvalidDataException($"Quest dialog '{DialogFolder + file}' is missing.");
    }

    /// <summary>Reach a point on foot; the radius is the point's size (1 for the plain point).</summary>
    public ReachPointTask Reach(Vector3 at, string text, float radius = 1f, string dialog = "", string endDialog = "") =>
        new() { PointPosition = at, AdditionalPointRadius = radius - 1f, TaskText = text, DialogData = Dialog(dialog), EndDialogData = Dialog(endDialog) };

    public DriveToPointTask Drive(Vector3 at, string text = "Drive to point", float radius = CheckpointRadius, float timer = 0f,
        VehicleType type = VehicleType.Car, VehicleList model = VehicleList.None) =>
        new() { PointPosition = at, TaskText = text, PointRadius = radius, AdditionalTimer = timer, VehicleType = type, SpecificVehicleName = model };

    public LeaveACarAtPointTask Park(Vector3 at, string text, float radius, VehicleType type = VehicleType.Car,
        VehicleList model = VehicleList.None, string endDialog = "") =>
        new() { PointPosition = at, TaskText = text, PointRadius = radius, VehicleType = type, SpecificVehicleName = model, EndDialogData = Dialog(endDialog) };

    public StealAVehicleTask Steal(string text = "Get a car", VehicleType type = VehicleType.Car, VehicleList model = VehicleList.None,
        int marks = StealMarks, float timer = 0f) =>
        new() { TaskText = text, VehicleType = type, SpecificVehicleName = model, countVisualMarks = marks, markVisualType = StealMark, AdditionalTimer = timer };

    public CollectItemsTask Collect(int count, QwestPickupType item, Faction from, string text, string dialog = "") =>
        new() { InitialCountToCollect = count, PickupType = item, TargetFaction = from, TaskText = text, DialogData = Dialog(dialog) };

    public MassacreTask Massacre(int victims, int weaponItem, string text, float timer = 0f, string dialog = "") =>
        new() { RequiredVictimsCount = victims, WeaponItemID = weaponItem, TaskText = text, AdditionalTimer = timer, MarksCount = MassacreMarks, DialogData = Dialog(dialog) };

    public EnterArenaTask EnterArena(Vector3 highlight, string text) => new() { HighlightPoint = highlight, TaskText = text };

    public ArenaTutorialTask Tutorial(ArenaTutorial.TutorialState state, string text) => new() { State = state, TaskText = text };

    /// <summary>Single tasks and runs of tasks, flattened in order.</summary>
    public static BaseTask[] Chain(params object[] parts)
    {
        var tasks = new List<BaseTask>();
        foreach (object part in parts)
        {
            if (part is BaseTask task) tasks.Add(task);
            else tasks.AddRange((BaseTask[])part);
        }
        return tasks.ToArray();
    }

    /// <summary>A drive checkpoint at each junction, in order.</summary>
    public DriveToPointTask[] Checkpoints(params (string AlongZ, string AlongX)[] junctions)
    {
        var tasks = new DriveToPointTask[junctions.Length];
        for (int i = 0; i < junctions.Length; i++) tasks[i] = Drive(Junction(junctions[i].AlongZ, junctions[i].AlongX));
        return tasks;
    }
}
