using System;
using System.Collections.Generic;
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
        Assert.Equal(layout.Parks.Count + 1, generator.levelObjectsHandlers.Length);
        var names = new HashSet<string> { DecorationsContent.BushTemplate, DecorationsContent.FlowersTemplate, DecorationsContent.PlanterTemplate };
        foreach (LevelObjectsHandler handler in generator.levelObjectsHandlers)
        {
            Assert.True(handler.listData!.list.Count >= 20, $"{handler.Name}: {handler.listData.list.Count}");
            foreach (LevelObjectsClass entry in handler.listData.list)
            {
                Assert.Contains(entry.templateName, names);
                Assert.NotNull(handler.GetTemplate(entry.templateName));
                float x = entry.position.X, z = entry.position.Z;
                foreach (Road road in layout.Roads)
                    Assert.False(road.Carriageway.Contains(x, z), $"{entry.templateName} at {entry.position} on {road.Name}");
                foreach (Building building in layout.Buildings)
                    Assert.False(building.Footprint.Contains(x, z), $"{entry.templateName} at {entry.position} in a building");
                Assert.InRange(entry.position.Y - layout.SurfaceHeightAt(x, z), -0.01f, 0.01f);
            }
        }
    }
}
