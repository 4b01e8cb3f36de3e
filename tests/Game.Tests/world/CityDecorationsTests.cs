/*
 * Checks the decoration data made for the real city layout, first as plain entries and then as
 * built objects. The first test walks through the entries of all handlers and compares each
 * position with roads, buildings and ground height, without running a frame. The second lets the
 * generator build them and hand over to the appearance pass, then compares each object's
 * visibility with its distance from the hero.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Content.World;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>The city's decoration data: where the generator puts bushes, flower beds and planters.</summary>
public sealed class CityDecorationsTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryParkIsDressedAndNothingStandsOnARoadOrInAHouse()
    {
        CityLayout layout = CityLayout.Load();
        LevelObjectsManager generator = DecorationsContent.AddTo(layout, new GameObject("Hero").Transform);
        // There is one handler for each park and one more besides, so adding a park to the layout
        // raises the expected number by itself.
        Assert.Equal(layout.Parks.Count + 1, generator.levelObjectsHandlers.Length);
        var names = new HashSet<string> { DecorationsContent.BushTemplate, DecorationsContent.FlowersTemplate, DecorationsContent.PlanterTemplate };
        foreach (LevelObjectsHandler handler in generator.levelObjectsHandlers)
        {
            Assert.True(handler.listData!.list.Count >= 20, $"{handler.Name}: {handler.listData.list.Count}");
            foreach (LevelObjectsClass entry in handler.listData.list)
            {
                Assert.Contains(entry.templateName, names);
                // A name from the known set is not enough: the handler that owns the entry must
                // also be able to find the template.
                Assert.NotNull(handler.GetTemplate(entry.templateName));
                // Only the entry's centre point is tested against roads and houses, so a wide bush
                // may still reach over an edge.
                float x = entry.position.X, z = entry.position.Z;
                foreach (Road road in layout.Roads)
                    Assert.False(road.Carriageway.Contains(x, z), $"{entry.templateName} at {entry.position} on {road.Name}");
                foreach (Building building in layout.Buildings)
                    Assert.False(building.Footprint.Contains(x, z), $"{entry.templateName} at {entry.position} in a building");
                // Heights may differ from the surface by a hundredth of a unit at most, so nothing
                // floats or sinks.
                Assert.InRange(entry.position.Y - layout.SurfaceHeightAt(x, z), -0.01f, 0.01f);
            }
        }
    }

    // The hero stands in Central Park: once built and passed over, only what stands near him shows.
    [Fact]
    public void OnceBuiltOnlyTheDecorationsNearTheHeroShow()
    {
        CityLayout layout = CityLayout.Load();
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(-110f, 1.75f, 295f);
        LevelObjectsManager generator = DecorationsContent.AddTo(layout, hero.Transform);
        // Building is spread over time and the pass looks at the list in portions, so the run must
        // cover both the building and a full round of the list.
        host.RunSeconds(40f, 0.1f);
        Assert.False(generator.GameObject.ActiveSelf);
        ObjAppearanceManager pass = generator.objAppearanceManager!;
        Assert.True(pass.IsActiveAndEnabled);
        int near = 0;
        foreach (ObjAppearanceBySector decoration in pass.list)
        {
            bool close = Vector3.Distance(decoration.Transform.Position, hero.Transform.Position) < ObjAppearanceManager.DefaultDistance;
            // Works in both directions: a near decoration that is hidden fails just as a far one
            // that is shown.
            Assert.Equal(close, decoration.GameObject.ActiveInHierarchy);
            if (close) near++;
        }
        // These minimums keep the loop from passing on an empty list or on a hero with nothing
        // around him.
        Assert.True(near >= 10, $"{near} near the hero");
        Assert.True(pass.list.Count > 500, $"{pass.list.Count} decorations");
    }
}
