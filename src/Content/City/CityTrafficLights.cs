using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Traffic;
using LightColor = Game.Traffic.TrafficLight.TrafficLightColor;

namespace Content.City;

/// <summary>
/// Puts a working light on every junction: one per direction of travel, switching the lit lamps of its signal heads
/// and, with red, the blockers across its incoming lanes. Crossing directions start opposite, so they alternate.
/// </summary>
public static class CityTrafficLights
{
    public const string ContainerName = "Traffic Lights";

    public const float RedTime = 20f;
    public const float YellowTime = 3f;
    public const float GreenTime = 20f;

    // Where the static signal heads stand, as the street furniture places them.
    private const float HeadHeight = 4.2f - 1.1f;
    private const float LampStep = 0.32f;
    private const float LampBase = 0.12f;
    private const float LampFront = 0.19f;
    private const float HeadMatch = 0.99f;

    // The blocker stands across the incoming lanes just before the zebra crossing.
    private const float BlockerSetback = 5f;
    private const float BlockerDepth = 1f;
    private const float BlockerHeight = 2f;

    private static readonly Vector3 LampSize = new(0.2f, 0.18f, 0.03f);

    /// <summary>Builds the lights under the parent; returns the container.</summary>
    public static GameObject Build(CityLayout layout, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var container = new GameObject(ContainerName);
        container.SetActive(false);
        container.Transform.SetParent(parent, false);
        Mesh lampMesh = Mesh.Box(LampSize);
        var materials = new Dictionary<LightColor, Material>
        {
            [LightColor.Red] = new(new Color(1f, 0.12f, 0.08f), "Lit red lamp"),
            [LightColor.Yellow] = new(new Color(1f, 0.85f, 0.2f), "Lit yellow lamp"),
            [LightColor.Green] = new(new Color(0.3f, 1f, 0.4f), "Lit green lamp"),
        };
        var roadsAt = new List<Road>[layout.Nodes.Count];
        for (int n = 0; n < roadsAt.Length; n++) roadsAt[n] = new List<Road>();
        foreach (Road road in layout.Roads)
        {
            roadsAt[road.From].Add(road);
            roadsAt[road.To].Add(road);
        }
        var lights = new List<PendingLight>();
        for (int n = 0; n < layout.Nodes.Count; n++)
        {
            if (roadsAt[n].Count < 3) continue;
            foreach (bool alongX in new[] { true, false })
            {
                PendingLight? light = null;
                foreach (Road road in roadsAt[n])
                {
                    if (road.RunsAlongX != alongX) continue;
                    if (light is null)
                    {
                        light = MakeLight(container.Transform, $"Junction {n}_{(alongX ? "East-west" : "North-south")} lights", !alongX);
                        // The sector stash switches a light by where its holder stands.
                        light.Holder.Transform.Position = layout.Nodes[n].Position;
                        lights.Add(light);
                    }
                    Approach(layout, layout.Nodes[n], road, light, lampMesh, materials);
                }
            }
        }
        // Every lamp and blocker comes up once before its light takes charge of it, so each blocker's collider is
        // built at load and the light's switching later makes nothing new.
        container.SetActive(true);
        foreach (PendingLight pending in lights)
        {
            pending.Holder.SetActive(false);
            TrafficLight light = pending.Holder.AddComponent<TrafficLight>();
            light.RedFirst = pending.RedFirst;
            light.LightAndObjects = pending.Rows;
            pending.Holder.SetActive(true);
        }
        return container;
    }

    private static PendingLight MakeLight(Transform container, string name, bool redFirst)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(container, false);
        return new PendingLight(holder, redFirst, new[]
        {
            new TrafficLight.LightObjects { TrafficLight = LightColor.Red, ActiveTime = RedTime },
            new TrafficLight.LightObjects { TrafficLight = LightColor.Yellow, ActiveTime = YellowTime },
            new TrafficLight.LightObjects { TrafficLight = LightColor.Green, ActiveTime = GreenTime },
        });
    }

    /// <summary>The lit lamps of the heads facing the road's incoming traffic, and its blocker.</summary>
    private static void Approach(CityLayout layout, RoadNode node, Road road, PendingLight light, Mesh lampMesh, Dictionary<LightColor, Material> materials)
    {
        Vector3 dir = Vector3.Normalize(road.From == node.Id ? road.End - road.Start : road.Start - road.End);
        float heading = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        Quaternion rotation = Rotation.Euler(0f, heading, 0f);
        foreach (StreetProp prop in layout.Props)
        {
            if (prop.Kind != PropKind.TrafficLight || !Faces(prop, node, dir)) continue;
            Vector3 head = prop.Position + new Vector3(0f, HeadHeight, 0f) + dir * LampFront;
            // The head's lamps from the bottom up: green, yellow, red.
            LightColor[] order = { LightColor.Green, LightColor.Yellow, LightColor.Red };
            for (int i = 0; i < order.Length; i++)
            {
                var lamp = new GameObject($"{order[i]} lamp");
                lamp.Transform.SetParent(light.Holder.Transform, false);
                lamp.Transform.Position = head + new Vector3(0f, LampBase + i * LampStep + LampSize.Y * 0.5f, 0f);
                lamp.Transform.Rotation = rotation;
                var renderer = lamp.AddComponent<MeshRenderer>();
                renderer.Mesh = lampMesh;
                renderer.SharedMaterial = materials[order[i]];
                Row(light, order[i]).Objects.Add(lamp);
            }
        }
        var kerbSide = new Vector3(-dir.Z, 0f, dir.X);
        float lanesWidth = road.LanesPerDirection * road.LaneWidth;
        Vector3 at = node.Position + dir * (node.HalfSize + BlockerSetback) + kerbSide * (road.DividerWidth * 0.5f + lanesWidth * 0.5f);
        var blocker = new GameObject("Red blocker") { Layer = GameLayers.TrafficPseudoObstacles };
        blocker.Transform.SetParent(light.Holder.Transform, false);
        blocker.Transform.Position = at + new Vector3(0f, BlockerHeight * 0.5f, 0f);
        blocker.Transform.Rotation = rotation;
        BoxCollider box = blocker.AddComponent<BoxCollider>();
        box.Size = new Vector3(lanesWidth, BlockerHeight, BlockerDepth);
        box.IsTrigger = true;
        Row(light, LightColor.Red).Objects.Add(blocker);
    }

    private static bool Faces(StreetProp prop, RoadNode node, Vector3 dir)
    {
        float rad = prop.Heading * Mathf.Deg2Rad;
        var facing = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        if (Vector3.Dot(facing, dir) < HeadMatch) return false;
        Vector3 offset = prop.Position - node.Position;
        return MathF.Abs(offset.X) <= node.HalfSize + 1f && MathF.Abs(offset.Z) <= node.HalfSize + 1f;
    }

    private static TrafficLight.LightObjects Row(PendingLight light, LightColor color)
    {
        foreach (TrafficLight.LightObjects row in light.Rows)
        {
            if (row.TrafficLight == color) return row;
        }
        throw new InvalidOperationException($"The light '{light.Holder.Name}' has no {color} row.");
    }

    // A light's holder and table, built before the light itself.
    private sealed record PendingLight(GameObject Holder, bool RedFirst, TrafficLight.LightObjects[] Rows);
}
