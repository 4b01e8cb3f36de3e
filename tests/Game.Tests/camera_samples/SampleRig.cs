/*
 * Assembles a complete camera hierarchy in code for the camera tests and offers helpers to change
 * its configurations. The constructor builds everything under an inactive root, wires the input
 * hub, modes and manager together, and activates the root last. Tests then drive it through the
 * host's frames and reach the parts through the properties. The simulated input system is used at
 * once, so the tests create their HeadlessHost before a rig.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

/// <summary>
/// A "GameCamera" rig holding every sample mode with its configuration, every sample preset plus a scripted one,
/// collision and the manager; one mode starts, chosen by type, and the scripted preset is current.
/// </summary>
internal sealed class SampleRig
{
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 600;

    public SampleRig(ModeType start, Vector3 heroAt, InputPreset preset = InputPreset.Custom, GameObject? hero = null)
    {
        InputSystem.Instance.Simulated.SetScreenSize(ScreenWidth, ScreenHeight);
        // The pointer starts at the centre, (400, 300), so a test that moves the mouse starts from
        // a known place.
        InputSystem.Instance.Simulated.SetMousePosition(new Vector2(ScreenWidth / 2f, ScreenHeight / 2f));
        // A hero passed in keeps his own name and tag, but he is still moved to heroAt by the next
        // line.
        Hero = hero ?? new GameObject("Hero") { Tag = "Player" };
        Hero.Transform.Position = heroAt;

        Root = new GameObject("GameCamera");
        // Keep the root inactive until the end of the constructor. Children are parented to it
        // before they get their components, so none of them becomes active before the preset,
        // target and starting mode are set.
        Root.SetActive(false);
        var hub = new GameObject("CameraInput");
        hub.Transform.SetParent(Root.Transform);
        Scripted = hub.AddComponent<ScriptedInput>();
        Rts = hub.AddComponent<RTSInput>();
        Rpg = hub.AddComponent<RPGInput>();
        OrbitPreset = hub.AddComponent<OrbitInput>();
        FpsPreset = hub.AddComponent<FPSInput>();
        Input = hub.AddComponent<InputManager>();
        // With any value but Custom the scripted preset is no longer the chosen one, unless its
        // Preset field is changed to match.
        Input.InputPreset = preset;

        var collisionObject = new GameObject("CameraCollision");
        collisionObject.Transform.SetParent(Root.Transform);
        collisionObject.AddComponent<CollisionConfig>();
        collisionObject.AddComponent<CameraCollision>();

        RtsMode = AddMode<RTSCameraMode, RTSConfig>("RTS");
        RpgMode = AddMode<RPGCameraMode, RPGConfig>("RPG");
        Orbit = AddMode<OrbitCameraMode, OrbitConfig>("Orbit");
        Fps = AddMode<FPSCameraMode, FPSConfig>("FPS");
        LookAt = AddMode<LookAtCameraMode, LookAtConfig>("LookAt");
        Debug = AddMode<DebugCameraMode, DebugConfig>("Debug");

        var managerObject = new GameObject("CameraManager") { Tag = "MainCamera" };
        managerObject.Transform.SetParent(Root.Transform);
        Camera = managerObject.AddComponent<Camera>();
        Camera.Transform.Position = heroAt + new Vector3(0f, 5f, -10f);
        Manager = managerObject.AddComponent<CameraManager>();
        Manager.CameraTarget = Hero;
        // Every mode is built whichever one starts; a value without its own arm falls to the debug
        // mode.
        Manager.ActivateModeOnStart = start switch
        {
            ModeType.RTS => RtsMode,
            ModeType.RPG => RpgMode,
            ModeType.Orbit => Orbit,
            ModeType.FPS => Fps,
            ModeType.LookAt => LookAt,
            _ => Debug,
        };
        Root.SetActive(true);
    }

    public GameObject Root { get; }
    public GameObject Hero { get; }
    public InputManager Input { get; }
    public ScriptedInput Scripted { get; }
    public RTSInput Rts { get; }
    public RPGInput Rpg { get; }
    public OrbitInput OrbitPreset { get; }
    public FPSInput FpsPreset { get; }
    public RTSCameraMode RtsMode { get; }
    public RPGCameraMode RpgMode { get; }
    public OrbitCameraMode Orbit { get; }
    public FPSCameraMode Fps { get; }
    public LookAtCameraMode LookAt { get; }
    public DebugCameraMode Debug { get; }
    public Camera Camera { get; }
    public CameraManager Manager { get; }

    /// <summary>
    /// Works because AddMode puts the configuration on the same object as its mode. The type must
    /// match that mode, as RPGConfig does for RpgMode; the null-forgiving operator only quiets the
    /// compiler and checks nothing.
    /// </summary>
    public static T ConfigOf<T>(CameraMode mode) where T : Config => mode.GetComponent<T>()!;

    /// <summary>Sets a range parameter in every configuration mode and makes it current at once.</summary>
    public static void Set(Config config, string key, float value)
    {
        // The value goes into every mode, so it still holds after the configuration switches mode.
        // Only the current mode's blend is made instant, however; the others keep their transition
        // times.
        foreach (string mode in config.Params.Keys) config.SetFloat(mode, key, value);
        Settle(config);
    }

    /// <summary>
    /// This and the vector overloads follow the same two steps as the float one: write to all
    /// modes, then settle the current one.
    /// </summary>
    public static void Set(Config config, string key, bool value)
    {
        foreach (string mode in config.Params.Keys) config.SetBool(mode, key, value);
        Settle(config);
    }

    public static void Set(Config config, string key, Vector2 value)
    {
        foreach (string mode in config.Params.Keys) config.SetVector2(mode, key, value);
        Settle(config);
    }

    public static void Set(Config config, string key, Vector3 value)
    {
        foreach (string mode in config.Params.Keys) config.SetVector3(mode, key, value);
        Settle(config);
    }

    /// <summary>Makes the current mode's blend instant, so readers see the configured values now and from then on.</summary>
    private static void Settle(Config config)
    {
        // The zero must be in place before the step, or BlendStep would move only part of the way
        // to the new values. It is not restored afterwards.
        config.Transitions[config.GetCurrentMode()] = 0f;
        config.BlendStep();
    }

    private TMode AddMode<TMode, TConfig>(string name) where TMode : CameraMode, new() where TConfig : Config, new()
    {
        var modeObject = new GameObject(name);
        modeObject.Transform.SetParent(Root.Transform);
        // The configuration is added before the mode, so it is already on the object when the mode
        // component arrives.
        modeObject.AddComponent<TConfig>();
        return modeObject.AddComponent<TMode>();
    }
}
