using System.Numerics;
using Content.Characters;
using Content.Services;
using Engine;
using Game.Character.CharacterController;

namespace Content.Scenes.Placeholder;

/// <summary>
/// The hero in the yard (whose ground and boxes the physics demo makes solid), on one straight run: stairs up a 10 m block to fall from, a water tank to swim in, the
/// third-person camera rig in place of the yard's fixed camera and a readout of health, stamina and move state.
/// </summary>
public static class HeroDemo
{
    public const float RoofHeight = 10f;
    public const float WaterSurface = 2.8f;
    public const float RampAngle = 30f;
    public const float RampLength = 20f;
    /// <summary>The static colliders the demo adds: a wide floor, the block, its stairs and the water volume.</summary>
    public const int StaticColliderCount = 4;
    public const float FloorSize = 400f;

    public const float StartHeading = 90f;
    public static readonly Vector3 Start = new(-18f, 0f, -12f);
    public static readonly Vector3 BlockAt = new(4f, 0f, -12f);
    public static readonly Vector3 TankAt = new(26f, 0f, -12f);

    public static void Add(Scene scene)
    {
        Mesh box = Mesh.Box();
        GameObject? cameraObject = null;
        foreach (GameObject root in scene.Roots)
        {
            if (root.CompareTag(Camera.MainCameraTag)) cameraObject = root;
        }

        // The plain around the yard is solid too, so a run off the roof lands somewhere.
        var floor = new GameObject("Hero Floor");
        floor.Transform.Position = new Vector3(0f, -0.6f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(FloorSize, 1f, FloorSize);

        var block = new GameObject("Roof Block");
        block.Transform.Position = BlockAt + new Vector3(0f, RoofHeight * 0.5f, 0f);
        block.Transform.LocalScale = new Vector3(6f, RoofHeight, 6f);
        block.AddComponent<BoxCollider>();
        Paint(block, box, new Color(0.55f, 0.55f, 0.6f));
        var ramp = new GameObject("Roof Stairs");
        float halfRun = RampLength * 0.5f * System.MathF.Cos(RampAngle * Mathf.Deg2Rad);
        ramp.Transform.Position = BlockAt + new Vector3(-3f - halfRun, RoofHeight * 0.5f - 0.15f, 0f);
        ramp.Transform.Rotation = Rotation.Euler(0f, 0f, RampAngle);
        ramp.Transform.LocalScale = new Vector3(RampLength, 0.3f, 2.5f);
        ramp.AddComponent<BoxCollider>();
        Paint(ramp, box, new Color(0.5f, 0.45f, 0.4f));

        var tank = new GameObject("Water Tank");
        tank.Layer = Layers.Water;
        tank.Transform.Position = TankAt + new Vector3(0f, WaterSurface, 0f);
        BoxCollider water = tank.AddComponent<BoxCollider>();
        water.IsTrigger = true;
        water.Size = new Vector3(8f, WaterSurface * 2f, 8f);
        var waterLook = new GameObject("Water");
        waterLook.Transform.SetParent(tank.Transform, false);
        waterLook.Transform.LocalPosition = new Vector3(0f, -WaterSurface * 0.5f, 0f);
        waterLook.Transform.LocalScale = new Vector3(8f, WaterSurface, 8f);
        Paint(waterLook, box, new Color(0.2f, 0.45f, 0.85f, 0.6f));

        Player hero = HeroContent.AddTo(scene, Start, StartHeading);
        hero.GameObject.AddComponent<HeroReadout>();
        // The rig's camera shows the yard from behind the hero instead of the fixed one.
        if (cameraObject is not null)
        {
            cameraObject.Tag = GameObject.Untagged;
            if (cameraObject.GetComponent<Camera>() is { } fixedView) fixedView.Enabled = false;
        }
        CameraRigContent.Build(hero.GameObject);
    }

    private static void Paint(GameObject target, Mesh mesh, Color color)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(color, target.Name);
    }
}
