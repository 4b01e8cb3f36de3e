using System;
using System.Collections;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Traffic;
using Tavrin.AI;

namespace Game.Vehicle;

/// <summary>
/// The person at the wheel of a traffic, police or race car: a pooled seated model posed on the car's seat
/// skeleton with a damageable driver status at its hips, so he can be shot through the window. When he has to
/// leave the car he turns into an ordinary pooled NPC: stepping out, or thrown out as a ragdoll.
/// </summary>
public sealed class DummyDriver : Component
{
    public delegate void ExitEvent();

    public const float CorpseFallAnimationLength = 1.7f;
    public const float DropForce = 20000f;
    public const float WaterHeightShift = 1.6f;
    public const string HipsPath = "metarig/hips";
    public const int LivingExitPoint = 0;
    public const int ForcedExitPoint = 2;
    public const int DeadExitPoint = 4;
    public const int ExitPointCount = 5;

    public GameObject? DriverModel;
    public GameObject? DriverNPC;
    public GameObject? DriverStatusTemplate;
    public float getOutAnimationLength = 2.8f;

    private GameObject? initedDriverModel;
    private GameObject? driverStatusGO;
    private DriverStatus? driverStatus;
    private DrivableVehicle? localDrivableVehicle;
    private Transform? driverIdeal;
    private bool driverOnVehicle;
    private HumanoidStatusNPC? initedStatusNpc;
    private bool slotTaken;
    private PoolEventProcessor.PoolEvent? forgetStatus;
    private PoolEventProcessor.PoolEvent? statusBack;
    private PoolEventProcessor.PoolEvent? npcBack;

    /// <summary>The seated driver was killed.</summary>
    public bool DriverDead { get; private set; }

    /// <summary>Raised once when the driver has stepped out, then cleared.</summary>
    public event ExitEvent? DummyExitEvent;

    public bool HaveDriver => initedDriverModel is not null;

    public bool DriverOnVehicle => driverOnVehicle;

    public DriverStatus? DriverStatus => driverStatus;

    public HumanoidStatusNPC? InitedStatusNPC => initedStatusNpc;

    public DrivableVehicle? Vehicle => localDrivableVehicle;

    /// <summary>The side of the person at the wheel: the walking NPC's.</summary>
    public Faction Faction => DriverNPC?.GetComponent<BaseNPC>()?.StatusNpc?.Faction ?? Faction.NoneFaction;

    /// <summary>The seated model while the driver sits in the car.</summary>
    public GameObject? SeatedModel => initedDriverModel;

    protected override void Awake()
    {
        forgetStatus = _ => { driverStatusGO = null; driverStatus = null; };
        statusBack = _ => ReturnStatus();
        npcBack = OnNpcReturned;
    }

    /// <summary>Seats a driver in the vehicle, posed on its seat skeleton.</summary>
    public void InitDriver(DrivableVehicle vehicle)
    {
        if (DriverModel is null || PoolManager.Instance is not { } pools) return;
        Transform t = vehicle.Transform;
        initedDriverModel = pools.GetFromPool(DriverModel, t.Position, t.Rotation);
        if (initedDriverModel is null) return;
        driverOnVehicle = true;
        initedDriverModel.Transform.SetParent(Transform, true);
        localDrivableVehicle = vehicle;
        VehicleSpecific? data = vehicle.VehicleSpecificTemplate;
        if (driverStatusGO is null && DriverStatusTemplate is not null)
        {
            // At the hips, but held by the dummy and woken there: its collider joins the car's body at once and at
            // one scale whatever the size of the seated model, so it takes up the shapes it left on its last car
            // rather than being built anew at every seat.
            Transform hips = initedDriverModel.Transform.Find(HipsPath) ?? initedDriverModel.Transform;
            driverStatusGO = pools.GetFromPool(DriverStatusTemplate, hips.TransformPoint(data?.DriverStatusPosition ?? Vector3.Zero),
                hips.Rotation * Rotation.Euler(data?.DriverStatusRotation ?? Vector3.Zero), Transform);
            driverStatus = driverStatusGO?.GetComponent<DriverStatus>();
            if (driverStatusGO is not null)
            {
                pools.AddBeforeReturnEvent(driverStatusGO, forgetStatus!);
                pools.AddBeforeReturnEvent(GameObject, statusBack!);
            }
        }
        driverStatus?.Init(GameObject, vehicle.GetVehicleStatus() is not { IsArmored: true });
        if (driverStatus is not null) driverStatus.Faction = Faction;
        vehicle.SetDummyDriver(this);
        DriverDead = false;
        driverIdeal = data?.Skeleton;
        if (driverIdeal is not null) CopyTransformRecurse(driverIdeal, initedDriverModel.Transform);
    }

    /// <summary>Gives the seated model and the status back to their pools.</summary>
    public void DeInitDriver()
    {
        driverOnVehicle = false;
        if (localDrivableVehicle is not null && localDrivableVehicle.DummyDriver == this) localDrivableVehicle.SetDummyDriver(null);
        PoolManager? pools = PoolManager.HasInstance ? PoolManager.Instance : null;
        if (initedDriverModel is not null) pools?.ReturnToPool(initedDriverModel);
        initedDriverModel = null;
        ReturnStatus();
    }

    /// <summary>The seated driver was killed: he slumps, his car stops and a police car lets the corpse out.</summary>
    public void DriverDie()
    {
        if (localDrivableVehicle is not { } vehicle) return;
        Transform? dead = vehicle.VehicleSpecificTemplate?.SkeletonDead;
        if (dead is not null && initedDriverModel is not null) CopyTransformRecurse(dead, initedDriverModel.Transform);
        DriverDead = true;
        DeInitTrafficDriver();
        vehicle.GetComponentInChildren<Autopilot>(true)?.DropPassangers();
        vehicle.StopVehicle();
    }

    /// <summary>The driver steps out as a walking NPC (pulled out when forced; a corpse falls out).</summary>
    public void InitOutOfVehicle(bool force, HitEntity? disturber, bool isReplaceOnRagdoll)
    {
        if (initedDriverModel is null || !driverOnVehicle || localDrivableVehicle is null) return;
        StartSequence(StepOut(force, disturber, isReplaceOnRagdoll));
    }

    private IEnumerator StepOut(bool force, HitEntity? disturber, bool isReplaceOnRagdoll)
    {
        DrivableVehicle vehicle = localDrivableVehicle!;
        driverOnVehicle = false;
        if (vehicle.CurrentDriver is null && vehicle.GetVehicleStatus() is { } vehicleStatus) vehicleStatus.Faction = Faction.NoneFaction;
        BaseNPC? npc = TakeNpc(initedDriverModel!.Transform.Position, initedDriverModel.Transform.Rotation);
        if (npc is null)
        {
            Finish(vehicle);
            yield break;
        }
        npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? controller);
        SmartHumanoidController? smart = controller as SmartHumanoidController;
        smart?.InitBackToDummyLogic();
        Rigidbody? body = npc.NPCRigidbody;
        Collider[] colliders = npc.SpecificNpcLinks?.ModelColliders ?? Array.Empty<Collider>();
        npc.Transform.SetParent(Transform.Parent, true);
        SetSolid(colliders, body, false);
        if (driverStatus is not null && initedStatusNpc is not null) initedStatusNpc.Health.Current = driverStatus.Health.Current;
        bool dead = DriverDead;
        smart?.AnimationController?.StartInCar((int)vehicle.GetVehicleType(), force, dead);
        yield return Wait.EndOfFrame;

        Transform[] exits = vehicle.VehiclePoints.EnterFromPositions;
        int index = force ? ForcedExitPoint : dead ? DeadExitPoint : LivingExitPoint;
        Transform exit = index < exits.Length ? exits[index] : vehicle.Transform;
        npc.Transform.SetPositionAndRotation(exit.Position, exit.Rotation);
        if (initedDriverModel is not null) PoolManager.Instance?.ReturnToPool(initedDriverModel);
        initedDriverModel = null;

        float wait = dead ? CorpseFallAnimationLength
            : force ? vehicle.VehicleSpecificTemplate?.forceGetOutAnimationLength ?? getOutAnimationLength
            : getOutAnimationLength;
        yield return Wait.Seconds(wait);

        SetSolid(colliders, body, true);
        npc.Transform.SetParent(null, true);
        if (!dead)
        {
            npc.QuietControllerType = BaseNPC.NPCControllerType.Pedestrian;
            smart?.InitBackToDummyLogic();
            if (isReplaceOnRagdoll)
            {
                initedStatusNpc?.ReplaceOnRagdoll(true);
                PushRagdoll(-Transform.Forward * DropForce);
            }
            else
            {
                Vector3 forward = npc.Transform.Forward;
                forward.Y = 0f;
                if (forward.LengthSquared() > 1e-6f) npc.Transform.Rotation = Rotation.LookRotation(forward);
            }
        }
        else
        {
            initedStatusNpc?.ReplaceOnRagdoll(false);
        }
        if (disturber is not null && initedStatusNpc is not null && !dead)
        {
            initedStatusNpc.OnStatusAlarm(disturber);
            smart?.AddPersonalTarget(disturber);
        }
        if (disturber is not null && disturber.Faction == Faction.Player && force) Services.Get<FactionsManager>()?.CommitedACrime();
        Finish(vehicle);
    }

    /// <summary>The driver is thrown out as a ragdoll (a crash, a kick, a drowning car).</summary>
    public void DropRagdoll(HitEntity? disturber, Vector3 direction, bool canWakeUp, bool isOnWater, float waterHight)
    {
        if (initedDriverModel is null || !driverOnVehicle || localDrivableVehicle is not { } vehicle) return;
        driverOnVehicle = false;
        Transform seated = initedDriverModel.Transform;
        BaseNPC? npc = TakeNpc(seated.Position, seated.Rotation);
        if (npc is not null && initedStatusNpc is not null)
        {
            if (driverStatus is not null) initedStatusNpc.Health.Current = driverStatus.Health.Current;
            if (driverIdeal is not null && npc.RootModel is { } root)
            {
                CopyTransformRecurse(driverIdeal, root.Transform);
                root.Transform.LocalPosition = Vector3.Zero;
            }
            npc.QuietControllerType = BaseNPC.NPCControllerType.Pedestrian;
            if (disturber is not null)
            {
                npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? controller);
                initedStatusNpc.OnStatusAlarm(disturber);
                if (controller is SmartHumanoidController smart)
                {
                    smart.AddPersonalTarget(disturber);
                    smart.InitBackToDummyLogic();
                }
                if (disturber.Faction == Faction.Player && Services.Get<FactionsManager>() is { } factions)
                {
                    if (canWakeUp && driverStatus is not null) factions.PlayerAttackHuman(driverStatus);
                    else factions.CommitedACrime();
                }
            }
            initedStatusNpc.IsInWater = isOnWater;
            initedStatusNpc.LastWaterHeight = waterHight - WaterHeightShift;
            initedStatusNpc.ReplaceOnRagdoll(canWakeUp);
            PushRagdoll(direction * DropForce);
        }
        Finish(vehicle);
    }

    /// <summary>Gives the vehicle's traffic driver back to its pool.</summary>
    public void DeInitTrafficDriver()
    {
        if (localDrivableVehicle is not { TrafficDriverObject: { } driver } vehicle) return;
        vehicle.TrafficDriverObject = null;
        if (driver.Transform.IsChildOf(vehicle.Transform)) PoolManager.Instance?.ReturnToPool(driver);
    }

    /// <summary>The model takes the ideal's local pose, bone by bone by name.</summary>
    public static void CopyTransformRecurse(Transform ideal, Transform model)
    {
        model.LocalPosition = ideal.LocalPosition;
        model.LocalRotation = ideal.LocalRotation;
        model.LocalScale = ideal.LocalScale;
        for (int i = 0; i < ideal.ChildCount; i++)
        {
            Transform child = ideal.GetChild(i);
            Transform? match = model.Find(child.Name);
            if (match is not null) CopyTransformRecurse(child, match);
        }
    }

    // The walking NPC that replaces the dummy; a living one holds a pedestrian slot until it goes back to its pool.
    private BaseNPC? TakeNpc(Vector3 position, Quaternion rotation)
    {
        if (DriverNPC is null || PoolManager.Instance is not { } pools) return null;
        GameObject? taken = pools.GetFromPool(DriverNPC, position, rotation);
        BaseNPC? npc = taken?.GetComponent<BaseNPC>();
        if (taken is null || npc is null)
        {
            if (taken is not null) pools.ReturnToPool(taken);
            Log.Error($"DummyDriver '{Name}': the driver template '{DriverNPC.Name}' gives no NPC.");
            return null;
        }
        npc.WaterSensor?.Reset();
        initedStatusNpc = npc.StatusNpc as HumanoidStatusNPC;
        slotTaken = !DriverDead;
        if (slotTaken) Services.Get<TrafficManager>()?.TakePedestrianSlot(npc);
        pools.AddBeforeReturnEvent(taken, npcBack!);
        return npc;
    }

    private void OnNpcReturned(GameObject npc)
    {
        npc.GetComponent<BaseNPC>()?.WaterSensor?.Reset();
        if (!slotTaken) return;
        slotTaken = false;
        Services.Get<TrafficManager>()?.FreePedestrianSlot();
    }

    private void PushRagdoll(Vector3 force)
    {
        if (initedStatusNpc?.GetRagdollHips()?.GameObject.GetComponent<Rigidbody>() is { } hips) hips.AddForce(force);
    }

    private void Finish(DrivableVehicle vehicle)
    {
        ExitEvent? exit = DummyExitEvent;
        DummyExitEvent = null;
        exit?.Invoke();
        vehicle.StopVehicle();
        DeInitTrafficDriver();
        DeInitDriver();
        if (PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(GameObject);
    }

    private void ReturnStatus()
    {
        GameObject? status = driverStatusGO;
        driverStatusGO = null;
        driverStatus = null;
        if (status is not null && PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(status);
    }

    private static void SetSolid(Collider[] colliders, Rigidbody? body, bool solid)
    {
        for (int i = 0; i < colliders.Length; i++) colliders[i].IsTrigger = !solid;
        if (body is not null) body.IsKinematic = !solid;
    }
}
