using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine;

namespace Content.Vehicles;

/// <summary>
/// A car's look built from parts in the car's own frame (origin on the ground under its centre, +Z forward): the
/// painted lower body, the glass cabin under a painted roof, lights and bumpers, and optionally the doors on
/// hinges, the wheels and the seated driver's skeleton.
/// </summary>
internal static class CarBody
{
    public const string LeftDoor = "DoorL";
    public const string RightDoor = "DoorR";
    public const string DriverRig = "DriverRig";
    public const string DeadDriverRig = "DriverRigDead";
    public const float DoorThickness = 0.06f;

    /// <summary>Metres from the camera beyond which a car's wheels are drawn coarse.</summary>
    public const float LodDistance = 25f;

    /// <summary>Metres from the camera beyond which a car casts no shadow.</summary>
    public const float ShadowDistance = 40f;

    private static readonly Mesh Cube = Mesh.Box(Vector3.One);
    private static readonly Mesh Drum = Mesh.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh CoarseDrum = Mesh.Cylinder(0.5f, 1f, 6);
    private static readonly Material Glass = new(new Color(0.12f, 0.16f, 0.22f, 0.55f), "Car glass");
    private static readonly Material Trim = new(Color.FromBytes(30, 30, 34), "Car trim");
    private static readonly Material Tyre = new(Color.FromBytes(22, 22, 24), "Car tyre");
    private static readonly Material Rim = new(Color.FromBytes(170, 172, 178), "Car rim");
    private static readonly Material HeadLight = new(Color.FromBytes(255, 246, 210), "Car head light") { Emission = new Color(0.6f, 0.58f, 0.5f) };
    private static readonly Material TailLight = new(Color.FromBytes(110, 10, 12), "Car tail light");
    private static readonly Material BrakeLight = new(Color.FromBytes(255, 30, 30), "Car brake light") { Emission = new Color(1f, 0.1f, 0.1f), Unlit = true };
    private static readonly Material Charred = new(Color.FromBytes(38, 34, 32), "Car wreck");
    private static readonly Dictionary<Color, Material> Paint = new();

    /// <summary>The painted material of a colour, shared by every car of it.</summary>
    public static Material PaintOf(Color color)
    {
        if (Paint.TryGetValue(color, out Material? material)) return material;
        material = new Material(color, "Car paint " + color);
        Paint[color] = material;
        return material;
    }

    /// <summary>Builds the shell; painted renderers go into the list.</summary>
    public static void Shell(Transform parent, CarModel m, Material paint, List<MeshRenderer> painted, bool doors)
    {
        float bodyHeight = m.Waist - m.Clearance;
        painted.Add(Part(parent, "Body", new Vector3(0f, m.Clearance + bodyHeight * 0.5f, 0f), new Vector3(m.Width, bodyHeight, m.Length), paint));
        float cabinHeight = m.Height - m.Waist - 0.06f;
        Part(parent, "Cabin", new Vector3(0f, m.Waist + cabinHeight * 0.5f, -m.CabinBack), new Vector3(m.Width - 0.14f, cabinHeight, m.CabinLength), Glass);
        painted.Add(Part(parent, "Roof", new Vector3(0f, m.Height - 0.03f, -m.CabinBack), new Vector3(m.Width - 0.1f, 0.06f, m.CabinLength + 0.04f), paint));
        float half = m.Length * 0.5f;
        Part(parent, "Bumper front", new Vector3(0f, m.Clearance + 0.1f, half + 0.03f), new Vector3(m.Width + 0.02f, 0.16f, 0.08f), Trim);
        Part(parent, "Bumper rear", new Vector3(0f, m.Clearance + 0.1f, -half - 0.03f), new Vector3(m.Width + 0.02f, 0.16f, 0.08f), Trim);
        float lightY = m.Waist - 0.14f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (m.Width * 0.5f - 0.24f);
            Part(parent, side < 0 ? "Head light L" : "Head light R", new Vector3(x, lightY, half + 0.01f), new Vector3(0.34f, 0.12f, 0.04f), HeadLight);
            Part(parent, side < 0 ? "Tail light L" : "Tail light R", new Vector3(x, lightY, -half - 0.01f), new Vector3(0.3f, 0.12f, 0.04f), TailLight);
        }
        if (!doors) return;
        painted.Add(Door(parent, m, -1, paint));
        painted.Add(Door(parent, m, 1, paint));
    }

    /// <summary>The bright brake lights, off until the car brakes.</summary>
    public static GameObject[] BrakeLights(Transform parent, CarModel m)
    {
        var lights = new GameObject[2];
        for (int side = -1, i = 0; side <= 1; side += 2, i++)
        {
            float x = side * (m.Width * 0.5f - 0.24f);
            MeshRenderer light = Part(parent, i == 0 ? "Brake light L" : "Brake light R",
                new Vector3(x, m.Waist - 0.14f, -m.Length * 0.5f - 0.035f), new Vector3(0.32f, 0.14f, 0.03f), BrakeLight);
            light.GameObject.SetActive(false);
            lights[i] = light.GameObject;
        }
        return lights;
    }

    /// <summary>Where a wheel's centre sits at rest: its side (−1 left, 1 right) and end (1 front, −1 rear).</summary>
    public static Vector3 WheelCentre(CarModel m, int side, int end) =>
        new(side * m.Track * 0.5f, m.WheelRadius, end * m.Wheelbase * 0.5f);

    /// <summary>A tyre with its rim, lying along the car's right axis, centred on its object.</summary>
    public static void Wheel(Transform parent, CarModel m)
    {
        Quaternion across = Rotation.Euler(0f, 0f, 90f);
        Part(parent, "Tyre", Vector3.Zero, new Vector3(2f * m.WheelRadius, m.WheelWidth, 2f * m.WheelRadius), Tyre, Drum, across);
        Part(parent, "Rim", Vector3.Zero, new Vector3(1.2f * m.WheelRadius, m.WheelWidth + 0.02f, 1.2f * m.WheelRadius), Rim, Drum, across);
    }

    /// <summary>The four wheels standing still, for the parked car's simple model.</summary>
    public static void StaticWheels(Transform parent, CarModel m)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                var wheel = new GameObject("Wheel");
                wheel.Transform.SetParent(parent, false);
                wheel.Transform.LocalPosition = WheelCentre(m, side, end);
                Wheel(wheel.Transform, m);
            }
        }
    }

    /// <summary>The wreck's charred shell.</summary>
    public static void Wreck(Transform parent, CarModel m)
    {
        float bodyHeight = m.Waist - m.Clearance;
        Part(parent, "Body", new Vector3(0f, m.Clearance + bodyHeight * 0.5f, 0f), new Vector3(m.Width, bodyHeight, m.Length), Charred);
        float cabinHeight = m.Height - m.Waist - 0.2f;
        Part(parent, "Cabin", new Vector3(0f, m.Waist + cabinHeight * 0.5f, -m.CabinBack), new Vector3(m.Width - 0.2f, cabinHeight, m.CabinLength * 0.9f), Charred);
    }

    /// <summary>
    /// The seated driver: the humanoid's bone names in their tree, posed sitting with hands forward. The hero's
    /// hips go to its hips and his bones take its rotations.
    /// </summary>
    public static Transform Driver(Transform parent, CarModel m, Vector3 hips) => Driver(parent, m, hips, DriverRig, 0f);

    /// <summary>The driver killed in the seat: slumped forward over the wheel, head down, arms hanging.</summary>
    public static Transform DeadDriver(Transform parent, CarModel m, Vector3 hips) => Driver(parent, m, hips, DeadDriverRig, 1f);

    private static Transform Driver(Transform parent, CarModel m, Vector3 hips, string rigName, float slump)
    {
        Transform rig = Bone(rigName, parent, Vector3.Zero, Vector3.Zero);
        Transform metarig = Bone(HumanoidBones.Metarig, rig, Vector3.Zero, Vector3.Zero);
        Transform hip = Bone(HumanoidBones.Hips, metarig, hips, Vector3.Zero);
        Transform spine = Bone(HumanoidBones.Spine, hip, new Vector3(0f, 0.1f, 0f), new Vector3(-m.SeatLean + slump * (m.SeatLean + 30f), 0f, 0f));
        Transform chest = Bone(HumanoidBones.Chest, spine, new Vector3(0f, 0.18f, 0f), new Vector3(slump * 10f, 0f, slump * 8f));
        Transform neck = Bone(HumanoidBones.Neck, chest, new Vector3(0f, 0.26f, 0f), new Vector3(m.SeatLean * 0.6f + slump * 25f, 0f, 0f));
        Bone(HumanoidBones.Head, neck, new Vector3(0f, 0.09f, 0f), new Vector3(m.SeatLean * 0.4f + slump * 20f, slump * 15f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? ".L" : ".R";
            Transform shoulder = Bone("shoulder" + s, chest, new Vector3(side * 0.06f, 0.22f, 0f), Vector3.Zero);
            Transform upper = Bone("upper_arm" + s, shoulder, new Vector3(side * 0.15f, 0f, 0f), new Vector3((-55f + m.SeatLean) * (1f - slump) - slump * 10f, side * -10f, 0f));
            Transform fore = Bone("forearm" + s, upper, new Vector3(0f, -0.28f, 0f), new Vector3(-30f * (1f - slump) - slump * 5f, 0f, 0f));
            Bone("hand" + s, fore, new Vector3(0f, -0.26f, 0f), Vector3.Zero);
            Transform thigh = Bone("thigh" + s, hip, new Vector3(side * 0.1f, -0.05f, 0f), new Vector3(-85f, side * -4f, 0f));
            Transform shin = Bone("shin" + s, thigh, new Vector3(0f, -0.43f, 0f), new Vector3(80f, 0f, 0f));
            Transform foot = Bone("foot" + s, shin, new Vector3(0f, -0.42f, 0f), new Vector3(-15f, 0f, 0f));
            Bone("toe" + s, foot, new Vector3(0f, -0.05f, 0.14f), Vector3.Zero);
        }
        return rig;
    }

    public static MeshRenderer Part(Transform parent, string name, Vector3 centre, Vector3 size, Material material,
        Mesh? mesh = null, Quaternion? rotation = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.SetLocalPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        part.Transform.LocalScale = size;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Cube;
        renderer.SharedMaterial = material;
        // Cars are a few dozen boxes and drums each: alike parts of every car go in one instanced call, and a car
        // far off casts no shadow and rolls on coarse wheels.
        renderer.Instanced = true;
        renderer.ShadowDistance = ShadowDistance;
        if (ReferenceEquals(renderer.Mesh, Drum))
        {
            renderer.LodMesh = CoarseDrum;
            renderer.LodDistance = LodDistance;
        }
        return renderer;
    }

    private static MeshRenderer Door(Transform parent, CarModel m, int side, Material paint)
    {
        float length = MathF.Min(1.15f, m.CabinLength * 0.55f);
        float front = -m.CabinBack + m.CabinLength * 0.5f - 0.05f;
        var hinge = new GameObject(side < 0 ? LeftDoor : RightDoor);
        hinge.Transform.SetParent(parent, false);
        hinge.Transform.LocalPosition = new Vector3(side * (m.Width * 0.5f + DoorThickness * 0.5f), 0f, front);
        float height = m.Waist - m.Clearance - 0.1f;
        return Part(hinge.Transform, "Panel", new Vector3(0f, m.Clearance + 0.05f + height * 0.5f, -length * 0.5f),
            new Vector3(DoorThickness, height, length), paint);
    }

    private static Transform Bone(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.SetLocalPositionAndRotation(position, Rotation.Euler(euler.X, euler.Y, euler.Z));
        return bone.Transform;
    }
}
