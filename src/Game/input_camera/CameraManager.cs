using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Input;
using Game.Character.Modes;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character;

/// <summary>
/// Owns the world camera and the camera modes placed beside it, keeps one mode current, blends position,
/// rotation and field of view on a switch, and drives the current mode from the frame, physics and after-frame hooks.
/// </summary>
public sealed class CameraManager : Component
{
    public delegate void OnTransitionFinished();

    public static readonly Vector3 PointBounds = new(0.1f, 0.1f, 0.1f);

    public Camera? WorldCamera;
    public float NormalTransitionSpeed = 0.5f;
    public float NormalTransitionTimeMax = 1f;
    public float FastTransitionSpeed = 0.2f;
    public float FastTransitionTimeMax = 0.5f;
    public bool FastTranslation;
    public CameraMode? ActivateModeOnStart;
    public GameObject? CameraTarget;

    private readonly Dictionary<ModeType, CameraMode> cameraModes = new();
    private readonly List<OnTransitionFinished> finishedCallbak = new();
    private CameraMode? currMode;
    private bool transition;
    private CameraTransform oldModeTransform;

    /// <summary>The pose being blended during a mode switch, with its smoothing state.</summary>
    public struct CameraTransform
    {
        public Vector3 pos;
        public Quaternion rot;
        public float fov;
        public Vector3 posVel;
        public Vector3 rotVel;
        public float fovVel;
        public float timeout;
        public float speedRatio;

        public const float FovSmoothTime = 0.05f;
        public const float FinishedEpsilon = 0.001f;

        public static CameraTransform Snapshot(Camera camera) => new()
        {
            pos = camera.Transform.Position,
            rot = camera.Transform.Rotation,
            fov = camera.FieldOfView,
            speedRatio = 1f,
        };

        /// <summary>Moves the stored pose towards the camera's and shows it; true while the blend goes on.</summary>
        public bool Interpolate(Camera camera, float speed, float timeMax)
        {
            float dt = Time.DeltaTime;
            float smoothTime = speedRatio * speed;
            Transform t = camera.Transform;
            pos = VectorMath.SmoothDamp(pos, t.Position, ref posVel, smoothTime, dt);
            Vector3 from = Rotation.ToEuler(rot);
            Vector3 to = t.EulerAngles;
            float vx = rotVel.X, vy = rotVel.Y, vz = rotVel.Z;
            float x = Mathf.SmoothDampAngle(from.X, to.X, ref vx, smoothTime, dt);
            float y = Mathf.SmoothDampAngle(from.Y, to.Y, ref vy, smoothTime, dt);
            float z = Mathf.SmoothDampAngle(from.Z, to.Z, ref vz, smoothTime, dt);
            if (float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && float.IsFinite(vx) && float.IsFinite(vy) && float.IsFinite(vz))
            {
                rot = Rotation.Euler(x, y, z);
                rotVel = new Vector3(vx, vy, vz);
            }
            else
            {
                rotVel = Vector3.Zero;
            }
            Utils.Math.CorrectRotationUp(ref rot);
            fov = Mathf.SmoothDamp(fov, camera.FieldOfView, ref fovVel, FovSmoothTime, dt);
            bool finished = Vector3.DistanceSquared(pos, t.Position) < FinishedEpsilon &&
                            Rotation.Angle(rot, t.Rotation) < FinishedEpsilon &&
                            MathF.Abs(fov - camera.FieldOfView) < FinishedEpsilon;
            timeout += dt;
            speedRatio = 1f - Mathf.Clamp01(timeMax > 0f ? timeout / timeMax : 1f);
            t.SetPositionAndRotation(pos, rot);
            camera.FieldOfView = fov;
            return !finished;
        }
    }

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static CameraManager? Instance => Services.Locate<CameraManager>(ServiceLifetime.Scene);

    public float TransitionSpeed => FastTranslation ? FastTransitionSpeed : NormalTransitionSpeed;

    public float TransitionTimeMax => FastTranslation ? FastTransitionTimeMax : NormalTransitionTimeMax;

    public bool InTransition => transition;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        if (CameraTarget is null)
        {
            Log.Warning("Empty CameraTarget! Creating dummy one...");
            CameraTarget = new GameObject("DummyTarget");
        }
        currMode = null;
        WorldCamera ??= GetComponent<Camera>() ?? Camera.Main;
    }

    // The start mode is chosen once every object of the rig exists, so modes find their services.
    protected override void Start()
    {
        Transform? parent = Transform.Parent;
        if (parent is not null)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                CameraMode? mode = parent.GetChild(i).GameObject.GetComponent<CameraMode>();
                if (mode is not null) RegisterMode(mode);
            }
        }
        SetMode(ActivateModeOnStart, false);
    }

    public void Initialize() { }

    /// <summary>Adds a mode under its type and deactivates its object; a second mode of one type is logged and skipped.</summary>
    public void RegisterMode(CameraMode mode)
    {
        if (cameraModes.TryGetValue(mode.Type, out CameraMode? existing) && existing != mode)
        {
            Log.Error($"Camera Manager already has a mode for '{mode.Type}'; '{mode.Name}' is skipped.");
            return;
        }
        cameraModes[mode.Type] = mode;
        mode.GameObject.SetActive(false);
    }

    public CameraMode GetCameraModeByType(ModeType modeType) =>
        cameraModes.TryGetValue(modeType, out CameraMode? mode)
            ? mode
            : throw new KeyNotFoundException("Camera Manager not contains moode for '" + modeType + "' mode type.");

    /// <summary>The registered mode of a type, without the error of <see cref="GetCameraModeByType"/>.</summary>
    public bool TryGetCameraMode(ModeType modeType, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out CameraMode? mode) =>
        cameraModes.TryGetValue(modeType, out mode);

    /// <summary>Whether a mode of the type is registered.</summary>
    public bool HasMode(ModeType modeType) => cameraModes.ContainsKey(modeType);

    public CameraMode? SetMode(ModeType modeType, bool fastTranslation) => SetMode(GetCameraModeByType(modeType), fastTranslation);

    /// <summary>Switches to a mode object, blending from the camera's current pose when another mode was current.</summary>
    public CameraMode? SetMode(CameraMode? cameraMode, bool fastTranslation)
    {
        if (cameraMode == currMode) return currMode;
        FastTranslation = fastTranslation;
        if (currMode is not null)
        {
            currMode.OnDeactivate();
            currMode.GameObject.SetActive(false);
            if (WorldCamera is not null) oldModeTransform = CameraTransform.Snapshot(WorldCamera);
            transition = true;
        }
        currMode = cameraMode;
        if (currMode is null) return null;
        currMode.SetCameraTarget(CameraTarget);
        currMode.Init();
        currMode.GameObject.SetActive(true);
        currMode.OnActivate();
        currMode.Reset();
        return currMode;
    }

    public void ResetCameraMode() => SetMode(ActivateModeOnStart, false);

    public CameraMode? GetCurrentCameraMode() => currMode;

    public void SetCameraTarget(GameObject? target)
    {
        CameraTarget = target;
        currMode?.SetCameraTarget(target);
    }

    public void SetDefaultConfiguration(ModeType cameraMode, string configuration) =>
        GetCameraModeByType(cameraMode).DefaultConfiguration = configuration;

    public void SetCameraStatus(bool status) => WorldCamera?.GameObject.SetActive(status);

    /// <summary>Whether a 0.1 m box around the point touches the world camera's view.</summary>
    public bool IsInCameraFrustrum(Vector3 point) => WorldCamera is not null && WorldCamera.IsVisible(new Bounds(point, PointBounds));

    public void RegisterTransitionCallback(OnTransitionFinished callback) => finishedCallbak.Add(callback);

    public void UnregisterTransitionCallback(OnTransitionFinished callback) => finishedCallbak.Remove(callback);

    protected override void Update()
    {
        if (currMode is null) return;
        InputManager.Instance.GameUpdate();
        currMode.GameUpdate();
    }

    protected override void FixedUpdate() => currMode?.FixedStepUpdate();

    protected override void LateUpdate()
    {
        if (currMode is null) return;
        if (Time.DeltaTime > 0f) currMode.PostUpdate();
        if (transition && WorldCamera is not null && !oldModeTransform.Interpolate(WorldCamera, TransitionSpeed, TransitionTimeMax))
        {
            transition = false;
            for (int i = 0; i < finishedCallbak.Count; i++) finishedCallbak[i]();
        }
        Game.Character.CameraEffects.EffectManager.Instance?.PostUpdate();
    }
}
