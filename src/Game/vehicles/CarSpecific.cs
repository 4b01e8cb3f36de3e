using System;
using Engine;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A car's model data: the door rig and its animator, tail lights, engine, gear-shift and brake sounds. A copy
/// taken from its pool takes the body colour of the hero's car; a copy given back closes its doors.
/// </summary>
public class CarSpecific : VehicleSpecific, IInitable
{
    public const string LeftDoorOpenTrigger = "LeftOpen";
    public const string RightDoorOpenTrigger = "RightOpen";
    public const string EnterInCarAnimatorBool = "EnterInCar";

    public Animator? CarAnimator;
    public float GetOutAnimationTime = 3f;
    public float PitchOffset;
    public GameObject[] Taillights = Array.Empty<GameObject>();
    public AudioClip? GearShiftSound;
    public AudioClip[] EngineSounds = Array.Empty<AudioClip>();
    public AudioClip? BrakeSound;
    public MeshRenderer[] BodyRenderers = Array.Empty<MeshRenderer>();

    public virtual void Init()
    {
        if (BodyRenderers.Length == 0) return;
        PlayerInteractionsManager.Instance?.LastDrivableVehicle?.ChangeBodyColor(BodyRenderers);
    }

    public virtual void DeInit()
    {
        if (CarAnimator is null || !PoolManager.HasInstance) return;
        GameObject? template = PoolManager.Instance!.PrefabOf(GameObject);
        CarSpecific? original = template?.GetComponent<CarSpecific>();
        if (original?.CarAnimator is { } reference) Utils.CopyTransforms(reference.Transform, CarAnimator.Transform);
    }
}
