using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// The driver of a traffic car that carries a robot person: it chases the hero like the police, and where the
/// police would step out, the car stops and the robot unfolds out of it next to him and attacks.
/// </summary>
public sealed class TransformerAutopilot : Autopilot
{
    /// <summary>The robot person released from the car, while he is out.</summary>
    public GameObject? transformer;

    private HitEntity? robotStatus;
    private HitEntity.AliveStateChagedEvent? robotKilled;
    private PoolEventProcessor.PoolEvent? robotReturned;

    /// <summary>The car halts, a robot person from its pool takes its place and unfolds towards the hero.</summary>
    public override void DropPassangers()
    {
        DriverExit = true;
        isWorking = false;
        if (rootBody is not null) rootBody.Velocity = Vector3.Zero;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = DrowningBrake;
        NavMeshAgent?.ResetPath();
        if (drivableVehicle is not { } car || PoolManager.Instance is not { } pools) return;
        if (car.GetComponent<CarTransformer>()?.RobotNpcTemplate is not { } template)
        {
            Log.Error($"TransformerAutopilot '{Name}': the car '{car.Name}' carries no robot template; nobody comes out.");
            return;
        }
        GameObject? robot = pools.GetFromPool(template, car.Transform.Position, car.Transform.Rotation);
        if (robot?.GetComponent<Transformer>() is not { } shape)
        {
            if (robot is not null) pools.ReturnToPool(robot);
            Log.Error($"TransformerAutopilot '{Name}': the robot template '{template.Name}' has no transformer.");
            return;
        }
        transformer = robot;
        TrafficManager? traffic = Services.Get<TrafficManager>();
        pools.AddBeforeReturnEvent(robot, robotReturned ??= OnRobotReturned);
        robotStatus = robot.GetComponent<HitEntity>();
        if (robotStatus is not null) robotStatus.DiedEvent += robotKilled ??= DropedCopKillEvent;
        robot.GetComponent<BaseNPC>()?.WaterSensor?.Reset();
        HitEntity? hero = PlayerManager.Instance?.PlayerAsTarget;
        GameObject carObject = car.GameObject;
        // The slot passes to the robot and this driver goes back before the car does, so the unfold, which hands
        // the car back, finds no driver aboard to return twice.
        traffic?.RobotReleased(robot);
        pools.ReturnToPool(GameObject);
        shape.currentForm = TransformerForm.Car;
        shape.RequestTransform(carObject, hero);
    }

    public override void DropedCopKillEvent() => DriverWasKilled = true;

    public override void ChangeDropedCopKillEvent()
    {
        if (robotStatus is not null && robotKilled is not null) robotStatus.DiedEvent -= robotKilled;
        robotStatus = null;
    }

    // The robot goes back: its slot is free and its sequence stops.
    private void OnRobotReturned(GameObject robot)
    {
        Services.Get<TrafficManager>()?.FreeTransformerVehicleSlot(robot);
        robot.GetComponent<Transformer>()?.DeInit();
        if (robot == transformer)
        {
            ChangeDropedCopKillEvent();
            transformer = null;
        }
    }
}
