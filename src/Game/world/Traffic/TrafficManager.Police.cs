using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Traffic;

/// <summary>
/// The police side of the traffic: while the wanted level lasts, police cars with a chasing autopilot and an
/// officer at the wheel come in on the roads outside the camera's surroundings, a few per star.
/// </summary>
public sealed partial class TrafficManager
{
    public const float StarsPerRelation = 0.5f;
    public const float CopsRelationThreshold = -2f;
    public const float CopEntryCheckReach = 30f;
    public const float CopEntryCheckStep = 5f;
    public const float CopLaneMargin = 0.3f;

    public GameObject? AutopilotTemplate;
    public GameObject? CopDriverTemplate;
    public GameObject[] CopVehicleTemplates = Array.Empty<GameObject>();
    public float CopsSpawnCooldown = 1f;
    public int CopsPerStar = 1;

    // Whoever holds a police slot: the chasing autopilot while its car is out, then the officer who stepped out
    // alive until he goes back to his pool. The count is the list's, so no return can leave it wrong.
    private readonly List<GameObject> copSlots = new();
    private readonly List<DrivableVehicle> copVehicles = new();
    private readonly List<DrivableVehicle> copScratch = new();
    private PoolEventProcessor.PoolEvent? copAutopilotBack;
    private PoolEventProcessor.PoolEvent? copCarBack;
    private PoolEventProcessor.PoolEvent? copDriverBack;
    private int maxCopsVehicle;
    private int currStarsCount;
    private float lastCopsSpawnTime = float.NegativeInfinity;

    /// <summary>Police slots in use: chasing cars, and officers out of their cars.</summary>
    public int CurrentCopsVehicleCount => copSlots.Count;

    /// <summary>Police cars on the roads now.</summary>
    public IReadOnlyList<DrivableVehicle> CopVehicles => copVehicles;

    public int MaxCopsVehicle => maxCopsVehicle;

    public int CurrStarsCount => currStarsCount;

    /// <summary>Police cars spawned since the scene started.</summary>
    public int CopsSpawnedTotal { get; private set; }

    /// <summary>Whether a police car may come now: stars from the police standing, the cooldown and the free slots.</summary>
    public bool CheckCopsSpawn()
    {
        float value = Services.Get<FactionsManager>()?.GetPlayerRelationsValue(Faction.Police) ?? 0f;
        int stars = (int)MathF.Truncate(MathF.Abs(value) * StarsPerRelation);
        maxCopsVehicle = CopsPerStar * stars;
        currStarsCount = stars;
        return value <= CopsRelationThreshold && Time.TimeSinceStart - lastCopsSpawnTime >= CopsSpawnCooldown &&
               copSlots.Count < maxCopsVehicle;
    }

    public void TakeCopVehicleSlot(GameObject holder)
    {
        if (!copSlots.Contains(holder)) copSlots.Add(holder);
    }

    public void FreeCopVehicleSlot(GameObject holder) => copSlots.Remove(holder);

    /// <summary>The slot of a police car passes to its officer who stepped out alive; his return frees it.</summary>
    public void HandCopSlotToOfficer(GameObject autopilot, GameObject officer)
    {
        int index = copSlots.IndexOf(autopilot);
        if (index < 0) return;
        copSlots[index] = officer;
        PoolManager.Instance?.AddBeforeReturnEvent(officer, copDriverBack ??= o => FreeCopVehicleSlot(o));
    }

    /// <summary>
    /// Police cars come within the traffic maximum, so its highest value bounds the police cars, their drivers and
    /// the officers out at once: their pools are made that big while the scene loads, each car taken once below the
    /// city with its officer's copies, so the first chases make nothing new.
    /// </summary>
    public void WarmCopPools()
    {
        if (Services.Get<PoolManager>() is not { } pools || AutopilotTemplate is null) return;
        int most = WarmVehiclesPerTemplate;
        pools.Reserve(AutopilotTemplate, most + 1);
        int firstCar = warmVehicles.Count;
        foreach (GameObject template in CopVehicleTemplates)
        {
            for (int i = 0; i < most; i++)
            {
                if (TakeCarOnce(pools, template, most) is not { } car) break;
                MakeRoomForChildren(car.Transform, 2);
            }
        }
        if (CopDriverTemplate?.GetComponent<DummyDriver>() is not null) WarmStatuses(pools, WarmDriver(pools, CopDriverTemplate, most, most), firstCar);
        StartGivingBackWarmedVehicles();
    }

    // Once the stars go out the police go home.
    private void WatchCopStars()
    {
        int starsBefore = currStarsCount;
        CheckCopsSpawn();
        if (starsBefore > 0 && currStarsCount == 0) CalmDownCops();
    }

    /// <summary>A police car with its officer on a free lane of the point, entering at speed; 0 when none fits.</summary>
    public int SpawnCopAtPoint(RoadPoint point)
    {
        if (PoolManager.Instance is not { } pools || AutopilotTemplate is null || CopVehicleTemplates.Length == 0) return 0;
        RoadPoint? to = TowardsHero(point);
        if (to is null || point.LineCount <= 0) return 0;
        GameObject template = CopVehicleTemplates[VehicleRandom.Range(0, CopVehicleTemplates.Length)];
        int lane = VehicleRandom.Range(0, point.LineCount);
        if (!FindFreeChaseLane(point, to, template, lane, out Vector3 start, out Vector3 end)) return 0;
        return LaunchCop(pools, template, start, end) ? 1 : 0;
    }

    // A police car comes in at speed: entering away from the hero, it would be out of the active sectors before it
    // could turn, so it takes the link that leads nearest to him.
    private static RoadPoint? TowardsHero(RoadPoint point)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return BestDestinationPoint(point);
        Vector3 heroPosition = hero.Transform.Position;
        RoadPoint? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < point.RoadLinks.Length; i++)
        {
            if (point.RoadLinks[i]?.Link is not { } link) continue;
            float distance = Vector3.DistanceSquared(link.Point, heroPosition);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = link;
        }
        return best;
    }

    // A police car comes in fast, so the lane ahead must be free as far as it runs before its sensors can brake.
    private bool WayAheadFree(Vector3 start, Vector3 end, float radius)
    {
        Vector3 along = end - start;
        along.Y = 0f;
        float length = along.Length();
        if (length < 1e-3f) return true;
        along /= length;
        for (float d = CopEntryCheckStep; d <= MathF.Min(length, CopEntryCheckReach); d += CopEntryCheckStep)
        {
            if (Physics.CheckSphere(start + along * d, radius, CollisionDetectionLayes)) return false;
        }
        return true;
    }

    private bool LaunchCop(PoolManager pools, GameObject template, Vector3 start, Vector3 end)
    {
        if (PlaceChaseCar(pools, template, start, end, "police") is not { MainRigidbody: { } body } vehicle) return false;
        GameObject taken = vehicle.GameObject;
        spawnedVehicle.Add(vehicle);
        copVehicles.Add(vehicle);
        pools.AddBeforeReturnEvent(taken, copCarBack ??= OnCopCarReturned);

        if (SeatChasePilot<Autopilot>(pools, vehicle, AutopilotTemplate!, "police") is not { } autopilot) return false;
        GameObject pilot = autopilot.GameObject;
        TakeCopVehicleSlot(pilot);
        pools.AddBeforeReturnEvent(pilot, copAutopilotBack ??= OnCopAutopilotReturned);

        if (CopDriverTemplate is not null && pools.GetFromPool(CopDriverTemplate, vehicle.Transform.Position, vehicle.Transform.Rotation) is { } dummyObject)
        {
            dummyObject.Transform.SetParent(vehicle.Transform, true);
            if (dummyObject.GetComponent<DummyDriver>() is { } dummy)
            {
                pools.AddBeforeReturnEvent(dummyObject, dummyReturned);
                dummy.InitDriver(vehicle);
                if (vehicle.GetVehicleStatus() is { } status) status.Faction = dummy.Faction;
            }
        }
        vehicle.GetComponent<PoliceSiren>()?.Init();
        autopilot.InitChase(body);
        CopsSpawnedTotal++;
        if (copSlots.Count >= maxCopsVehicle) lastCopsSpawnTime = Time.TimeSinceStart;
        return true;
    }

    // The car's autopilot goes back: the officer who stepped out alive keeps the slot, otherwise it is free.
    private void OnCopAutopilotReturned(GameObject pilot)
    {
        if (pilot.GetComponent<Autopilot>() is { } autopilot)
        {
            if (autopilot.DriverExit && !autopilot.DriverWasKilled) autopilot.ChangeDropedCopKillEvent();
            autopilot.DeInit();
        }
        FreeCopVehicleSlot(pilot);
    }

    private void OnCopCarReturned(GameObject car)
    {
        DrivableVehicle? vehicle = car.GetComponent<DrivableVehicle>();
        if (vehicle is not null) copVehicles.Remove(vehicle);
        ForgetVehicle(car);
        vehicle?.GetComponent<PoliceSiren>()?.DeInit();
        if (vehicle is { CurrentDriver: null } && vehicle.GetVehicleStatus() is { } status) status.Faction = Faction.NoneFaction;
        PoolManager? pools = PoolManager.Instance;
        if (vehicle?.DummyDriver is { } dummy && dummy.Transform.IsChildOf(car.Transform)) pools?.ReturnToPool(dummy.GameObject);
        Autopilot? autopilot = car.GetComponentInChildren<Autopilot>(true);
        if (autopilot is not null && autopilot.Transform.IsChildOf(car.Transform)) pools?.ReturnToPool(autopilot.GameObject);
    }

    // Calming the police sends the chasing police cars home; race and transformer cars drive on.
    private void ReturnCopVehicles()
    {
        copScratch.Clear();
        copScratch.AddRange(copVehicles);
        PoolManager? pools = PoolManager.Instance;
        for (int i = 0; i < copScratch.Count; i++) pools?.ReturnToPool(copScratch[i].GameObject);
        copScratch.Clear();
    }
}
