using System.Numerics;
using Content.People;
using Content.Vehicles;
using Engine;
using Game;
using Game.Traffic;
using Game.Vehicle;

namespace Content.Police;

/// <summary>
/// The police on the roads: the chasing driver with its five obstacle sensors and its path finder, the police car
/// and the officer at its wheel, handed to the traffic so the wanted level brings them.
/// </summary>
public static class PoliceContent
{
    public const string AutopilotName = "PoliceAutopilot";
    public const float SensorDrop = 0.2f;
    public const float SensorStartDepth = 0.1f;

    /// <summary>Gives the scene's traffic its police.</summary>
    public static void AddTo()
    {
        if (Engine.Services.Get<TrafficManager>() is not { } traffic)
        {
            Log.Error("PoliceContent: the scene has no TrafficManager, so no police car will come.");
            return;
        }
        Register();
        traffic.AutopilotTemplate = Templates.Get(AutopilotName);
        traffic.CopDriverTemplate = DriverTemplates.Driver(PersonModels.PoliceOfficer);
        traffic.CopVehicleTemplates = new[] { CarTemplates.Vehicle(CarModels.Police).GameObject };
        traffic.WarmCopPools();
    }

    public static void Register()
    {
        if (Templates.Has(AutopilotName)) return;
        Templates.Register(AutopilotName, () => BuildAutopilot<Autopilot>(AutopilotName));
    }

    /// <summary>A chasing driver template of the kind: its engine sound, its five sensor boxes and its path finder.</summary>
    internal static GameObject BuildAutopilot<T>(string name) where T : Autopilot, new()
    {
        GameLayers.Register();
        GameObject root = Templates.CreateTemplateObject(name);
        AudioSource engine = root.AddComponent<AudioSource>();
        engine.Loop = true;
        engine.SpatialBlend = 1f;
        engine.Volume = CarTemplates.EngineVolume;

        var triggers = new GameObject("Triggers");
        triggers.Transform.SetParent(root.Transform, false);
        triggers.Transform.LocalPosition = new Vector3(0f, -SensorDrop, 0f);
        for (int i = 0; i < Autopilot.SensorCount; i++)
        {
            var sensor = new GameObject(((CollisionTrigger.Sensor)i).ToString()) { Layer = Layers.IgnoreRaycast };
            sensor.Transform.SetParent(triggers.Transform, false);
            sensor.Transform.LocalPosition = new Vector3(0f, 0f, SensorStartDepth);
            BoxCollider box = sensor.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f, 1f, 0f);
            sensor.AddComponent<CollisionTrigger>().SensorType = (CollisionTrigger.Sensor)i;
        }

        var navigator = new GameObject("Navigator");
        navigator.Transform.SetParent(root.Transform, false);
        NavMeshAgent agent = navigator.AddComponent<NavMeshAgent>();
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Radius = 1f;
        // Cars keep to the roads and junctions; the sidewalks and squares are the people's.
        agent.AreaMask = 1 << CityNavMesh.RoadArea;
        navigator.SetActive(false);

        T autopilot = root.AddComponent<T>();
        autopilot.Triggers = triggers;
        autopilot.NavMeshAgent = agent;
        autopilot.DropPassengersBlockingLayer = (1 << GameLayers.BigDynamic) | (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject);
        return root;
    }
}
