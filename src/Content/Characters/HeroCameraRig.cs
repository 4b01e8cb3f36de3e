using Engine;
using Game.Character;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;

namespace Content.Characters;

/// <summary>The "GameCamera" rig that follows the hero: input hub, camera collision, third-person mode and the manager on the camera.</summary>
public static class HeroCameraRig
{
    /// <summary>Builds the rig around an existing camera object (it becomes the manager's camera) following the target.</summary>
    public static CameraManager Add(GameObject cameraObject, GameObject target)
    {
        var root = new GameObject("GameCamera");
        root.SetActive(false);
        var hub = new GameObject("CameraInput");
        hub.Transform.SetParent(root.Transform);
        hub.AddComponent<ThirdPersonInput>();
        hub.AddComponent<InputManager>();

        var collision = new GameObject("CameraCollision");
        collision.Transform.SetParent(root.Transform);
        collision.AddComponent<CollisionConfig>();
        collision.AddComponent<CameraCollision>();

        var modeObject = new GameObject("ThirdPerson");
        modeObject.Transform.SetParent(root.Transform);
        modeObject.AddComponent<ThirdPersonConfig>();
        ThirdPersonCameraMode mode = modeObject.AddComponent<ThirdPersonCameraMode>();

        cameraObject.Transform.SetParent(root.Transform);
        if (cameraObject.GetComponent<Camera>() is null) cameraObject.AddComponent<Camera>();
        CameraManager manager = cameraObject.AddComponent<CameraManager>();
        manager.CameraTarget = target;
        manager.ActivateModeOnStart = mode;
        root.SetActive(true);
        return manager;
    }
}
