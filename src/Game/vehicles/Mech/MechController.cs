using System;
using System.Numerics;
using Engine;
using Game;
using Game.Character;
using Game.Character.Input;
using Game.GlobalComponent;
using Game.Mech;
using Game.Vehicle;

namespace BeltaGames.Mech;

/// <summary>
/// Walks a mech: each physics step the move stick, the turn buttons and fire go to the mech's animation, and the
/// footsteps are paced by the stick. Getting in stands the mech up with its sound; getting out sits it down.
/// Deep water throws the hero out.
/// </summary>
public class MechController : VehicleController
{
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";
    public const string LaserShootStateName = "Fire";
    public const string FireButtonName = "Fire";
    public const string TurnRightButtonName = "TurnRight";
    public const string TurnLeftButtonName = "TurnLeft";
    public const float IdleInput = 0.2f;
    public const float TurnOnSpotForward = 0.45f;
    public const float TurnOnSpotSide = 0.75f;
    public const float RunInput = 1.25f;
    public const float TurnOnSpotPace = 1.2f;
    public const float RunPace = 0.7f;
    public const float PaceDivisor = 1.2f;

    public int GroundMask = Physics.DefaultRaycastLayers;
    public AudioClip? FootStepsClip;
    public AudioClip? IdleClip;
    public AudioClip? StadUp;
    public AudioClip? SitDown;
    public float IdlePitch = 0.8f;
    public float minMovePitch = 0.4f;
    public float maxMovePitch = 1.2f;

    protected float timerForSpecialSound;
    protected DrivableMech? drivableMech;
    protected MechAnimationController? animationController;
    protected InputManager? inputManager;
    protected MechInputs inputs;

    public MechInputs Inputs => inputs;

    public float SpecialSoundTimer => timerForSpecialSound;

    public override VehicleType GetVehicleType() => VehicleType.Mech;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        drivableMech = drivableVehicle as DrivableMech;
        inputManager = InputManager.Instance;
        animationController = GetComponentInParent<MechAnimationController>();
        inputs = default;
        timerForSpecialSound = 0f;
        if (animationController is not null)
        {
            animationController.Enabled = true;
            animationController.StandUp();
        }
        EffectForEnableOrDisable(true);
    }

    public void EffectForEnableOrDisable(bool enable) =>
        PointSoundManager.Instance?.PlayCustomClipAtPoint(Transform.Position, enable ? StadUp : SitDown, null);

    /// <summary>Maps a value from one range onto another, linearly.</summary>
    public static float NormalizeValue(float value, float minNewRange, float maxNewRange, float minOldRange, float maxOldRange) =>
        (maxNewRange - minNewRange) * (value - minOldRange) / (maxOldRange - minOldRange) + minNewRange;

    // The mech takes none of the frame's step: no stamina or health regeneration and no drowning of the driver.
    protected override void FixedUpdate()
    {
        if (!IsInitialized) return;
        if (drivableMech is { DeepInWater: true })
        {
            PlayerInteractionsManager.Instance?.GetOutFromVehicle(false);
            if (!IsInitialized) return;
        }
        ReadInputs();
        Footsteps();
        animationController?.Move(inputs);
    }

    /// <summary>The stick, fire and the two turn buttons of this step.</summary>
    protected void ReadInputs()
    {
        inputs.move = inputManager is null ? Vector2.Zero : inputManager.GetInput(InputType.Move, Vector2.Zero);
        inputs.fire = Controls.GetButton(FireButtonName);
        inputs.right90 = Controls.GetButton(TurnRightButtonName);
        inputs.left90 = Controls.GetButton(TurnLeftButtonName);
    }

    /// <summary>The engine source plays the steps: idle when the stick rests, else faster and higher the further it is pushed.</summary>
    public virtual void Footsteps()
    {
        if (timerForSpecialSound > 0f)
        {
            timerForSpecialSound -= Time.FixedDeltaTime;
            return;
        }
        if (EngineAudioSource is not { } source) return;
        float x = inputs.move.X;
        float y = inputs.move.Y;
        float m = inputs.move.Length();
        float k = MathF.Abs(y) <= TurnOnSpotForward && MathF.Abs(x) >= TurnOnSpotSide ? TurnOnSpotPace : m >= RunInput ? RunPace : 1f;
        if (MathF.Abs(x) <= IdleInput && MathF.Abs(y) <= IdleInput)
        {
            if (animationController is not { IsActiveAndEnabled: true }) return;
            Schedule(source, IdleClip, IdlePitch);
            return;
        }
        Schedule(source, FootStepsClip, minMovePitch + m * k * (maxMovePitch - minMovePitch) / PaceDivisor);
    }

    /// <summary>A step sounds once the last has played out, the given seconds later, at that pitch.</summary>
    private static void Schedule(AudioSource source, AudioClip? clip, float pitch)
    {
        if (clip is null) return;
        if (source.Clip != clip) source.Clip = clip;
        source.Pitch = pitch;
        if (!source.IsPlaying) source.PlayDelayed(pitch);
    }

    /// <summary>Plays a special clip (a turn) at pitch 1; the footsteps wait until it has played.</summary>
    protected void PlaySpecial(AudioClip? clip)
    {
        if (clip is null || EngineAudioSource is not { } source) return;
        source.Clip = clip;
        source.Pitch = 1f;
        source.Play();
        timerForSpecialSound = clip.Length;
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        MainRigidbody?.ResetInertiaTensor();
        inputs.move = Vector2.Zero;
        if (animationController is not null)
        {
            animationController.Move(inputs);
            animationController.Down();
        }
        EffectForEnableOrDisable(false);
        animationController = null;
        drivableMech = null;
        base.DeInit(callbackAfterDeInit);
    }
}
