/*
 * Compares the traffic lights built for the city with numbers counted independently from its
 * layout, then steps them through their colours. The layout gives the junctions, approaches and
 * signal heads; the built container must hold matching lights, blockers and lamps. Timing is
 * checked by running the host to the yellow phase and past it. A second test runs whole cycles and
 * requires that they allocate no memory.
 */
using System;
using System.Collections.Generic;
using Content;
using Content.City;
using Engine;
using Game.Traffic;
using Xunit;
using LightColor = Game.Traffic.TrafficLight.TrafficLightColor;

namespace Game.Tests.world;

public sealed class CityTrafficLightsTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryJunctionGetsTwoAlternatingLightsWithLampsOnEveryHeadAndABlockerPerApproach()
    {
        CityLayout layout = CityLayout.Load();
        var root = new GameObject("City");
        GameObject container = CityTrafficLights.Build(layout, root.Transform);

        // Counts road ends at each node. A road adds one at both of its nodes, so a crossing of
        // four roads ends up with 4.
        var roadsAt = new int[layout.Nodes.Count];
        foreach (Road road in layout.Roads)
        {
            roadsAt[road.From]++;
            roadsAt[road.To]++;
        }
        int junctions = 0, approaches = 0, heads = 0;
        for (int n = 0; n < roadsAt.Length; n++)
        {
            // Fewer than three road ends is a dead end or a bend, which gets no lights.
            if (roadsAt[n] < 3) continue;
            junctions++;
            approaches += roadsAt[n];
        }
        foreach (StreetProp prop in layout.Props)
        {
            if (prop.Kind == PropKind.TrafficLight) heads++;
        }

        var lights = new List<TrafficLight>();
        for (int i = 0; i < container.Transform.ChildCount; i++) lights.Add(container.Transform.GetChild(i).GameObject.GetComponent<TrafficLight>()!);
        Assert.Equal(2 * junctions, lights.Count);
        int blockers = 0, lamps = 0;
        foreach (TrafficLight light in lights)
        {
            // North-south lights start red, east-west ones green: the crossing directions never both go.
            Assert.Equal(light.RedFirst ? LightColor.Red : LightColor.Green, light.CurrentColor);
            foreach (TrafficLight.LightObjects row in light.LightAndObjects)
            {
                foreach (GameObject? item in row.Objects)
                {
                    // Objects in the row of the current colour are on and those in the other rows
                    // are off, blockers included.
                    Assert.Equal(row.TrafficLight == light.CurrentColor, item!.ActiveSelf);
                    // The collider tells the two kinds apart: an object with a box is a blocker,
                    // which may stand only in a red row, and one without is a lamp.
                    if (item.GetComponent<BoxCollider>() is BoxCollider box)
                    {
                        blockers++;
                        Assert.Equal(LightColor.Red, row.TrafficLight);
                        Assert.True(box.IsTrigger);
                        Assert.Equal(GameLayers.TrafficPseudoObstacles, item.Layer);
                    }
                    else lamps++;
                }
            }
        }
        // A junction of three roads adds three approaches and so three blockers, though it has
        // only two lights.
        Assert.Equal(approaches, blockers);
        // Each signal head carries three lamps.
        Assert.Equal(3 * heads, lamps);

        // Both groups are yellow together after 12 s. Three seconds later they have swapped, so
        // those that began red are green and the others red.
        host.RunSeconds(12f, 0.02f);
        Assert.All(lights, light => Assert.Equal(LightColor.Yellow, light.CurrentColor));
        host.RunSeconds(3f, 0.02f);
        Assert.All(lights, light => Assert.Equal(light.RedFirst ? LightColor.Green : LightColor.Red, light.CurrentColor));
    }

    [Fact]
    public void AFullCycleOfEveryLightAllocatesNothingOnceBuilt()
    {
        var root = new GameObject("City");
        CityTrafficLights.Build(CityLayout.Load(), root.Transform);
        float cycle = CityTrafficLights.RedTime + CityTrafficLights.YellowTime + CityTrafficLights.GreenTime;
        // One whole cycle first: the solver's buffers settle as every blocker is switched once.
        host.RunSeconds(cycle, 0.02f);
        // The counter covers the current thread only, which is the one stepping the host. It is
        // read after the warm-up cycle so that one-time buffers do not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(2f * cycle, 0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
