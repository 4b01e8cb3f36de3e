/*
 * Builds the object tree that the camera tests share and exposes its parts as properties. The
 * constructor does all the work, leaving the rig active but not yet run; a test then advances its
 * host to bring the camera to life.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;

namespace Game.Tests.input_camera;

/// <summary>A "GameCamera" rig as the game scene holds it: manager and camera, a third-person mode, collision and the input hub.</summary>
internal sealed class CameraRig
{
    public CameraRig(Vector3 heroAt)
    {
        // The hero stands outside Root, so he is not switched off while the rig is assembled.
        Hero = new GameObject("Hero") { Tag = "Player" };
        Hero.Transform.Position = heroAt;

        Root = new GameObject("GameCamera");
        // Root stays inactive until the manager has its target and start mode, so the components
        // under it do not come alive half wired. Each configuration or input source is also added
        // before the component it sits beside.
        Root.SetActive(false);
        var hub = new GameObject("CameraInput");
        hub.Transform.SetParent(Root.Transform);
        hub.AddComponent<ThirdPersonInput>();
        Input = hub.AddComponent<InputManager>();

        var collisionObject = new GameObject("CameraCollision");
        collisionObject.Transform.SetParent(Root.Transform);
        collisionObject.AddComponent<CollisionConfig>();
        Collision = collisionObject.AddComponent<CameraCollision>();

        var modeObject = new GameObject("ThirdPerson");
        modeObject.Transform.SetParent(Root.Transform);
        modeObject.AddComponent<ThirdPersonConfig>();
        Mode = modeObject.AddComponent<ThirdPersonCameraMode>();

        var managerObject = new GameObject("CameraManager") { Tag = "MainCamera" };
        managerObject.Transform.SetParent(Root.Transform);
        Camera = managerObject.AddComponent<Camera>();
        Manager = managerObject.AddComponent<CameraManager>();
        Manager.CameraTarget = Hero;
        Manager.ActivateModeOnStart = Mode;
        Root.SetActive(true);
    }

    public GameObject Root { get; }
    public GameObject Hero { get; }
    public InputManager Input { get; }
    public CameraCollision Collision { get; }
    public ThirdPersonCameraMode Mode { get; }
    public Camera Camera { get; }
    public CameraManager Manager { get; }
}
