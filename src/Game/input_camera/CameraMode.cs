using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Config;
using Game.Character.Input;

/// <summary>
/// Base of every camera mode: the camera, the input hub, the collision service, the mode's configuration, the
/// followed object and the look-at point, and the contract the camera manager drives.
/// </summary>
public abstract class CameraMode : Component
{
    public const float CrouchHeadOffset = 1.2f;

    public GameObject? Target;
    public bool ShowTargetDummy;
    public bool EnableLiveGUI;
    public string DefaultConfiguration = Config.DefaultMode;

    protected CameraCollision? collision;
    protected InputManager? InputManager;
    protected Camera? WorldCamera;
    protected Config? config;
    protected Vector3 cameraTarget;
    protected float targetDistance;
    protected bool disableInput;
    protected GameObject? targetDummy;

    public abstract Game.Character.Modes.Type Type { get; }

    public Config? Configuration => config;

    public virtual void Init()
    {
        WorldCamera = CameraManager.Instance?.WorldCamera;
        InputManager = InputManager.Instance;
        if (Target is null && CameraManager.Instance is { } manager) Target = manager.CameraTarget;
        if (Target is not null && WorldCamera is not null)
        {
            cameraTarget = Target.Transform.Position;
            targetDistance = Vector3.Distance(WorldCamera.Transform.Position, cameraTarget);
        }
        collision = CameraCollision.Instance;
    }

    public virtual void OnActivate() { }

    public virtual void OnDeactivate() { }

    public virtual void SetCameraTarget(GameObject? target) => Target = target;

    public virtual void SetCameraConfigMode(string modeName) => config?.SetCameraMode(modeName);

    public virtual void Reset() { }

    /// <summary>The per-frame step: debug projection key, the configuration's blend, the orthographic flag.</summary>
    public virtual void GameUpdate()
    {
        if (Engine.Input.GetKeyDown(Key.O) && WorldCamera is not null) EnableOrthoCamera(!WorldCamera.Orthographic);
        Game.Character.Utils.TargetDummy.Refresh(targetDummy, ShowTargetDummy, WorldCamera, cameraTarget);
        if (config is null) return;
        config.EnableLiveGUI(EnableLiveGUI);
        config.BlendStep();
        if (config.IsBool("Orthographic")) EnableOrthoCamera(config.GetBool("Orthographic"));
    }

    public virtual void FixedStepUpdate() { }

    /// <summary>Makes the debug marker at the look point, shown as ShowTargetDummy says.</summary>
    public void CreateTargetDummy() => targetDummy = Game.Character.Utils.TargetDummy.Create(Transform, cameraTarget, ShowTargetDummy);

    /// <summary>Shows lines from the camera to the look point and the camera's up and right axes.</summary>
    public void DebugDraw() => Game.Character.Utils.DebugLines.Draw(Transform, WorldCamera, cameraTarget);

    protected override void OnGUI() => Game.Character.Utils.Profiler.DrawOnScreen();

    public virtual void PostUpdate() { }

    public void EnableCollision(bool status)
    {
        if (collision is not null) collision.Enabled = status;
    }

    /// <summary>The followed point raised to the head: 1.2 m while crouch is held, else the configured head offset.</summary>
    public Vector3 GetTargetHeadPos()
    {
        Vector3 basePoint = Target is not null ? Target.Transform.Position : cameraTarget;
        bool crouching = InputManager is not null && InputManager.GetInput(InputType.Crouch, false);
        float offset = crouching ? CrouchHeadOffset : collision?.GetHeadOffset() ?? 0f;
        return basePoint + Vector3.UnitY * offset;
    }

    public float GetZoomFactor()
    {
        if (WorldCamera is null) return 0f;
        float d = WorldCamera.Orthographic ? WorldCamera.OrthographicSize : Vector3.Distance(WorldCamera.Transform.Position, cameraTarget);
        return d > 1f ? d / (MathF.Log(d) + 1f) : d;
    }

    public bool IsOrthoCamera() => WorldCamera is not null && WorldCamera.Orthographic;

    public void EnableOrthoCamera(bool status)
    {
        if (WorldCamera is null || WorldCamera.Orthographic == status) return;
        if (status)
        {
            WorldCamera.OrthographicSize = Vector3.Distance(WorldCamera.Transform.Position, cameraTarget) * 0.5f;
            WorldCamera.Orthographic = true;
        }
        else
        {
            WorldCamera.Orthographic = false;
            WorldCamera.Transform.Position = cameraTarget - WorldCamera.Transform.Forward * (WorldCamera.OrthographicSize * 2f);
        }
    }
}
