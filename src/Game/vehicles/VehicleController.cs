using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;
using Game.UI;
using ModeType = Game.Character.Modes.Type;

namespace Game.Vehicle;

/// <summary>
/// Turns the player's input into the motion of the one vehicle it is attached to. A pooled object that the vehicle
/// takes while the hero drives and gives back when he leaves; it switches the HUD controls and the camera to the
/// vehicle, holds a copy of the vehicle's model data, keeps the engine on or off and checks for drowning.
/// </summary>
public class VehicleController : Component
{
    public const string DrowningMessage = "You are drowning.";

    public ModeType CameraModeType = ModeType.ThirdPersonVehicle;
    public string ConfigName = "Default";
    public VehicleType VehicleType;
    public AudioSource? EngineAudioSource;
    public AudioSource? BrakeAudioSource;

    protected Player? player;
    protected Vector3 primordialCenterOfMass;
    private EngineOffReasons engineOff;
    private bool drowningShown;

    public bool IsInitialized { get; private set; }

    public Rigidbody? MainRigidbody { get; protected set; }

    public DrivableVehicle? DrivableVehicle { get; protected set; }

    /// <summary>The pooled copy of the vehicle's model data, a child of the controller while attached.</summary>
    public VehicleSpecific? VehicleSpecific { get; protected set; }

    /// <summary>The engine runs while no reason to keep it off holds.</summary>
    public bool engineEnabled => engineOff == EngineOffReasons.None;

    public EngineOffReasons EngineOffReasons => engineOff;

    public virtual VehicleType GetVehicleType() => VehicleType;

    public void SetInitialization(bool value) => IsInitialized = value;

    /// <summary>Attaches the controller to a vehicle: model data, HUD controls, camera, centre of mass and engine sound.</summary>
    public virtual void Init(DrivableVehicle drivableVehicle)
    {
        if (drivableVehicle.VehicleSpecificTemplate is { } template && PoolManager.HasInstance)
        {
            VehicleSpecific = PoolManager.Instance!.GetFromPool(template);
            if (VehicleSpecific is not null)
            {
                VehicleSpecific.Transform.SetParent(Transform, false);
                VehicleSpecific.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
        }
        MainRigidbody = drivableVehicle.MainRigidbody;
        primordialCenterOfMass = MainRigidbody?.CenterOfMass ?? Vector3.Zero;
        DrivableVehicle = drivableVehicle;
        Controls.SetControlsByVehicle(GetVehicleType());
        SetCameraFollowTarget(drivableVehicle);
        player = PlayerInteractionsManager.Instance?.Player;
        drivableVehicle.ApplyCenterOfMass(drivableVehicle.VehiclePoints.CenterOfMass);
        // A vehicle already on fire keeps its engine off under the new driver.
        engineOff = drivableVehicle.GetVehicleStatus() is { burned: true } ? EngineOffReasons.Fire : EngineOffReasons.None;
        if (EngineAudioSource is not null && drivableVehicle.SoundsTemplate is { EngineSounds.Length: > 0 } sounds &&
            sounds.EngineSounds[0] is not null && VehicleSpecific is CarSpecific { EngineSounds.Length: > 0 } car)
        {
            EngineAudioSource.Clip = car.EngineSounds[0];
            EngineAudioSource.Play();
        }
        IsInitialized = true;
    }

    public virtual void Animate(DrivableVehicle drivableVehicle)
    {
    }

    public void DeInit() => DeInit(null);

    /// <summary>Detaches the controller; the callback runs once, when the controller may go back to its pool.</summary>
    public virtual void DeInit(Action? callbackAfterDeInit) => BaseDeInit(callbackAfterDeInit);

    /// <summary>Ends a detaching that is still waiting (for a door animation) at once; the vehicle is leaving the world.</summary>
    public virtual void CompleteDeInit()
    {
    }

    protected void BaseDeInit(Action? callbackAfterDeInit)
    {
        IsInitialized = false;
        if (EngineAudioSource is not null)
        {
            EngineAudioSource.Stop();
            EngineAudioSource.Clip = null;
        }
        MainRigidbody = null;
        DrivableVehicle = null;
        if (VehicleSpecific is not null)
        {
            if (PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(VehicleSpecific);
            VehicleSpecific = null;
        }
        if (drowningShown) HideDrowning();
        callbackAfterDeInit?.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (player is not null)
        {
            if (RegeneratesStamina) player.Stamina.DoFixedUpdate();
            player.Health.DoFixedUpdate();
        }
        DrivableVehicle? vehicle = DrivableVehicle;
        if (vehicle is null) return;
        if (vehicle.WaterSensor is { InWater: true } && vehicle.DeepInWater)
        {
            Drowning();
            if (player is null) return;
            ShowDrowning();
        }
        else
        {
            EnableEngine(EngineOffReasons.Water);
            if (drowningShown) HideDrowning();
        }
    }

    /// <summary>Whether the driver's stamina regenerates in this step.</summary>
    protected virtual bool RegeneratesStamina => true;

    public virtual void StopVehicle(bool inMoment)
    {
    }

    public virtual void Particles(Collision collision)
    {
    }

    /// <summary>Lifts one reason to keep the engine off; the engine runs again once none is left.</summary>
    public virtual void EnableEngine(EngineOffReasons reason) => engineOff &= ~reason;

    public virtual void DisableEngine(EngineOffReasons reason) => engineOff |= reason;

    public virtual bool EnabledToExit() => true;

    public virtual void DropFrom()
    {
    }

    public virtual void Drowning() => DisableEngine(EngineOffReasons.Water);

    public virtual void SetCameraFollowTarget(DrivableVehicle drivableVehicle)
    {
        CameraManager? cameras = CameraManager.Instance;
        if (cameras is null) return;
        cameras.SetCameraTarget(drivableVehicle.GameObject);
        if (!cameras.TryGetCameraMode(CameraModeType, out CameraMode? mode))
        {
            Log.Error($"{Name}: the camera rig has no {CameraModeType} mode; the camera stays as it is.");
            return;
        }
        cameras.SetMode(mode, false);
        mode.SetCameraConfigMode(ConfigName);
    }

    /// <summary>The danger warning that the driver drowns, with the radio switched off.</summary>
    protected void ShowDrowning()
    {
        DangerIndicator.Instance?.Activate(DrowningMessage);
        drowningShown = true;
        RadioManager.Instance?.DisableRadio();
    }

    protected void HideDrowning()
    {
        drowningShown = false;
        DangerIndicator.Instance?.Deactivate();
    }
}
