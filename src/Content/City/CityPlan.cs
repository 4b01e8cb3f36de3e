/*
 * Holds the hand-placed layout of the city as constants and tables, with DistrictAt as the one
 * piece of logic. X grows to the east and z to the north, and rectangles are given as min x, min
 * z, max x, max z. The tables depend on each other through equal numbers and exact names rather
 * than references: UnbridgedZ repeats street positions from Lines, and PlaceSpawns and BinClusters
 * name entries of Places. Moving or renaming something therefore means searching the other tables
 * for the same value.
 */
namespace Content.City;

/// <summary>The fixed master plan: streets, shores, landmarks and named places. The seed only varies what fills the blocks.</summary>
internal static class CityPlan
{
    /// <summary>
    /// The map runs from -500 to 500 on both axes. Water, beaches and plazas that reach the map
    /// edge use this constant, but the military block in MergedBlocks writes 500 out.
    /// </summary>
    public const float HalfSize = 500f;
    /// <summary>
    /// The metro heights are built on this, so raising the streets raises track and platforms with
    /// them.
    /// </summary>
    public const float StreetLevel = 1.6f;
    /// <summary>
    /// Lots lie 0.15 above the street. The ramps in Patches end at this height, and most landmarks
    /// stand on it.
    /// </summary>
    public const float LotLevel = 1.75f;
    /// <summary>
    /// Equal to the street level but a value of its own; the quays and piers in Patches and the
    /// buildings on them use it.
    /// </summary>
    public const float QuayLevel = 1.6f;
    public const float SeaLevel = 0f;
    /// <summary>
    /// Lies below sea level. The arena ramp climbs from here to the lots, 4.61 over 24 of length.
    /// The patch, the open ground and the landmarks use the constant, but the two arena entries in
    /// Places repeat -2.86 as a number and must be changed along with it.
    /// </summary>
    public const float ArenaFloor = -2.86f;
    /// <summary>
    /// The ramp north of the plaza drops from here to the lots, 0.51 over 9.5. The "street racing
    /// club" entry in Places repeats the height as a plain number.
    /// </summary>
    public const float RaceClubPlaza = 2.26f;
    /// <summary>
    /// Here the ramp falls along x, from -466 to -456, down to the lots. The "street race 4" entry
    /// in Places repeats 2.22 as a plain number.
    /// </summary>
    public const float RaceFourPlaza = 2.22f;
    /// <summary>
    /// The line where the sea meets the southern beaches and quays. The river and the east sea
    /// begin on it as well, so the water areas touch without overlapping.
    /// </summary>
    public const float ShoreZ = -455f;
    /// <summary>
    /// The eastern counterpart of ShoreZ: the east sea begins here, and the eastern beach crosses
    /// it on its way down into the water.
    /// </summary>
    public const float EastShoreX = 460f;
    /// <summary>
    /// The river is 41 wide and lies between the embankment streets at 285 and 350, with 12 from
    /// each street's centre line to the water.
    /// </summary>
    public const float RiverWest = 297f;
    public const float RiverEast = 338f;

    /// <summary>
    /// Measures come in two sets, one for avenues and one for streets. In Lines the last flag is
    /// true just for the three rows named Avenue.
    /// </summary>
    public const float AvenueLaneWidth = 3.25f;
    public const float AvenueDivider = 1f;
    /// <summary>
    /// With two lanes a side, half an avenue is 0.5 + 2 * 3.25 + 3.5 = 10.5. That is the distance
    /// from Coast Avenue at -400 to the -410.5 edges in Beaches and Patches, which are written as
    /// numbers and do not follow a change made here.
    /// </summary>
    public const float AvenueSidewalk = 3.5f;
    public const float AvenueSpeedLimit = 60f;
    public const float StreetLaneWidth = 3.5f;
    /// <summary>
    /// One lane and a sidewalk make half a street 3.5 + 3 = 6.5 wide. The eastern beach starts that
    /// far from Beach Road, at 426.5, and the race club ramp ends that far from Pearl Street, at
    /// 123.5; both are plain numbers.
    /// </summary>
    public const float StreetSidewalk = 3f;
    public const float StreetSpeedLimit = 50f;

    /// <summary>
    /// Also the position of Central Avenue in Lines, so avenue and metro move together. The "Hero's
    /// base" block starts on the same line but writes 10 out.
    /// </summary>
    public const float MetroZ = 10f;
    /// <summary>
    /// Works out at 8.6, the top of the viaduct deck.
    /// </summary>
    public const float MetroTrackY = StreetLevel + 7f;
    /// <summary>
    /// Works out at 9.6, one above the track.
    /// </summary>
    public const float MetroPlatformY = StreetLevel + 8f;
    public const float MetroPlatformLength = 40f;
    public const float MetroPlatformWidth = 9f;
    /// <summary>
    /// The track must reach past the outermost platforms. Westside at -385 with half of 40 ends at
    /// -405, which leaves 7 of track beyond it.
    /// </summary>
    public const float MetroTrackWest = -412f;
    /// <summary>
    /// East Bank at 385 ends at 405, so 3 of track remain past its platform.
    /// </summary>
    public const float MetroTrackEast = 408f;

    /// <summary>
    /// The ends of the streets along z are the positions of Coast Avenue and North Street, so the
    /// outer streets meet at the corners. Moving either of those two means changing the matching
    /// end.
    /// </summary>
    private const float SouthEnd = -400f;
    private const float NorthEnd = 450f;
    /// <summary>
    /// In the same way, these ends are the positions of Fort Street and Beach Road.
    /// </summary>
    private const float WestEnd = -440f;
    private const float EastEnd = 420f;

    /// <summary>Streets along z (constant x), west to east, then streets along x (constant z), south to north.</summary>
    public static readonly StreetLine[] Lines =
    {
        new("Fort Street", false, -440f, SouthEnd, NorthEnd, false),
        new("Lantern Street", false, -330f, SouthEnd, NorthEnd, false),
        new("Elm Street", false, -215f, SouthEnd, NorthEnd, false),
        new("Foundry Street", false, -100f, SouthEnd, NorthEnd, false),
        new("Tideport Avenue", false, 0f, SouthEnd, NorthEnd, true),
        new("Market Street", false, 85f, SouthEnd, NorthEnd, false),
        new("Dock Street", false, 195f, SouthEnd, NorthEnd, false),
        new("West Embankment", false, 285f, SouthEnd, NorthEnd, false),
        new("East Embankment", false, 350f, SouthEnd, NorthEnd, false),
        new("Beach Road", false, 420f, SouthEnd, NorthEnd, false),
        new("Coast Avenue", true, -400f, WestEnd, EastEnd, true),
        new("Cannery Road", true, -345f, WestEnd, EastEnd, false),
        new("Salt Street", true, -230f, WestEnd, EastEnd, false),
        new("Union Street", true, -110f, WestEnd, EastEnd, false),
        new("Central Avenue", true, MetroZ, WestEnd, EastEnd, true),
        new("Pearl Street", true, 130f, WestEnd, EastEnd, false),
        new("Jade Street", true, 240f, WestEnd, EastEnd, false),
        new("Hill Street", true, 350f, WestEnd, EastEnd, false),
        new("North Street", true, 450f, WestEnd, EastEnd, false),
    };

    /// <summary>Streets along x that stop at the river instead of bridging it.</summary>
    public static readonly float[] UnbridgedZ = { -345f, -110f, 240f, 450f };

    /// <summary>Groups of grid cells that form one block; the streets inside them are left out.</summary>
    public static readonly (string Name, CityRect Area, BlockKind Kind)[] MergedBlocks =
    {
        ("Military base", new CityRect(-500f, 350f, -330f, 500f), BlockKind.Compound),
        ("Hero's base", new CityRect(-215f, 10f, 0f, 130f), BlockKind.Compound),
        ("Central Park", new CityRect(-215f, 240f, 0f, 350f), BlockKind.Park),
    };

    /// <summary>
    /// The first matching test wins, so the order matters: areas overlap, and the narrower ones
    /// come before the broad ones that would swallow them. Every point gets a district, even
    /// outside the map or in the water.
    /// </summary>
    public static DistrictKind DistrictAt(float x, float z)
    {
        // The same corner as the military block in MergedBlocks. The comparison is strict, so a
        // point at z 350 exactly falls through to the later tests.
        if (x < -330f && z > 350f) return DistrictKind.Military;
        // The port has to come before the beach test, which takes everything south of -400: (262,
        // -420) is industrial, while (-30, -430) goes on to become beach.
        if (z < -400f && x > 150f) return DistrictKind.Industrial;
        // Takes in the whole east bank beyond x 350 and not just the sand, so the police station
        // at (377, 154) counts as beach.
        if (x > 350f || z < -400f) return DistrictKind.Beach;
        // The beach test has already taken z below -400 and x above 350, so this leaves the blocks
        // around the arena and the container yard.
        if (z < -230f && x > -100f) return DistrictKind.Industrial;
        // Bounds are inclusive here and for downtown, so points on the outer streets belong to the
        // district.
        if (x >= -440f && x <= -215f && z >= 130f && z <= 350f) return DistrictKind.Chinatown;
        // Ends at the West Embankment, x 285. On the line z -230 downtown applies, because the
        // industrial test above is strict.
        if (x >= -100f && x <= 285f && z >= -230f && z <= 240f) return DistrictKind.Downtown;
        // Whatever is left, including the strip between the embankments north of z -230 and the
        // hospital at z 262 to 320.
        return DistrictKind.Residential;
    }

    /// <summary>
    /// There is a row for each kind that DistrictAt can return; keep the two in step when adding a
    /// kind.
    /// </summary>
    public static readonly District[] Districts =
    {
        new("Downtown", DistrictKind.Downtown, new[] { "#8C9BAA", "#A7B4C2", "#6F7F8F", "#C9CED3", "#B8A88A", "#5E6B78" }, "#4A4F55", 3.4f, 5, 28),
        new("Residential", DistrictKind.Residential, new[] { "#D9C7A7", "#C97B5A", "#E3DCCF", "#A65E4B", "#BFAE93", "#8F9E8B" }, "#7A3B2E", 3f, 2, 6),
        new("Chinatown", DistrictKind.Chinatown, new[] { "#B23A2E", "#D4A84B", "#8E2F25", "#E0C9A0", "#6B3A2A", "#C7643A" }, "#2F5A3A", 3.2f, 2, 6),
        new("Industrial", DistrictKind.Industrial, new[] { "#8A8D8F", "#6E6A60", "#9C8B6E", "#5F6B6D", "#A39E93" }, "#55585A", 5f, 1, 3),
        new("Beach", DistrictKind.Beach, new[] { "#F2D6A2", "#A8D8D0", "#F4B6A6", "#F5F1E8", "#BFD9EC", "#F7E8B0" }, "#D0C8B8", 3f, 1, 4),
        new("Military", DistrictKind.Military, new[] { "#6B7048", "#8A8B6A", "#5A5F45" }, "#4D523A", 4f, 1, 3),
    };

    /// <summary>
    /// The sea covers the full width up to ShoreZ, and the other two start there. The east sea
    /// stops at z 60 together with the eastern beach, while the river runs on to the northern map
    /// edge.
    /// </summary>
    public static readonly (string Name, CityRect Area, float SurfaceY, float Depth)[] Water =
    {
        ("Sea", new CityRect(-HalfSize, -HalfSize, HalfSize, ShoreZ), SeaLevel, 6f),
        ("East sea", new CityRect(EastShoreX, ShoreZ, HalfSize, 60f), SeaLevel, 5f),
        ("River", new CityRect(RiverWest, ShoreZ, RiverEast, HalfSize), SeaLevel, 4f),
    };

    /// <summary>Beaches run from the lot level at their land edge down through the shore line into the water.</summary>
    public static readonly (string Name, CityRect Area, bool AlongX, float Shore)[] Beaches =
    {
        ("South beach", new CityRect(-150f, -490f, 85f, -410.5f), false, ShoreZ),
        ("Southwestern beach", new CityRect(-HalfSize, -490f, -240f, -410.5f), false, ShoreZ),
        ("Eastern beach", new CityRect(426.5f, ShoreZ, HalfSize, 60f), true, EastShoreX),
    };

    /// <summary>Flat grounds and ramps other than the beaches; later entries win where they overlap.</summary>
    public static readonly TerrainPatch[] Patches =
    {
        new("West marina quay", new CityRect(-240f, ShoreZ, -150f, -410.5f), QuayLevel, QuayLevel, false),
        new("Marina pier", new CityRect(-205f, -485f, -190f, ShoreZ), QuayLevel, QuayLevel, false),
        new("Port quay west", new CityRect(150f, ShoreZ, RiverWest, -410.5f), QuayLevel, QuayLevel, false),
        new("Port quay east", new CityRect(RiverEast, ShoreZ, EastShoreX, -410.5f), QuayLevel, QuayLevel, false),
        new("Jump pier", new CityRect(195f, -495f, 240f, ShoreZ), QuayLevel, QuayLevel, false),
        new("East pier", new CityRect(380f, -495f, 420f, ShoreZ), QuayLevel, QuayLevel, false),
        new("Arena pit", new CityRect(208f, -328f, 272f, -268f), ArenaFloor, ArenaFloor, false),
        new("Arena ramp", new CityRect(208f, -268f, 236f, -244f), ArenaFloor, LotLevel, false),
        new("Race club plaza", new CityRect(440f, 66f, HalfSize, 114f), RaceClubPlaza, RaceClubPlaza, false),
        new("Race club ramp", new CityRect(440f, 114f, HalfSize, 123.5f), RaceClubPlaza, LotLevel, false),
        new("Race garage plaza", new CityRect(-HalfSize, -334f, -466f, -286f), RaceFourPlaza, RaceFourPlaza, false),
        new("Race garage ramp", new CityRect(-466f, -334f, -456f, -286f), RaceFourPlaza, LotLevel, true),
    };

    /// <summary>
    /// Each height must match the ground beneath: the level of the patch for the arena and the two
    /// plazas, the lot level for the rest. The arena square has the same rectangle as the "Arena
    /// pit" patch, while each plaza covers only part of its patch.
    /// </summary>
    public static readonly OpenGround[] OpenGrounds =
    {
        new("Arena square", OpenGroundKind.Arena, new CityRect(208f, -328f, 272f, -268f), ArenaFloor),
        new("Race club plaza", OpenGroundKind.Plaza, new CityRect(440f, 100f, HalfSize, 114f), RaceClubPlaza),
        new("Race garage plaza", OpenGroundKind.Plaza, new CityRect(-HalfSize, -306f, -466f, -286f), RaceFourPlaza),
        new("Drag strip parking", OpenGroundKind.Parking, new CityRect(145f, -98f, 185f, -69f), LotLevel),
        new("Dock parking", OpenGroundKind.Parking, new CityRect(210f, -98f, 270f, -60f), LotLevel),
        new("East bank parking", OpenGroundKind.Parking, new CityRect(362f, -160f, 408f, -122f), LotLevel),
        new("Container yard", OpenGroundKind.Yard, new CityRect(100f, -335f, 185f, -280f), LotLevel),
        new("Military helipad", OpenGroundKind.Helipad, new CityRect(-475f, 375f, -440f, 410f), LotLevel),
        new("Tank yard", OpenGroundKind.Yard, new CityRect(-425f, 375f, -385f, 420f), LotLevel),
        new("Parade ground", OpenGroundKind.Arena, new CityRect(-480f, 420f, -440f, 436f), LotLevel),
        new("Base yard", OpenGroundKind.Yard, new CityRect(-95f, 30f, -40f, 60f), LotLevel),
    };

    /// <summary>
    /// Each row gives a footprint, the level of its ground and a height above that. Some roofs are
    /// repeated as numbers in Places: rope tower 1 tops out at 1.75 + 6.87 = 8.62, the y of "rope
    /// point 1", which also sits at the footprint's centre. Towers 2 and 3 follow the same pattern,
    /// and the base garage's 1.75 + 2.75 = 4.5 is the y of "helipad". Change a height or footprint
    /// here and those places must follow.
    /// </summary>
    public static readonly Landmark[] Landmarks =
    {
        new("Street racing club", BuildingKind.RaceClub, new CityRect(460f, 72f, 495f, 102f), RaceClubPlaza, 9f, RoofStyle.Parapet),
        new("Hero's apartments", BuildingKind.Apartment, new CityRect(-290f, -30f, -258f, -12f), LotLevel, 15f, RoofStyle.Parapet),
        new("Headquarters", BuildingKind.Hideout, new CityRect(-120f, 92f, -98f, 112f), LotLevel, 12f, RoofStyle.Parapet),
        new("Rope tower 1", BuildingKind.Tower, new CityRect(-146f, 95f, -136f, 105f), LotLevel, 6.87f, RoofStyle.Flat),
        new("Rope tower 2", BuildingKind.Tower, new CityRect(-170f, 80f, -158f, 92f), LotLevel, 24.57f, RoofStyle.Flat),
        new("Rope tower 3", BuildingKind.Tower, new CityRect(-150f, 55f, -136f, 69f), LotLevel, 41.12f, RoofStyle.Flat),
        new("Base garage", BuildingKind.Garage, new CityRect(-90f, 64f, -66f, 88f), LotLevel, 2.75f, RoofStyle.Helipad),
        new("Arms dealer", BuildingKind.Shop, new CityRect(116f, 176f, 140f, 200f), LotLevel, 7f, RoofStyle.Parapet),
        new("Gang bar", BuildingKind.Bar, new CityRect(-195f, -40f, -181f, -20f), LotLevel, 6f, RoofStyle.Flat),
        new("Tuning garage", BuildingKind.Garage, new CityRect(-262f, -80f, -232f, -64f), LotLevel, 6f, RoofStyle.Flat),
        new("Car service", BuildingKind.Garage, new CityRect(150f, -66f, 185f, -44f), LotLevel, 7f, RoofStyle.Flat),
        new("Race garage", BuildingKind.Garage, new CityRect(-499f, -332f, -481f, -310f), RaceFourPlaza, 6f, RoofStyle.Flat),
        new("Pier shed", BuildingKind.Warehouse, new CityRect(212f, -478f, 236f, -462f), QuayLevel, 6f, RoofStyle.Flat),
        new("Chop shop", BuildingKind.Garage, new CityRect(116f, 84f, 146f, 108f), LotLevel, 7f, RoofStyle.Flat),
        new("Delivery depot", BuildingKind.Shop, new CityRect(-30f, -170f, -12f, -140f), LotLevel, 6f, RoofStyle.Flat),
        new("Arena", BuildingKind.Arena, new CityRect(244f, -318f, 270f, -276f), ArenaFloor, 14f, RoofStyle.Parapet),
        new("Arena ticket kiosk", BuildingKind.Kiosk, new CityRect(228f, -306f, 234f, -300f), ArenaFloor, 3f, RoofStyle.Flat),
        new("Jade temple", BuildingKind.Temple, new CityRect(-262f, 170f, -240f, 200f), LotLevel, 10f, RoofStyle.Pitched),
        new("Golden Dragon restaurant", BuildingKind.Restaurant, new CityRect(-75f, -32f, -45f, -8f), LotLevel, 8f, RoofStyle.Parapet),
        new("Hangar", BuildingKind.Hangar, new CityRect(-480f, 440f, -440f, 480f), LotLevel, 12f, RoofStyle.Flat),
        new("Barracks", BuildingKind.Barracks, new CityRect(-420f, 460f, -380f, 485f), LotLevel, 8f, RoofStyle.Flat),
        new("Base command", BuildingKind.Barracks, new CityRect(-370f, 370f, -345f, 395f), LotLevel, 10f, RoofStyle.Helipad),
        new("Big police station", BuildingKind.PoliceStation, new CityRect(18f, -70f, 68f, -20f), LotLevel, 22f, RoofStyle.Helipad),
        new("Chinatown police station", BuildingKind.PoliceStation, new CityRect(-420f, 252f, -392f, 272f), LotLevel, 9f, RoofStyle.Parapet),
        new("East bank police station", BuildingKind.PoliceStation, new CityRect(362f, 142f, 392f, 166f), LotLevel, 9f, RoofStyle.Parapet),
        new("Port police station", BuildingKind.PoliceStation, new CityRect(100f, -262f, 130f, -242f), LotLevel, 9f, RoofStyle.Parapet),
        new("Hospital", BuildingKind.Hospital, new CityRect(14f, 262f, 72f, 320f), LotLevel, 30f, RoofStyle.Helipad),
        new("Port office", BuildingKind.Warehouse, new CityRect(244f, -452f, 280f, -425f), QuayLevel, 10f, RoofStyle.Flat),
        new("Pizzeria", BuildingKind.Pizzeria, new CityRect(-170f, -140f, -150f, -122f), LotLevel, 8f, RoofStyle.Parapet),
        new("Delivery house", BuildingKind.House, new CityRect(-400f, -26f, -384f, -10f), LotLevel, 7f, RoofStyle.Pitched),
        new("Gun shop", BuildingKind.Shop, new CityRect(20f, 22f, 44f, 40f), LotLevel, 8f, RoofStyle.Parapet),
        new("Clothes shop", BuildingKind.Shop, new CityRect(-300f, 252f, -276f, 270f), LotLevel, 8f, RoofStyle.Pitched),
        new("Car dealer", BuildingKind.Shop, new CityRect(365f, -30f, 405f, -2f), LotLevel, 7f, RoofStyle.Flat),
        new("Gangster den", BuildingKind.Bar, new CityRect(-405f, -200f, -385f, -180f), LotLevel, 6f, RoofStyle.Flat),
    };

    /// <summary>
    /// Marks a place that has no height of its own in the table. NaN compares unequal even to
    /// itself, so test for it with float.IsNaN; a comparison with == is false for every place. It
    /// also spreads through arithmetic, so it has to be replaced before the height is used.
    /// </summary>
    private const float Ground = float.NaN;

    /// <summary>
    /// Names serve as keys for BinClusters and PlaceSpawns, so they must stay unique and keep their
    /// exact spelling; "garage" and "the base" are looked up from there. Places that belong to a
    /// building lie just outside its footprint: "hospital" at z 257 is 5 in front of the wall at
    /// 262. Move such a place together with its landmark.
    /// </summary>
    public static readonly PlannedPlace[] Places =
    {
        new("street racing club", PlaceKind.QuestStart, 474.2f, 2.26f, 110.23f),
        new("start", PlaceKind.QuestStart, -274.31f, 1.7f, -6.45f),
        new("quest giver", PlaceKind.QuestPoint, -127.29f, 1.7f, 101.72f),
        new("rope practice", PlaceKind.QuestStart, -125.71f, 1.8f, 100.69f),
        new("headquarters", PlaceKind.QuestStart, -125.67f, 1.8f, 98.98f),
        new("rope point 1", PlaceKind.QuestPoint, -141f, 8.62f, 100f),
        new("rope point 2", PlaceKind.QuestPoint, -164f, 26.32f, 86f),
        new("rope point 3", PlaceKind.QuestPoint, -143f, 42.87f, 62f),
        new("massacre line", PlaceKind.QuestStart, 111.54f, 1.8f, 188.63f),
        new("gang help", PlaceKind.QuestStart, -176.25f, 1.8f, -24.62f),
        new("street racing", PlaceKind.QuestStart, -246.27f, 1.8f, -87.88f),
        new("drag race", PlaceKind.QuestStart, 170.76f, 1.8f, -73.39f),
        new("street race 4", PlaceKind.QuestStart, -498.231f, 2.22f, -300.55f),
        new("jump spot", PlaceKind.QuestStart, 204.2238f, 1.567841f, -458.3584f),
        new("car business", PlaceKind.QuestStart, 111.7f, 1.8f, 97.27f),
        new("delivery", PlaceKind.QuestStart, -35.88f, 1.8f, -154.57f),
        new("arena square", PlaceKind.QuestStart, 224.45f, -2.86f, -292.06f),
        new("arena", PlaceKind.Arena, 239.81f, -2.86f, -295.57f),
        new("our base", PlaceKind.QuestPoint, -82.09f, 7f, 72.83f),
        new("helipad", PlaceKind.QuestPoint, -78.34f, 4.5f, 76.68f),
        new("Chinatown", PlaceKind.District, -272f, Ground, 185f),
        new("trash cans", PlaceKind.Spot, -300f, Ground, 143f),
        new("trash cans by the port", PlaceKind.Spot, 190f, Ground, -430f),
        new("mafia", PlaceKind.Spot, -60f, Ground, -5f),
        new("gangsters", PlaceKind.Spot, -395f, Ground, -176f),
        new("military base", PlaceKind.MilitaryBase, -380f, Ground, 372f),
        new("copter", PlaceKind.Spot, -457.5f, Ground, 392.5f),
        new("the base", PlaceKind.Spot, -405f, Ground, 397.5f),
        new("big police station", PlaceKind.PoliceStation, 43f, Ground, -16f),
        new("police station Chinatown", PlaceKind.PoliceStation, -406f, Ground, 249f),
        new("police station east bank", PlaceKind.PoliceStation, 377f, Ground, 139f),
        new("police station port", PlaceKind.PoliceStation, 115f, Ground, -239f),
        new("hospital", PlaceKind.Hospital, 43f, Ground, 257f),
        new("port", PlaceKind.Port, 262f, Ground, -420f),
        new("pizzeria", PlaceKind.Pizzeria, -160f, Ground, -118f),
        new("the door", PlaceKind.Spot, -392f, Ground, -8.5f),
        new("the window", PlaceKind.Spot, -401.5f, Ground, -18f),
        new("garage", PlaceKind.Garage, -78f, Ground, 58f),
        new("gun shop", PlaceKind.Shop, 32f, Ground, 21f),
        new("clothes shop", PlaceKind.Shop, -288f, Ground, 249f),
        new("car dealer", PlaceKind.Shop, 385f, Ground, -1.2f),
        new("the bike", PlaceKind.Spot, 385f, Ground, -140f),
        new("the car", PlaceKind.Spot, 240f, Ground, -80f),
        new("South beach", PlaceKind.Beach, -30f, Ground, -430f),
        new("Southwestern beach", PlaceKind.Beach, -370f, Ground, -430f),
        new("Eastern beach", PlaceKind.Beach, 445f, Ground, -150f),
        new("Central Park", PlaceKind.Park, -110f, Ground, 295f),
    };

    /// <summary>Spots where several bins stand together, by place name.</summary>
    public static readonly string[] BinClusters = { "trash cans", "trash cans by the port" };

    /// <summary>
    /// The third value must be a name from Places, which supplies the position. Headings are
    /// degrees from +z towards +x, so 0 looks north, 90 east and 180 south. The hospital spawn
    /// stands south of its building and the police spawn north of its own, so 180 and 0 both look
    /// away from the wall.
    /// </summary>
    public static readonly (string Name, SpawnKind Kind, string Place, float Heading)[] PlaceSpawns =
    {
        ("Hero start", SpawnKind.Hero, "start", 0f),
        ("Hospital", SpawnKind.Hospital, "hospital", 180f),
        ("Police", SpawnKind.Police, "big police station", 0f),
        ("Garage", SpawnKind.Garage, "garage", 180f),
        ("Copter", SpawnKind.Copter, "copter", 90f),
        ("Tank", SpawnKind.Tank, "the base", 180f),
        ("The bike", SpawnKind.Bike, "the bike", 0f),
        ("The car", SpawnKind.ParkedCar, "the car", 90f),
        ("Port", SpawnKind.Port, "port", 0f),
    };

    /// <summary>Where a hero who drowned comes ashore, besides the port.</summary>
    public static readonly (string Name, float X, float Z, float Heading)[] PortPoints =
    {
        ("Marina", -195f, -440f, 0f),
        ("East pier", 400f, -440f, 0f),
        ("West bank", 293f, 60f, 270f),
        ("East bank", 342f, -170f, 90f),
        ("South beach shore", -30f, -425f, 0f),
        ("Southwestern beach shore", -370f, -425f, 0f),
        ("Eastern beach shore", 440f, -150f, 270f),
    };

    /// <summary>
    /// Only x is given, since the line keeps to MetroZ. A platform reaches 20 to either side, so
    /// Central covers -70 to -30. A new station has to fit between MetroTrackWest and
    /// MetroTrackEast with that half length; the present ones also keep clear of the river at 297
    /// to 338.
    /// </summary>
    public static readonly (string Name, float X)[] MetroStations =
    {
        ("Westside", -385f),
        ("Central", -50f),
        ("Midtown", 140f),
        ("East Bank", 385f),
    };
}
