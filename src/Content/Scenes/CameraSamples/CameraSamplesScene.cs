/*
 * Builds a small test yard in code. Build lays out solids while collecting their boxes for the
 * navigation mesh, bakes that mesh, then creates the hero and the zombies, which carry navigation
 * agents. Rig assembles the camera objects around the hero under one root that stays inactive
 * until everything is wired. The demo UI comes last and is handed the hero.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Config;
using Game.Character.Demo;
using Game.Character.Input;
using Game.Character.Modes;

namespace Content.Scenes.CameraSamples;

/// <summary>
/// A yard for the sample camera modes: a click-to-move humanoid hero among boxes and a few sample enemies, the camera rig
/// with the strategy, role-playing, orbit, first-person, look-at and debug modes, and the demo menu and help.
/// </summary>
public static class CameraSamplesScene
{
    public const string Name = "CameraSamples";
    public const int EnemyCount = 4;
    public const float NavCellSize = 0.5f;

    public static void Build(Scene scene)
    {
        Mesh box = Mesh.Box();
        var grass = new Material(Color.FromBytes(90, 140, 80), "Grass");
        var stone = new Material(Color.FromBytes(190, 160, 120), "Stone");

        // Solid adds one box here for each object it makes, so the navigation mesh is built from
        // the same shapes as the colliders.
        var walkable = new List<NavMeshBuildSource>();
        // Centred at -0.5 and 1 thick, the slab has its top at height 0, where the hero and
        // zombies are placed.
        Solid("Ground", box, grass, new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), walkable);
        // Boxes step 4 along X from -14 to 14, cycle through Z 6, 10 and 14, and alternate heights
        // 2 and 3. Box 1 sits at (-10, 1, 10) with height 3, so it spans -0.5 to 2.5 and sinks
        // half a unit into the ground; even boxes rest exactly on it.
        for (int i = 0; i < 8; i++)
            Solid("Box " + i, box, stone, new Vector3(-14f + i * 4f, 1f, 6f + (i % 3) * 4f), new Vector3(1.5f, 2f + (i % 2), 1.5f), walkable);
        // Has to follow the last Solid call: a box added to the list later would have a collider
        // but be missing from the navigation mesh.
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSettings { CellSize = NavCellSize, AgentRadius = 0.4f, AgentHeight = 1.8f }, walkable));

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        GameObject hero = SampleHumanoid.Create(Vector3.Zero);
        // Four zombies stand at X -12, -4, 4 and 12, on a row behind the boxes, whose farthest
        // centres are at Z 14.
        for (int i = 0; i < EnemyCount; i++) SampleZombie.Create("Zombie " + i, new Vector3(-12f + i * 8f, 0f, 22f));

        var marker = new GameObject("Marker");
        marker.AddComponent<RTSProjector>();

        Rig(hero);

        var ui = new GameObject("DemoUI");
        ui.AddComponent<HelpScreen>();
        ui.AddComponent<DummyDemo>().player = hero;
        // On its first update this switches MobileInput off on the InputManager that Rig created,
        // then disables itself.
        ui.AddComponent<DesktopSampleInput>();
    }

    private static void Rig(GameObject hero)
    {
        var root = new GameObject("GameCamera");
        // The rig stays inactive while it is put together, so it goes live only once the manager
        // has its target and starting mode. Anything new that must be set before the rig runs
        // belongs above the closing SetActive(true).
        root.SetActive(false);
        var hub = new GameObject("CameraInput");
        hub.Transform.SetParent(root.Transform);
        hub.AddComponent<RTSInput>();
        hub.AddComponent<RPGInput>();
        hub.AddComponent<OrbitInput>();
        hub.AddComponent<FPSInput>();
        hub.AddComponent<ThirdPersonInput>();
        hub.AddComponent<CursorLocking>();
        // The RTS preset matches the RTS mode activated on start; change the two together, or
        // input and camera begin in different styles.
        hub.AddComponent<InputManager>().InputPreset = InputPreset.RTS;

        var collision = new GameObject("CameraCollision");
        collision.Transform.SetParent(root.Transform);
        collision.AddComponent<CollisionConfig>();
        collision.AddComponent<CameraCollision>();

        // Only this mode's reference is kept, because the manager needs it as its starting mode;
        // the others are just placed under the root.
        RTSCameraMode rts = Mode<RTSCameraMode, RTSConfig>(root, "RTS");
        Mode<RPGCameraMode, RPGConfig>(root, "RPG");
        Mode<OrbitCameraMode, OrbitConfig>(root, "Orbit");
        Mode<FPSCameraMode, FPSConfig>(root, "FPS");
        Mode<LookAtCameraMode, LookAtConfig>(root, "LookAt");
        Mode<DebugCameraMode, DebugConfig>(root, "Debug");

        var managerObject = new GameObject("CameraManager") { Tag = Camera.MainCameraTag };
        managerObject.Transform.SetParent(root.Transform);
        managerObject.Transform.Position = new Vector3(0f, 8f, -8f);
        managerObject.AddComponent<Camera>();
        managerObject.AddComponent<EffectManager>();
        CameraManager manager = managerObject.AddComponent<CameraManager>();
        manager.CameraTarget = hero;
        manager.ActivateModeOnStart = rts;
        root.SetActive(true);
    }

    /// <summary>
    /// Puts a mode and its config on one object, the config first so that it is already there when
    /// the mode is added.
    /// </summary>
    private static TMode Mode<TMode, TConfig>(GameObject root, string name) where TMode : CameraMode, new() where TConfig : Config, new()
    {
        var modeObject = new GameObject(name);
        modeObject.Transform.SetParent(root.Transform);
        modeObject.AddComponent<TConfig>();
        return modeObject.AddComponent<TMode>();
    }

    /// <summary>
    /// The one size serves as both the navigation box and the object's scale, which agree as long
    /// as the mesh is a unit box.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at, Vector3 size, List<NavMeshBuildSource> walkable)
    {
        walkable.Add(NavMeshBuildSource.Box(at, size));
        var solid = new GameObject(name);
        solid.Transform.Position = at;
        solid.Transform.LocalScale = size;
        Visual(solid, mesh, material);
        solid.AddComponent<BoxCollider>();
        return solid;
    }

    private static void Visual(GameObject owner, Mesh mesh, Material material)
    {
        MeshRenderer renderer = owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
