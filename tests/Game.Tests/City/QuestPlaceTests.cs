/*
 * Holds one generated city to fixed tables of place names, heights and kinds. CityFixture makes
 * the layout once for the class and the tests only read it, so their order does not matter. Most
 * tests look a place up by name, then ask what lies at or near its X and Z: a building, open
 * ground, a beach, a block, water or bins. Two heights are used: the surface height includes
 * roofs, the ground height does not, and comparing them tells whether a point is built over.
 */
using System;
using System.Numerics;
using Content.City;
using Xunit;

namespace Game.Tests.City;

/// <summary>The places the quest content names, at the coordinates it gives.</summary>
public sealed class QuestPlaceTests : IClassFixture<CityFixture>
{
    /// <summary>
    /// Metres allowed between a place and its wanted point, and between that point and the nearest
    /// building.
    /// </summary>
    private const float Reach = 15f;
    /// <summary>
    /// Allowed height error either way: a point wanted at 1.7 accepts a surface from 1.35 to 2.05.
    /// </summary>
    private const float HeightTolerance = 0.35f;
    private readonly CityLayout layout;

    public QuestPlaceTests(CityFixture city) => layout = city.Layout;

    /// <summary>Every start and task point with coordinates in the quest table; clearance is how far above the surface the point floats.</summary>
    [Theory]
    [InlineData("street racing club", 474.2f, 2.26f, 110.23f, 0f)]
    [InlineData("start", -274.31f, 1.7f, -6.45f, 0f)]
    [InlineData("quest giver", -127.29f, 1.7f, 101.72f, 0f)]
    [InlineData("rope practice", -125.71f, 1.8f, 100.69f, 0f)]
    [InlineData("headquarters", -125.67f, 1.8f, 98.98f, 0f)]
    [InlineData("massacre line", 111.54f, 1.8f, 188.63f, 0f)]
    [InlineData("gang help", -176.25f, 1.8f, -24.62f, 0f)]
    [InlineData("street racing", -246.27f, 1.8f, -87.88f, 0f)]
    [InlineData("drag race", 170.76f, 1.8f, -73.39f, 0f)]
    [InlineData("drag race", 170.76f, 1.8f, -73.39912f, 0f)]
    [InlineData("street race 4", -498.231f, 2.22f, -300.55f, 0f)]
    [InlineData("jump spot", 204.2238f, 1.567841f, -458.3584f, 0f)]
    [InlineData("car business", 111.7f, 1.8f, 97.27f, 0f)]
    [InlineData("delivery", -35.88f, 1.8f, -154.57f, 0f)]
    [InlineData("arena square", 224.45f, -2.86f, -292.06f, 0f)]
    [InlineData("arena", 239.81f, -2.86f, -295.57f, 0f)]
    [InlineData("our base", -82.09f, 7f, 72.83f, 2.5f)]
    [InlineData("helipad", -78.34f, 4.5f, 76.68f, 0f)]
    public void EveryQuestCoordinateHasItsPlaceABuildingAndMatchingGround(string name, float x, float y, float z, float clearance)
    {
        NamedPlace place = layout.GetPlace(name);
        // The distance is taken in three dimensions, so the place's own height counts as well.
        // Rows that repeat a name, such as the two for the drag race, must both lie near the one
        // place GetPlace returns.
        Assert.True(Vector3.Distance(place.Position, new Vector3(x, y, z)) <= Reach, $"'{name}' is at {place.Position}.");
        Assert.True(NearestBuilding(x, z) <= Reach, $"No building within {Reach} m of '{name}'.");
        float surface = layout.SurfaceHeightAt(x, z);
        // Clearance is added to the surface before comparing. The base wants 7 with a clearance of
        // 2.5, so its surface must lie between 4.15 and 4.85.
        Assert.True(MathF.Abs(surface + clearance - y) <= HeightTolerance, $"'{name}' wants height {y}, the city has {surface}.");
        WaterArea? water = layout.WaterAt(x, z);
        // Water at the same X and Z is allowed as long as its surface is not above the spot one
        // stands on.
        Assert.True(water is null || water.SurfaceY <= surface, $"'{name}' is under water.");
    }

    /// <summary>The rope practice climbs to three roof heights near where it starts.</summary>
    [Theory]
    [InlineData("rope point 1", 8.62f)]
    [InlineData("rope point 2", 26.32f)]
    [InlineData("rope point 3", 42.87f)]
    public void RopePointsStandOnRoofsOfTheirHeight(string name, float height)
    {
        NamedPlace point = layout.GetPlace(name);
        // The place's own height must equal the table exactly, while the roof found under it only
        // has to agree to two decimals.
        Assert.Equal(height, point.Position.Y);
        Assert.Equal(height, layout.SurfaceHeightAt(point.Position.X, point.Position.Z), 2);
        Vector3 start = layout.GetPlace("rope practice").Position;
        // Measured flat. The third point is over 40 m up, and counting that climb would use up
        // most of the 60 m allowed.
        Assert.InRange(Vector2.Distance(new(point.Position.X, point.Position.Z), new(start.X, start.Z)), 5f, 60f);
    }

    [Theory]
    [InlineData("big police station", BuildingKind.PoliceStation)]
    [InlineData("police station Chinatown", BuildingKind.PoliceStation)]
    [InlineData("police station east bank", BuildingKind.PoliceStation)]
    [InlineData("police station port", BuildingKind.PoliceStation)]
    [InlineData("hospital", BuildingKind.Hospital)]
    [InlineData("port", BuildingKind.Warehouse)]
    [InlineData("pizzeria", BuildingKind.Pizzeria)]
    [InlineData("garage", BuildingKind.Garage)]
    [InlineData("gun shop", BuildingKind.Shop)]
    [InlineData("clothes shop", BuildingKind.Shop)]
    [InlineData("car dealer", BuildingKind.Shop)]
    [InlineData("mafia", BuildingKind.Restaurant)]
    [InlineData("gangsters", BuildingKind.Bar)]
    [InlineData("the door", BuildingKind.House)]
    [InlineData("the window", BuildingKind.House)]
    [InlineData("military base", BuildingKind.Barracks)]
    [InlineData("Chinatown", BuildingKind.Temple)]
    [InlineData("arena", BuildingKind.Arena)]
    public void NamedBuildingsStandBesideTheirPlaceOnOpenGround(string name, BuildingKind kind)
    {
        Vector3 at = layout.GetPlace(name).Position;
        // Stays null unless a building has the right kind, a name and a footprint within reach. If
        // several fit, the last one is kept, which is enough because only its presence is checked.
        Building? found = null;
        foreach (Building b in layout.Buildings)
        {
            if (b.Kind == kind && !string.IsNullOrEmpty(b.Name) && b.Footprint.DistanceTo(at.X, at.Z) <= Reach) found = b;
        }
        Assert.True(found is not null, $"No named {kind} within {Reach} m of '{name}'.");
        // Equal heights mean no roof or other raised surface covers the point, so the place is
        // beside the building and not on it.
        Assert.Equal(layout.GroundHeightAt(at.X, at.Z), layout.SurfaceHeightAt(at.X, at.Z));
        Assert.Equal(layout.GroundHeightAt(at.X, at.Z), at.Y, 2);
    }

    [Fact]
    public void TheBigPoliceStationIsTheLargest()
    {
        // Both start at 0, so if no station bears the exact name below, big stays 0 and the test
        // fails.
        float big = 0f, others = 0f;
        foreach (Building b in layout.Buildings)
        {
            if (b.Kind != BuildingKind.PoliceStation) continue;
            float volume = b.Footprint.Area * b.Height;
            // The match is case-sensitive and on the building's name, which is written with a
            // capital here, unlike the place name used in the other tests.
            if (b.Name == "Big police station") big = volume;
            else others = MathF.Max(others, volume);
        }
        // Size is footprint area times height, and the big station must be more than twice the
        // next one.
        Assert.True(big > 2f * others, $"big {big}, next {others}");
    }

    [Theory]
    [InlineData("copter", OpenGroundKind.Helipad)]
    [InlineData("the base", OpenGroundKind.Yard)]
    [InlineData("arena square", OpenGroundKind.Arena)]
    [InlineData("the car", OpenGroundKind.Parking)]
    [InlineData("the bike", OpenGroundKind.Parking)]
    public void SpotPlacesLieOnTheirOpenGround(string name, OpenGroundKind kind)
    {
        Vector3 at = layout.GetPlace(name).Position;
        // Kind and area must both match, so open ground of another kind under the place does not
        // count.
        OpenGround? ground = null;
        foreach (OpenGround g in layout.OpenGrounds)
        {
            if (g.Kind == kind && g.Area.Contains(at.X, at.Z)) ground = g;
        }
        Assert.NotNull(ground);
        Assert.Equal(ground.GroundY, layout.GroundHeightAt(at.X, at.Z), 2);
    }

    [Theory]
    [InlineData("trash cans")]
    [InlineData("trash cans by the port")]
    public void TrashCansAreBinsTogether(string name)
    {
        Vector3 at = layout.GetPlace(name).Position;
        int bins = 0;
        foreach (StreetProp prop in layout.Props)
        {
            // Bins are counted within 4 m of the place, height included.
            if (prop.Kind == PropKind.Bin && Vector3.Distance(prop.Position, at) < 4f) bins++;
        }
        Assert.True(bins >= 3, $"{bins} bins at '{name}'.");
    }

    [Theory]
    [InlineData("South beach")]
    [InlineData("Southwestern beach")]
    [InlineData("Eastern beach")]
    public void BeachesAreDrySandThatRunsIntoTheWater(string name)
    {
        Vector3 at = layout.GetPlace(name).Position;
        Beach? beach = null;
        foreach (Beach b in layout.Beaches)
        {
            if (b.Name == name) beach = b;
        }
        Assert.NotNull(beach);
        Assert.True(beach.Area.Contains(at.X, at.Z));
        // The lower bound keeps the beach's place clear of the water's edge; the upper keeps the
        // sand from rising above the level of the building lots.
        Assert.InRange(at.Y, 0.2f, layout.LotLevel);
        // Without this flag a beach that no water overlaps would pass, since the check in the loop
        // would never run.
        bool wet = false;
        foreach (WaterArea water in layout.Water)
        {
            if (!water.Area.Overlaps(beach.Area)) continue;
            wet = true;
            // Where the water volume begins the sand must meet the surface, or swimmers would stand in air or walk under water.
            bool edgeAlongX = water.Area.MaxZ > beach.Area.MinZ && water.Area.MaxZ < beach.Area.MaxZ;
            // Picks one point on the shoreline. If the water's upper Z edge falls inside the
            // beach, that edge is the shore: water ending at Z -500 on a beach from -510 to -480
            // is sampled at Z -500 and the beach's middle X. Otherwise the water's lower X edge is
            // used, at the beach's middle Z.
            float x = edgeAlongX ? beach.Area.CenterX : water.Area.MinX;
            float z = edgeAlongX ? water.Area.MaxZ : beach.Area.CenterZ;
            Assert.Equal(water.SurfaceY, layout.GroundHeightAt(x, z), 1);
        }
        Assert.True(wet, $"'{name}' touches no water.");
    }

    [Fact]
    public void ChinatownIsInTheChinatownDistrict()
    {
        Vector3 at = layout.GetPlace("Chinatown").Position;
        foreach (Block block in layout.Blocks)
        {
            // The block stores its district as text, so it is compared with the name of the enum
            // member.
            if (block.Area.Contains(at.X, at.Z)) Assert.Equal(nameof(DistrictKind.Chinatown), block.District);
        }
    }

    [Theory]
    [InlineData(SpawnKind.Hero, "start")]
    [InlineData(SpawnKind.Hospital, "hospital")]
    [InlineData(SpawnKind.Police, "big police station")]
    [InlineData(SpawnKind.Garage, "garage")]
    [InlineData(SpawnKind.Copter, "copter")]
    [InlineData(SpawnKind.Tank, "the base")]
    public void RespawnAndStartPointsAreAtTheirPlaces(SpawnKind kind, string place)
    {
        Vector3 at = layout.GetPlace(place).Position;
        // One spawn point of the kind within 1 m is enough; others of the same kind may stand
        // elsewhere.
        Assert.Contains(layout.SpawnPoints, s => s.Kind == kind && Vector3.Distance(s.Position, at) < 1f);
    }

    [Fact]
    public void EveryPortPointIsDryLandBesideWater()
    {
        int ports = 0;
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            if (spawn.Kind != SpawnKind.Port) continue;
            ports++;
            Vector3 p = spawn.Position;
            Assert.True(p.Y > 0.2f, $"{spawn.Name} is under water.");
            bool nearWater = false;
            // The flag stays true once any water area comes within 40 m of the point.
            foreach (WaterArea water in layout.Water) nearWater |= water.Area.DistanceTo(p.X, p.Z) < 40f;
            Assert.True(nearWater, $"{spawn.Name} is far from water.");
        }
        // The loop asserts nothing when there are no ports, so the count is checked as well.
        Assert.True(ports >= 3);
    }

    /// <summary>
    /// Smallest distance from the point to any footprint. A city without buildings gives
    /// float.MaxValue, which fails any comparison with Reach.
    /// </summary>
    private float NearestBuilding(float x, float z)
    {
        float best = float.MaxValue;
        foreach (Building b in layout.Buildings) best = MathF.Min(best, b.Footprint.DistanceTo(x, z));
        return best;
    }
}
