/*
 * Builds the city into a headless scene and compares what physics finds there with the layout it
 * was built from. The constructor registers the scene under a test name, LoadCity loads it and
 * steps one frame, and the tests then send rays and small spheres at single layers. Layout is
 * loaded once and shared by the tests, while the host and the hit buffer belong to one test. Two
 * further tests compare repeated builds and measure the allocations of the real game scene.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.City;
using Engine;
using Xunit;

namespace Game.Tests.City;

/// <summary>The built city: its solid ground, roads, roofs and water agree with the layout, it builds the same every time, and it costs nothing per frame.</summary>
public sealed class CitySceneTests : IDisposable
{
    private const string SceneName = "City under test";
    private const float HeightTolerance = 0.02f;
    /// <summary>
    /// Ground rays start at this height and are twice as long, so they reach from 200 down to -200.
    /// Ground outside that span would go unnoticed.
    /// </summary>
    private const float RayStart = 200f;
    private const int SettleFrames = 300;
    // Odd spacing and offset keep the probes off the edges between surfaces, where either height is right.
    private const float GroundProbeSpacing = 23.3f;
    private const float GroundProbeOffset = 0.37f;
    private static readonly CityLayout Layout = CityLayout.Load();

    private readonly HeadlessHost host = new(false);
    private readonly RaycastHit[] hits = new RaycastHit[64];

    public CitySceneTests()
    {
        SceneManager.Register(SceneName, scene => CityBuilder.Build(scene, Layout));
        ContentRegistry.RegisterAll();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSolidGroundHasTheLayoutsHeightEverywhere()
    {
        LoadCity();
        int mask = 1 << GameLayers.Terrain;
        var wrong = new List<string>();
        // With a half size of 500 the probes run from -499.63 in steps of 23.3, which makes 43 per
        // axis and 1849 rays.
        float h = Layout.HalfSize - GroundProbeOffset;
        for (float x = -h; x <= h; x += GroundProbeSpacing)
        {
            for (float z = -h; z <= h; z += GroundProbeSpacing)
            {
                float expected = Layout.GroundHeightAt(x, z);
                float? found = GroundAt(x, z, mask);
                // A ray that hits nothing counts as wrong too. Failures are collected so that the
                // message can give their number and the first five.
                if (found is not float y || MathF.Abs(y - expected) > HeightTolerance) wrong.Add($"({x}, {z}): {found?.ToString() ?? "nothing"} instead of {expected}");
            }
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} ground probes are off, e.g. {string.Join("; ", wrong.GetRange(0, Math.Min(5, wrong.Count)))}");
    }

    /// <summary>
    /// The points lie 700 m out, past the city's edge at 500: land to the west and at positive Z,
    /// sea to the east and at negative Z.
    /// </summary>
    [Theory]
    [InlineData(-700f, 0f, false)]
    [InlineData(0f, 700f, false)]
    [InlineData(0f, -700f, true)]
    [InlineData(700f, 0f, true)]
    public void BeyondTheCityIsLandOrSwimmableSea(float x, float z, bool sea)
    {
        LoadCity();
        float? ground = GroundAt(x, z, 1 << GameLayers.Terrain);
        Assert.Equal(sea ? -CitySurroundings.SeaDepth : Layout.LotLevel, ground);
        var found = new Collider[4];
        int volumes = Physics.OverlapSphereNonAlloc(new Vector3(x, -1f, z), 0.1f, found, 1 << GameLayers.Water, QueryTriggerInteraction.Collide);
        // Exactly one volume over the sea: overlapping water colliders would fail here, as would
        // water above the land.
        Assert.Equal(sea ? 1 : 0, volumes);
    }

    [Fact]
    public void EveryRoadHasColliderAtStreetLevelUnderEachLane()
    {
        LoadCity();
        int mask = 1 << GameLayers.Terrain;
        foreach (Road road in Layout.Roads)
        {
            Vector3 mid = (road.Start + road.End) * 0.5f;
            Vector3 along = Vector3.Normalize(road.End - road.Start);
            // The road's direction turned a quarter in the ground plane: (1, 0, 0) becomes (0, 0,
            // -1). The sign doesn't matter, since both sides are visited.
            var across = new Vector3(along.Z, 0f, -along.X);
            for (int side = -1; side <= 1; side += 2)
            {
                // The centre of the lane next to the divider: a divider of 2 m and lanes of 3 m
                // give 1 + 1.5 = 2.5 m from the road's middle.
                Vector3 lane = mid + across * (side * (road.DividerWidth * 0.5f + road.LaneWidth * 0.5f));
                float expected = Layout.GroundHeightAt(lane.X, lane.Z);
                float? found = GroundAt(lane.X, lane.Z, mask);
                Assert.True(found is float y && MathF.Abs(y - expected) <= HeightTolerance,
                    $"{road.Name} (road {road.Id}) at ({lane.X}, {lane.Z}): ground {found?.ToString() ?? "missing"}, expected {expected}.");
                // Holds for bridges as well, so their decks must lie at street level.
                Assert.Equal(Layout.StreetLevel, expected, 3);
            }
        }
    }

    [Fact]
    public void EveryBuildingIsSolidFromItsBaseToItsRoof()
    {
        LoadCity();
        int mask = 1 << GameLayers.SimpleStaticObject;
        foreach (Building b in Layout.Buildings)
        {
            // Just inside a corner, clear of the parapet, where a ray down must meet the roof and then the wall's box.
            float x = b.Footprint.MinX + 0.5f, z = b.Footprint.MinZ + 0.5f;
            int count = Physics.RaycastNonAlloc(new Vector3(x, b.RoofY + RayStart, z), -Vector3.UnitY, hits, RayStart * 2f, mask, QueryTriggerInteraction.Ignore);
            bool roof = false;
            // The ray may pass through several colliders, so it is enough that one of the hits
            // lies at roof height.
            for (int i = 0; i < count; i++) roof |= MathF.Abs(hits[i].Point.Y - b.RoofY) <= HeightTolerance;
            Assert.True(roof, $"Building {b.Id} '{b.Name}' has no solid roof at {b.RoofY} over ({x}, {z}).");
            // Halfway between base and roof at the centre, so a building made of a roof and thin
            // outer walls would fail.
            Vector3 inside = new(b.Footprint.CenterX, (b.BaseY + b.RoofY) * 0.5f, b.Footprint.CenterZ);
            Assert.True(Physics.CheckSphere(inside, 0.1f, mask, QueryTriggerInteraction.Ignore), $"Building {b.Id} '{b.Name}' is hollow at {inside}.");
        }
    }

    [Fact]
    public void WaterAreasAreTriggerVolumesOnTheWaterLayerFromBedToSurface()
    {
        LoadCity();
        Assert.Equal(GameLayers.Water, Layers.NameToLayer("Water"));
        int water = Layers.GetMask("Water");
        var found = new Collider[8];
        foreach (WaterArea area in Layout.Water)
        {
            float bed = area.SurfaceY - area.Depth;
            // Two probes just inside the limits: with the surface at 0 and a depth of 4 they sit
            // at -3.8 and -0.2.
            foreach (float y in new[] { bed + 0.2f, area.SurfaceY - 0.2f })
            {
                var probe = new Vector3(area.Area.CenterX, y, area.Area.CenterZ);
                int count = Physics.OverlapSphereNonAlloc(probe, 0.05f, found, water, QueryTriggerInteraction.Collide);
                Assert.True(count > 0, $"No water volume in '{area.Name}' at {probe}.");
                for (int i = 0; i < count; i++)
                {
                    Assert.True(found[i].IsTrigger, $"The water of '{area.Name}' blocks instead of being a trigger.");
                    Assert.Equal("Water", Layers.LayerToName(found[i].GameObject.Layer));
                }
            }
            // The sphere's lowest point is 0.2 above the surface, so a hit means that the volume
            // reaches too high.
            var above = new Vector3(area.Area.CenterX, area.SurfaceY + 0.3f, area.Area.CenterZ);
            Assert.Equal(0, Physics.OverlapSphereNonAlloc(above, 0.1f, found, water, QueryTriggerInteraction.Collide));
        }
    }

    [Fact]
    public void BuildingTheCityTwiceGivesTheSameScene()
    {
        (int Objects, int Colliders, int Vertices) first = Census(LoadCity());
        (int Objects, int Colliders, int Vertices) second = Census(LoadCity());
        Assert.Equal(first, second);
        // Two empty scenes would also be equal; this makes sure that something was built.
        Assert.True(first.Colliders > Layout.Buildings.Count + Layout.Roads.Count, $"Only {first.Colliders} colliders.");
    }

    [Fact]
    public void ASteadyFrameOfTheGameSceneAllocatesNothing()
    {
        host.LoadScene(GameScene.Name);
        // Past the physics world's one-off bookkeeping of its resting bodies, a second or so after loading.
        host.RunFrames(SettleFrames, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120, 0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private GameObject LoadCity()
    {
        host.LoadScene(SceneName);
        // One frame after loading, so the scene has been stepped before it is searched and probed.
        host.Frame(0.02f);
        GameObject? root = GameObject.Find(CityBuilder.RootName);
        Assert.NotNull(root);
        return root;
    }

    /// <summary>
    /// Height of the first solid surface on the given layers below the ray's start, or null when
    /// there is none; triggers are ignored.
    /// </summary>
    private float? GroundAt(float x, float z, int mask)
    {
        return Physics.Raycast(new Vector3(x, RayStart, z), -Vector3.UnitY, out RaycastHit hit, RayStart * 2f, mask, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : null;
    }

    /// <summary>
    /// Sums up a scene in three numbers that can be compared as a tuple. Vertices are added per
    /// renderer, so a mesh used by two renderers counts twice, and a renderer without a mesh adds
    /// 0.
    /// </summary>
    private static (int Objects, int Colliders, int Vertices) Census(GameObject root)
    {
        var colliders = new List<Collider>();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(colliders);
        root.GetComponentsInChildren(renderers);
        int vertices = 0;
        foreach (MeshRenderer r in renderers) vertices += r.Mesh?.VertexCount ?? 0;
        return (Count(root.Transform), colliders.Count, vertices);
    }

    /// <summary>
    /// Counts the object itself and everything below it, so a leaf gives 1 and a parent of two
    /// leaves 3.
    /// </summary>
    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
