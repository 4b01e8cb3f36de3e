using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Cutscenes;

/// <summary>
/// Holds the camera at a fixed viewpoint looking at the hero. Between two frames that both hold the camera it stays
/// in its cutscene mode; otherwise, when the action ends, the camera goes back to the mode and target it had when
/// the cutscene took it, unless something else (the car the hero got into meanwhile) has taken it since.
/// </summary>
public sealed class CustscenCameraControl : Cutscene
{
    /// <summary>Template of the camera mode taken from the pool for the viewpoint.</summary>
    public GameObject? CameraMode;

    public Transform? Target;
    public Transform? CameraPosition;

    private CameraMode? modeInstance;
    private Transform? cameraTransform;
    private bool isChangeMode;
    private CameraMode? returnMode;
    private GameObject? returnTarget;

    public override void StartScene()
    {
        base.StartScene();
        Player? hero = PlayerManager.Instance?.Player;
        Target = hero?.Transform;
        isChangeMode = mainManager is null || !mainManager.NextFrameHas<CustscenCameraControl>(this);
        CameraManager? cameras = CameraManager.Instance;
        if (cameras is null) return;
        cameraTransform = cameras.WorldCamera?.Transform;
        if (mainManager is not { CameraHeld: true })
        {
            returnMode = cameras.GetCurrentCameraMode() ?? cameras.ActivateModeOnStart;
            returnTarget = cameras.CameraTarget;
            if (mainManager is not null) mainManager.HoldCamera(returnMode, returnTarget);
        }
        else
        {
            returnMode = mainManager.CameraReturnMode;
            returnTarget = mainManager.CameraReturnTarget;
        }
        if (CameraMode is not null && PoolManager.Instance?.GetFromPool(CameraMode) is { } modeObject)
        {
            modeInstance = modeObject.GetComponent<CameraMode>();
            if (modeInstance is null) Log.Error($"CustscenCameraControl: template '{CameraMode.Name}' holds no camera mode.");
        }
        if (hero is not null) cameras.SetCameraTarget(hero.GameObject);
        if (modeInstance is not null) cameras.SetMode(modeInstance, false);
        PlaceCamera();
    }

    public override void EndScene(bool isCheck)
    {
        base.EndScene(isCheck);
        CameraMode? ours = modeInstance;
        if (modeInstance is not null)
        {
            PoolManager.Instance?.ReturnToPool(modeInstance.GameObject);
            modeInstance = null;
        }
        if (!isChangeMode && mainManager is { Inited: true }) return;
        mainManager?.ReleaseCamera();
        if (CameraManager.Instance is not { } cameras || (ours is not null && cameras.GetCurrentCameraMode() != ours)) return;
        cameras.SetMode(returnMode ?? cameras.ActivateModeOnStart, false);
        if (returnTarget is not null) cameras.SetCameraTarget(returnTarget);
    }

    protected override void LateUpdate()
    {
        if (IsPlaying) PlaceCamera();
    }

    private void PlaceCamera()
    {
        if (cameraTransform is null || CameraPosition is null) return;
        cameraTransform.Position = CameraPosition.Position;
        if (Target is not null) cameraTransform.LookAt(Target);
        else cameraTransform.Rotation = CameraPosition.Rotation;
    }
}
