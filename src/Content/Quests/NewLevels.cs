/*
 * Builds the quest table in code: GetNewLevels opens a QuestTableBuilder on a city layout, adds
 * one quest per Quest call and returns the list from Finish. Rows are linked by text, because a
 * row's parent argument repeats the first argument of a row above it, so a renamed key has to be
 * renamed in its children too. Positions come from named places and street crossings of the
 * layout, apart from a few fixed coordinates, so the quests follow the city when it changes.
 * QuestContent hands the manager a callback to this table and repeats one quest key and BossTask
 * for the boss's respawn point.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.GlobalComponent.Training;
using Game.Vehicle;
using static Content.Quests.QuestTableBuilder;

namespace Content.Quests;

/// <summary>
/// The game's quests: 33 rows, each a quest with its reward, countdown, map icon, parent and task chain, built
/// afresh on each call. "Start", "ArenaQuests" and the race club's first race are the roots; the four race-club
/// sprints follow one another, and the first also opens the club's two-lap loop.
/// </summary>
public static class NewLevels
{
    /// <summary>
    /// An item id used in two roles: the reward of "Break down mafia" and the weapon of the AK-74
    /// massacre tasks. "Massacre 1", the first to ask for the rifle, is a child of the quest that
    /// gives it, so keep that link when reordering the chain.
    /// </summary>
    public const int AssaultRifle = -168118;
    public const int Lazergun = -1488988;
    /// <summary>
    /// Taken from the shop's ids rather than typed in, so the reward of "Nina Kade" stays the same
    /// item the shop knows.
    /// </summary>
    public const int GangReward = Content.Shop.ShopItemIds.GangJacket;
    /// <summary>
    /// Passed in the reward column of "Race 4", where other rows put an item id, or 0 when they
    /// name none.
    /// </summary>
    public const int RaceReward = 30;

    /// <summary>The reach of the points by the quest giver: a yard to walk into rather than a spot.</summary>
    public const float GiverRadius = 3f;

    /// <summary>The reach of the race club's marker: its forecourt, where a car pulls up or a flying hero lands.</summary>
    public const float ClubRadius = 3f;

    /// <summary>Where the club offers its two-lap race: the plaza west of the club house, off the line a flight to the club's door takes.</summary>
    public static readonly Vector3 ClubLoopStart = new(450f, CityPlan.RaceClubPlaza, 84f);

    /// <summary>
    /// Street names are lookup keys for the builder's junctions, so the text has to match the city
    /// layout. The first nine, down to East Embankment, are passed as the first street of a pair,
    /// and the rest, from Coast Avenue on, as the street that crosses it.
    /// </summary>
    private const string Tideport = "Tideport Avenue";
    private const string Fort = "Fort Street";
    private const string Lantern = "Lantern Street";
    private const string Elm = "Elm Street";
    private const string Foundry = "Foundry Street";
    private const string Market = "Market Street";
    private const string Dock = "Dock Street";
    private const string WestBank = "West Embankment";
    private const string EastBank = "East Embankment";
    private const string Coast = "Coast Avenue";
    private const string Cannery = "Cannery Road";
    private const string Salt = "Salt Street";
    private const string Union = "Union Street";
    private const string Central = "Central Avenue";
    private const string Pearl = "Pearl Street";
    private const string Jade = "Jade Street";
    private const string Hill = "Hill Street";

    /// <summary>The quests placed in the checked-in city.</summary>
    public static List<Qwest> GetNewLevels() => GetNewLevels(CityLayout.Load());

    /// <summary>
    /// Takes the layout from the caller, so that the quests stand in the same city the scene was
    /// built from. QuestContent wraps this call in a lambda, so the rows are built when the manager
    /// asks for them and not when the scene is put together.
    /// </summary>
    public static List<Qwest> GetNewLevels(CityLayout city)
    {
        // The builder gathers the rows as the Quest calls run, which is why most of their return
        // values can be dropped. A new one per call keeps two tables from sharing quests.
        var t = new QuestTableBuilder(city);
        // Places used by more than one row are looked up once here. A place name is a key into the
        // city layout, so renaming it there means changing the text here as well.
        Vector3 club = t.Place("street racing club");
        // The quests for Marla end at this point, while those after the rope practice are offered
        // at the headquarters, so offering and handing in are two separate positions.
        Vector3 giver = t.Place("quest giver");
        Vector3 headquarters = t.Place("headquarters");
        Vector3 massacreLine = t.Place("massacre line");
        Vector3 carBusiness = t.Place("car business");
        Vector3 jumpSpot = t.Place("jump spot");
        Vector3 raceFour = t.Place("street race 4");
        Vector3 dragRace = t.Place("drag race");
        // One task object serves the four sprints below, so a change made to it through one quest
        // shows in the others. The club loop has a task of its own because its RaceNumber is 1.
        var race = new RaceTask { RaceNumber = 0, TaskText = "Get to the point" };

        // A null parent makes this a root, open without any quest before it. Quest returns the row
        // it has added, which lets the wider start radius be set on it afterwards.
        t.Quest("REALRACE", "Race", 1500, 500, false, 0, 0f, 3, null, club, "RaceClub", race).AdditionalStartPointRadius = ClubRadius;
        // Offered at the same spot as the first sprint, with that sprint as parent, so the four
        // open one after another. The club loop opens at the same moment as this row, which is why
        // it starts at ClubLoopStart instead of at the club.
        t.Quest("REALRACE2", "REAL RACE", 1500, 500, false, 0, 0f, 3, "REALRACE", club, "RaceClub", race).AdditionalStartPointRadius = ClubRadius;
        t.Quest("REALRACE3", "REAL RACE", 1500, 500, false, 0, 0f, 3, "REALRACE2", club, "RaceClub", race).AdditionalStartPointRadius = ClubRadius;
        t.Quest("REALRACE4", "REAL RACE", 1500, 500, false, 0, 0f, 3, "REALRACE3", club, "RaceClub", race).AdditionalStartPointRadius = ClubRadius;

        // Root of the story: the rope practice hangs on this key, and the shooting, gang, street
        // racing, car and delivery quests hang on the practice in turn.
        t.Quest("Start", "Start workin'", 500, 30, false, 0, 0f, 1, null, t.Place("start"), "Start",
            t.Reach(giver, "Meet Marla at the headquarters", GiverRadius, endDialog: "StartEnd"));
        // Three quests name this one as parent, "First Blood", "Nina Kade" and "Streetracing", so
        // finishing it opens three lines at once. Its last point is the quest giver, with the
        // wider GiverRadius.
        t.Quest("Jumping testing", "Rope Practice", 1000, 50000, false, 0, 90f, 1, "Start", t.Place("rope practice"), "RopePractice",
            t.Reach(t.Place("rope point 1"), "Go to the point"),
            t.Reach(t.Place("rope point 2"), "Go to the point"),
            t.Reach(t.Place("rope point 3"), "Go to the point"),
            t.Reach(giver, "Go to the point", GiverRadius, endDialog: "RopePracticeEnd"));
        t.Quest("First Blood", "First shooting", 2000, 20000, false, 0, 0f, 1, "Jumping testing", headquarters, "FirstBlood",
            t.Reach(t.Place("Chinatown"), "Go to the Chinatown"),
            t.Collect(4, QwestPickupType.Drug, Faction.Yakuza, "Kill dealers, pick up drugs"),
            t.Reach(t.Place("trash cans"), "Go to the point to trash cans"),
            t.Reach(giver, "Back to Marla", GiverRadius, endDialog: "FirstBloodEnd"));
        // The boss's respawn point in QuestContent is set to this quest's name and to BossTask as
        // the task name. Change the name here and it must be changed there too, or the boss is
        // tied to a quest that does not exist.
        t.Quest("Break down mafia", "Break down mafia", 8000, 80000, false, AssaultRifle, 0f, 1, "First Blood", headquarters, "BreakDownMafia",
            t.Reach(t.Place("mafia"), "Find mafia", 7f),
            t.Collect(1, QwestPickupType.Case, Faction.Boss, BossTask),
            t.Reach(giver, "Back to Marla", GiverRadius, endDialog: "BreakDownMafiaEnd"));
        // The helicopter type is repeated on the steal, drive and park tasks, so the three steps
        // ask for the same kind of vehicle. This key is the parent of both "Massacre 2" and
        // "Brann", where the story splits.
        t.Quest("Massacre 1", "SABOTAGE", 15000, 100000, true, 0, 0f, 1, "Break down mafia", headquarters, "Sabotage",
            t.Reach(t.Place("military base"), "Get to the military base"),
            t.Massacre(3, AssaultRifle, "AK-74 massacre", 240f),
            t.Steal("Get the copter", VehicleType.Copter, marks: 1),
            t.Drive(t.Place("our base"), "Fly to our base", 8f, type: VehicleType.Copter),
            t.Park(t.Place("helipad"), "Leave the copter", 8f, VehicleType.Copter, endDialog: "SabotageEnd"));
        t.Quest("Massacre 2", "Sergeant Holt", 20000, 500000, false, 0, 120f, 1, "Massacre 1", headquarters, "SergeantHolt",
            t.Reach(t.Place("big police station"), "Go to the big police station"),
            t.Massacre(7, AssaultRifle, "AK-74 massacre", 320f),
            t.Reach(giver, "Back for the price", GiverRadius));

        t.Quest("Brann", "Massacre line 1", 15000, 150000, false, 0, 560f, 2, "Massacre 1", massacreLine, "BrannLine1",
            t.Reach(t.Place("South beach"), "Go to the South beach"),
            t.Massacre(5, AssaultRifle, "AK-74 shooting"),
            t.Reach(massacreLine, "Back for the price"));
        t.Quest("Massacre line 2 (2)", "Massacre line 2", 15000, 150000, false, 0, 600f, 2, "Brann", massacreLine, "BrannLine2",
            t.Reach(t.Place("Southwestern beach"), "Go to the Southwestern beach"),
            t.Massacre(6, AssaultRifle, "AK-74 shooting"),
            t.Reach(massacreLine, "Back for the price"));
        // Gives the Lazergun, which the next row needs for its manhunt, although its own massacre
        // is still fought with the rifle.
        t.Quest("Massacre line 2 (3)", "Massacre line 3", 20000, 200, true, Lazergun, 300f, 2, "Massacre line 2 (2)", massacreLine, "BrannLine3",
            t.Reach(t.Place("Eastern beach"), "Go to the Eastern beach"),
            t.Massacre(7, AssaultRifle, "AK-74 shooting"),
            t.Reach(massacreLine, "Back for the price"));
        t.Quest("Massacre line 2 (4)", "Massacre line 4", 25000, 250000, false, 0, 300f, 2, "Massacre line 2 (3)", massacreLine, "BrannLine4",
            t.Reach(t.Place("Eastern beach"), "Go to the Eastern beach"),
            t.Massacre(10, Lazergun, "Final manhunt with Lazergun"),
            t.Reach(massacreLine, "Back for the price"));

        Vector3 gangHelp = t.Place("gang help");
        // A side line with no children, open as soon as the rope practice is done. The drugs here
        // are dropped by Faction.Gang, where "First Blood" takes them from Faction.Yakuza.
        t.Quest("Nina Kade", "Nina Kade", 2000, 0, true, GangReward, 0f, 6, "Jumping testing", gangHelp, "NinaKade",
            t.Reach(t.Place("gangsters"), "Find the gangsters", 4f),
            t.Collect(3, QwestPickupType.Drug, Faction.Gang, "Kill dealers"),
            t.Reach(t.Place("trash cans"), "Go to the point"),
            t.Reach(gangHelp, "Back to Nina", endDialog: "NinaKadeEnd"));

        Vector3 racing = t.Place("street racing");
        // Rows that contain Checkpoints are wrapped in Chain, which joins the run of checkpoints
        // with the single tasks around it. Each crossing shares a street with the one before, such
        // as Lantern and Salt after Lantern and Union, so the route can be driven along the
        // streets; keep this when moving a point.
        t.Quest("Streetracing", "Illegal races", 1500, 500, false, 0, 40f, 3, "Jumping testing", racing, "Streetracing", Chain(
            t.Steal(),
            t.Drive(t.Junction(Elm, Union), "Drive to start", timer: 60f),
            t.Drive(t.Junction(Lantern, Union), "Drive to the point", timer: 60f),
            t.Checkpoints((Lantern, Salt), (Elm, Salt), (Foundry, Salt), (Foundry, Union), (Foundry, Central), (Elm, Central), (Lantern, Central)),
            t.Drive(racing, "Drive back to Rico", 6f)));
        // The crossings all lie on Union Street, which keeps the race on one straight line from
        // Dock to Foundry.
        t.Quest("Race 2", "Drag race", 1500, 7500, false, 0, 202f, 3, "Streetracing", dragRace, "DragRace",
            t.Steal(timer: 100f),
            t.Drive(t.Junction(Dock, Union), "Drive to start", timer: 100f),
            t.Drive(t.Junction(Market, Union), "Drive to the point", timer: 40f),
            t.Drive(t.Junction(Tideport, Union), timer: 40f),
            t.Drive(t.Junction(Foundry, Union), timer: 50f));
        // X and Y follow the drag race's place but Z is fixed, which sets this start apart from
        // that one. If the place moves in the layout, check that the two still do not meet.
        t.Quest("Race 3", "Pelm drifting", 2500, 1000, false, 0, 30f, 3, "Race 2", new Vector3(dragRace.X, dragRace.Y, -73.39912f), "Drifting", Chain(
            t.Steal(),
            t.Drive(t.Junction(Dock, Union), "Drive to start", timer: 60f),
            t.Drive(t.Junction(Dock, Salt), timer: 60f),
            t.Checkpoints((Market, Salt), (Market, Union), (Tideport, Union), (Tideport, Salt), (Foundry, Salt), (Foundry, Union),
                (Foundry, Central), (Tideport, Central), (Market, Central), (Dock, Central), (Dock, Pearl), (Market, Pearl),
                (Tideport, Pearl), (Foundry, Pearl), (Foundry, Jade), (Tideport, Jade), (Market, Jade), (Dock, Jade)),
            t.Drive(t.Junction(Dock, Hill), "Drive to finish")));
        // Finishing this race opens two rows, "Race 5" and "Jumping", so its key is used by both
        // the race line and the jump line.
        t.Quest("Race 4", "Streetrace 4.0", 4000, 1500, false, RaceReward, 0f, 3, "Race 3", raceFour, "Streetrace4", Chain(
            t.Steal(),
            t.Drive(t.Junction(Fort, Salt), "Drive to start point", timer: 120f),
            t.Checkpoints((Fort, Cannery), (Fort, Coast), (Lantern, Coast), (Elm, Coast), (Foundry, Coast), (Foundry, Cannery),
                (Elm, Cannery), (Lantern, Cannery), (Lantern, Salt), (Elm, Salt), (Elm, Union), (Lantern, Union))));
        // A loop round the district: up Fort Street, along Pearl to Dock, back along Salt and
        // Cannery, and then to the place where the race was offered.
        t.Quest("Race 5", "Final race", 6000, 3000, false, 0, 30f, 3, "Race 4", raceFour, "FinalRace", Chain(
            t.Steal(),
            t.Drive(t.Junction(Fort, Salt), "Drive to start", timer: 60f),
            t.Drive(t.Junction(Fort, Union), timer: 60f),
            t.Checkpoints((Fort, Central), (Fort, Pearl), (Lantern, Pearl), (Elm, Pearl), (Foundry, Pearl), (Tideport, Pearl),
                (Market, Pearl), (Dock, Pearl), (Dock, Central), (Dock, Union), (Dock, Salt), (Market, Salt), (Tideport, Salt),
                (Foundry, Salt), (Elm, Salt), (Lantern, Salt), (Lantern, Cannery), (Fort, Cannery)),
            t.Drive(raceFour, "Drive to finish")));

        // Written out in full because it differs from the later jumps: it has a countdown of 20,
        // timers of its own on two drives and a walk after the landing. JumpLine has no room for
        // these.
        t.Quest("Jumping", "Jump around", 2000, 700, false, 0, 20f, 7, "Race 4", jumpSpot, "JumpAround",
            t.Steal(),
            t.Drive(t.Junction(Dock, Coast), "Drive to start", 4f, 30f),
            t.Drive(t.Junction(WestBank, Coast), "Drive to the point", 3f, 90f),
            t.Drive(t.Junction(WestBank, Cannery), radius: 4f),
            t.Drive(t.Junction(EastBank, Cannery), "Land here", 15f),
            t.Reach(t.Place("trash cans by the port"), "Go to the point to trash cans"));
        // The last four numbers are the radii of the run-up, the ramp, the take-off and the
        // landing. Here the hero must pass within 2 of the ramp point but may land within 20 of
        // the far crossing.
        JumpLine(t, "Jumping 2", 4000, "Jumping", jumpSpot, 4f, 2f, 10f, 20f);
        JumpLine(t, "Jumping 3", 3000, "Jumping 2", jumpSpot, 4f, 2f, 10f, 20f);
        // Shares its parent with "Jumping 3", so both open after "Jumping 2". The run-up radius is
        // tighter, 3 instead of 4, and the take-off radius wider, 12 instead of 10.
        JumpLine(t, "Jumping 4", 3000, "Jumping 2", jumpSpot, 3f, 2f, 12f, 20f);

        // Start of the theft line, one of three quests that "Streetracing" opens. The type and
        // model are given on each vehicle task, so that another motorbike does not count.
        t.Quest("Car business", "Car business", 500, 500, false, 0, 0f, 5, "Streetracing", carBusiness, "CarBusiness",
            t.Reach(t.Place("the bike"), "Go find the bike"),
            t.Steal("Get this bike", VehicleType.Motorbike, VehicleList.MotoCrosser),
            t.Drive(carBusiness, "Bring it to Yusuf", 3f, type: VehicleType.Motorbike, model: VehicleList.MotoCrosser),
            t.Park(carBusiness, "Leave the bike", 3f, VehicleType.Motorbike, VehicleList.MotoCrosser, "CarBusinessEnd"));
        t.Quest("Steal a car 2", "Stealing Snake", 1000, 1000, false, 0, 0f, 5, "Car business", carBusiness, "StealingSnake",
            t.Reach(t.Place("the car"), "Go find the car"),
            t.Steal("Get this car", model: VehicleList.SteelSnake),
            t.Drive(carBusiness, radius: 4f, model: VehicleList.SteelSnake),
            t.Park(carBusiness, "Leave car", 4f, model: VehicleList.SteelSnake));
        // Has no point to reach first, since the car may be taken anywhere. The next row's parent
        // is this key with its "(1)", not "Steal a car 2".
        t.Quest("Steal a car 2 (1)", "Stealing Z Bird", 2000, 2000, false, 0, 0f, 5, "Steal a car 2", carBusiness, "StealingZBird",
            t.Steal("Get Z Bird anywhere", model: VehicleList.ZBird),
            t.Drive(carBusiness, radius: 4f, model: VehicleList.ZBird),
            t.Park(carBusiness, "Leave car", 4f));
        t.Quest("Steal a car 3", "Stealing Limo", 4000, 4000, false, 0, 0f, 5, "Steal a car 2 (1)", carBusiness, "StealingLimo",
            t.Steal("Get any Limo on the streets", model: VehicleList.Longcarr),
            t.Drive(carBusiness, "Drive to the point", 3f, model: VehicleList.Longcarr),
            t.Park(carBusiness, "Leave car", 4f, model: VehicleList.Longcarr));
        t.Quest("Steal a car 4", "Stealing sportcar", 3000, 3000, false, 0, 0f, 5, "Steal a car 3", carBusiness, "StealingSportcar",
            t.Steal("Get the car anywhere", model: VehicleList.Cervo),
            t.Drive(carBusiness, radius: 4f, model: VehicleList.Cervo),
            t.Park(carBusiness, "Leave car", 4f, model: VehicleList.Cervo));
        // Its own key: sharing the limo quest's would skip it at every start once the limo quest is resolved.
        t.Quest("Steal a tank", "Stealing tank", 15000, 20000, false, 0, 0f, 5, "Steal a car 4", carBusiness, "StealingTank",
            t.Reach(t.Place("the base"), "Go to the base", 2f),
            t.Steal("Get the tank", VehicleType.Tank),
            t.Drive(carBusiness, "Drive to the point", 4f, type: VehicleType.Tank),
            t.Park(carBusiness, "Leave car", 5f, VehicleType.Tank, endDialog: "StealingTankEnd"));

        Vector3 pizzeria = t.Place("pizzeria");
        // Stealing a car comes up three times because the hero gets out to walk to the door and
        // the window, and needs a car again for the next drive.
        t.Quest("Delivery man", "Special delivery", 2000, 500, false, 0, 30f, 4, "Streetracing", t.Place("delivery"), "SpecialDelivery", Chain(
            t.Steal(),
            t.Drive(pizzeria, "Drive to pizzeria", 6f, 270f),
            t.Drive(t.Junction(Elm, Union), timer: 90f),
            t.Drive(t.Junction(Lantern, Union)),
            t.Reach(t.Place("the door"), "Go to the door"),
            t.Steal(),
            t.Checkpoints((Lantern, Central), (Elm, Central)),
            t.Reach(t.Place("the door"), "Go to the door"),
            t.Reach(t.Place("the window"), "Go to the window"),
            t.Steal(),
            t.Drive(t.Junction(Foundry, Union)),
            t.Drive(pizzeria, "Drive to pizzeria", 6f)));

        // A root of its own, outside the story. After the entrance its steps wait for states of
        // the arena tutorial, not for places, and the last two share one text, so the wording
        // stays the same when the first of them is done.
        t.Quest("ArenaQuests", "Arena tutorial", 500, 0, false, 0, 0f, 9, null, t.Place("arena square"), "ArenaTutorial",
            t.EnterArena(t.Place("arena"), "Enter to Arena"),
            t.Tutorial(ArenaTutorial.TutorialState.WinArena, "Win in the Arena"),
            t.Tutorial(ArenaTutorial.TutorialState.RoulettleClick, "Click Roulette"),
            t.Tutorial(ArenaTutorial.TutorialState.End, "Click Roulette"));

        // The club's second race, two laps round the block, opens once the first sprint is won.
        t.Quest("CLUBLOOP", "Club loop", 1500, 500, false, 0, 0f, 3, "REALRACE", ClubLoopStart, "ClubLoop",
            new RaceTask { RaceNumber = 1, TaskText = "Win the club loop" }).AdditionalStartPointRadius = ClubRadius;
        // The rows leave the builder here, so a quest added after this call would not be in the
        // table.
        return t.Finish();
    }

    /// <summary>The task the mafia boss appears for.</summary>
    public const string BossTask = "Kill mafia and loot";

    // A jump over the river: to the run-up, the ramp, the take-off point and the landing across the water.
    private static void JumpLine(QuestTableBuilder t, string name, int xp, string parent, Vector3 start, float run, float ramp, float takeOff, float landing) =>
        t.Quest(name, "Jump around", xp, 1500, false, 0, 0f, 7, parent, start, "JumpAround",
            t.Steal(),
            t.Drive(t.Junction(Dock, Coast), "Drive to start", run),
            t.Drive(t.Junction(WestBank, Coast), "Drive to the point", ramp),
            t.Drive(t.Junction(WestBank, Cannery), "Get the point", takeOff),
            t.Drive(t.Junction(EastBank, Cannery), "Land here", landing));
}
