/*
 * Keeps the camera at the followed character's eye and turns it by the Rotate input within pitch
 * limits. Activation or a new target faces the view along the character's forward direction. Each
 * PostUpdate then updates mesh visibility, adds input to the stored angles and writes position and
 * rotation. A countdown holds the view forward after activation or Reset and delays hiding the
 * meshes.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using CameraMath = Game.Character.Utils.Math;

namespace Game.Character.Modes;

/// <summary>A first-person view from the followed character's eye, with pitch limits and the character's meshes hidden.</summary>
public sealed class FPSCameraMode : CameraMode
{
    public const float RotationInputScale = 0.01f;
    public const float ActivateHoldTime = 1f;
    public const float ResetHoldTime = 0.1f;

    /// <summary>
    /// Angles in radians; a positive rotY looks up, which is why pitch below the horizon is its
    /// negative.
    /// </summary>
    private float rotX;
    private float rotY;
    /// <summary>
    /// The visibility last applied to the current target, compared with the setting so that meshes
    /// are switched only on a change.
    /// </summary>
    private bool targetHide;
    /// <summary>
    /// Seconds of forced forward view left. It keeps falling below zero, which is what allows mesh
    /// hiding to begin.
    /// </summary>
    private float activateTimeout;
    private readonly List<MeshRenderer> renderers = new();

    public override Type Type => Type.FPS;

    /// <summary>Pitch below the horizon in degrees.</summary>
    public float PitchBelowHorizon => -rotY * Mathf.Rad2Deg;

    public bool TargetHidden => targetHide;

    public override void Init()
    {
        base.Init();
        // Fetched before GetEyePos, which needs it for the eye offset.
        config = GetComponent<FPSConfig>();
        if (Target is null || WorldCamera is null) return;
        cameraTarget = Target.Transform.Position;
        WorldCamera.Transform.Position = GetEyePos();
        if (config is not null && config.IsFloat("RotationSpeedY")) RotateCamera(Vector2.Zero);
    }

    public override void OnActivate()
    {
        base.OnActivate();
        FaceTargetForward();
        // Cleared to match the visible meshes that OnDeactivate leaves, so the hide setting is
        // applied afresh once the countdown ends.
        targetHide = false;
        activateTimeout = ActivateHoldTime;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        ShowTarget(true);
    }

    public override void Reset() => activateTimeout = ResetHoldTime;

    /// <summary>A new character is followed; the one left behind gets its meshes back.</summary>
    public override void SetCameraTarget(GameObject? target)
    {
        if (targetHide && Target is not null && Target != target)
        {
            // Must run before the base call, because ShowTarget works on Target, which should
            // still be the old character here. Clearing the flag then lets the hide setting take
            // effect on the new one.
            ShowTarget(true);
            targetHide = false;
        }
        base.SetCameraTarget(target);
        FaceTargetForward();
    }

    public override void PostUpdate()
    {
        if (disableInput || InputManager is null || config is null || WorldCamera is null || Target is null) return;
        if (activateTimeout < 0f) UpdateTargetVisibility();
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        // Without valid input the stored angles stay as they are and UpdateDir applies them again.
        if (InputManager.GetInput(InputType.Rotate).Valid) RotateCamera(InputManager.GetInput(InputType.Rotate, Vector2.Zero));
        UpdateDir();
    }

    public Vector3 GetEyePos()
    {
        if (Target is null) return cameraTarget;
        Vector3 eye = Target.Transform.Position;
        // The offset is added in world axes and does not turn with the character.
        return config is not null && config.IsVector3("TargetOffset") ? eye + config.GetVector3("TargetOffset") : eye;
    }

    /// <summary>Switches every mesh under the followed character, inactive ones included.</summary>
    public void ShowTarget(bool show)
    {
        if (Target is null) return;
        renderers.Clear();
        Target.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = show;
    }

    private void FaceTargetForward()
    {
        if (Target is null || WorldCamera is null) return;
        cameraTarget = Target.Transform.Position;
        Vector3 eye = GetEyePos();
        WorldCamera.Transform.Position = eye;
        WorldCamera.Transform.LookAt(eye + Target.Transform.Forward);
        // Zero input still reads the angles back from the new heading and clamps them; otherwise
        // UpdateDir would return to the old view.
        RotateCamera(Vector2.Zero);
    }

    private void RotateCamera(Vector2 input)
    {
        if (WorldCamera is null || config is null) return;
        CameraMath.ToSpherical(WorldCamera.Transform.Forward, out rotX, out rotY);
        rotY += input.Y * config.GetFloat("RotationSpeedY") * RotationInputScale;
        rotX += input.X * config.GetFloat("RotationSpeedX") * RotationInputScale;
        float pitch = -rotY * Mathf.Rad2Deg;
        float clamped = Mathf.Clamp(pitch, config.GetFloat("RotationYMin"), config.GetFloat("RotationYMax"));
        // Limits are degrees below the horizon. With a maximum of 60, a rotY of -1.2 is a pitch of
        // about 68.8, so rotY becomes about -1.047. Angles within the limits skip the conversion
        // back and its rounding.
        if (clamped != pitch) rotY = -clamped * Mathf.Deg2Rad;
    }

    private void UpdateDir()
    {
        Transform camera = WorldCamera!.Transform;
        CameraMath.ToCartesian(rotX, rotY, out Vector3 dir);
        Vector3 eye = GetEyePos();
        camera.SetPositionAndRotation(eye, Rotation.LookRotation(dir));
        activateTimeout -= Time.DeltaTime;
        // Overrides the rotation just written, so during the hold the view follows the character's
        // forward direction.
        if (activateTimeout > 0f) camera.LookAt(eye + Target!.Transform.Forward);
    }

    private void UpdateTargetVisibility()
    {
        bool hide = config!.GetBool("HideTarget");
        // Leaves early when nothing changed, which spares a search through the character's
        // children every frame.
        if (hide == targetHide) return;
        targetHide = hide;
        ShowTarget(!hide);
    }
}
