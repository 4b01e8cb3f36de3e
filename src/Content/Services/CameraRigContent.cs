/*
 * Assembles the camera rig as one object tree: an input hub, collision, one child per camera mode
 * with its config beside it, and the manager on the object that carries the world camera. The
 * whole tree is built under an inactive root and switched on at the end, when the manager knows
 * its target and its start mode. The caller gets the manager back, and the rest of the rig is
 * reached through the tree.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;

namespace Content.Services;

/// <summary>The "GameCamera" rig of the game scene: the manager with the world camera, the camera modes beside it (third-person, vehicle, fly and dead), collision and the input hub.</summary>
public static class CameraRigContent
{
    public const float FieldOfView = 60f;
    public const float FarClip = 450f;

    /// <summary>Builds the rig following the target; the third-person mode is the start mode.</summary>
    public static CameraManager Build(GameObject target)
    {
        var root = new GameObject("GameCamera");
        // Children attached below are inactive in the hierarchy too, so the rig does not go live
        // half wired.
        root.SetActive(false);

        var hub = new GameObject("CameraInput");
        hub.Transform.SetParent(root.Transform);
        hub.AddComponent<ThirdPersonInput>();
        hub.AddComponent<InputManager>();
        hub.AddComponent<CursorLocking>();

        var collision = new GameObject("CameraCollision");
        collision.Transform.SetParent(root.Transform);
        collision.AddComponent<CollisionConfig>();
        collision.AddComponent<CameraCollision>();

        var thirdPerson = new GameObject("ThirdPerson");
        thirdPerson.Transform.SetParent(root.Transform);
        thirdPerson.AddComponent<ThirdPersonConfig>();
        // Kept in a variable because the manager is given this mode as its start mode; the other
        // modes are just placed in the tree.
        ThirdPersonCameraMode mode = thirdPerson.AddComponent<ThirdPersonCameraMode>();

        var big = new GameObject("ThirdPersonBig");
        big.Transform.SetParent(root.Transform);
        big.AddComponent<ThirdPersonConfigBIG>();
        big.AddComponent<ThirdPersonCameraModeBIG>();

        var vehicle = new GameObject("Vehicle");
        vehicle.Transform.SetParent(root.Transform);
        vehicle.AddComponent<CarConfig>();
        vehicle.AddComponent<Game.GlobalComponent.VehicleCameraMode>();

        var fly = new GameObject("Fly");
        fly.Transform.SetParent(root.Transform);
        fly.AddComponent<FlyConfig>();
        fly.AddComponent<Game.GlobalComponent.FlyCameraMode>();

        var dead = new GameObject("Dead");
        dead.Transform.SetParent(root.Transform);
        dead.AddComponent<DeadConfig>();
        dead.AddComponent<DeadCameraMode>();

        var managerObject = new GameObject("CameraManager") { Tag = Camera.MainCameraTag };
        managerObject.Transform.SetParent(root.Transform);
        // Starts 2 above the target and 3 back along world Z, whatever way the target faces: a
        // target at (10, 0, 5) puts the camera at (10, 2, 2).
        managerObject.Transform.Position = target.Transform.Position + new Vector3(0f, 2f, -3f);
        Camera camera = managerObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.FarClipPlane = FarClip;
        CameraManager manager = managerObject.AddComponent<CameraManager>();
        manager.CameraTarget = target;
        manager.ActivateModeOnStart = mode;
        // Must stay after the target and the start mode are set, so that the manager has both when
        // it becomes active.
        root.SetActive(true);
        return manager;
    }
}
