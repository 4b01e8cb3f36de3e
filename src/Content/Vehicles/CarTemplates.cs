/*
 * Builds the cars' object trees in code and puts a builder function for each into the Templates
 * registry under a fixed name. Register fills the registry; Vehicle calls it and then fetches one
 * model's car. BuildVehicle fetches the wreck, explosion, smokes, controller and model data by
 * name, so those names must be registered before it runs. Shapes come from CarBody and sizes from
 * CarModel, measured from an origin on the ground with x to the right and z to the front. The door
 * controller is built once and shared through a static field.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;
using Game.Particles;

namespace Content.Vehicles;

/// <summary>
/// The templates of the cars: per model the parked vehicle, its model data (door rig, lights, sounds, seated
/// skeleton) and its wreck; shared by all of them the driving controller, the driver's stand-in, the scratch
/// sparks, the three smokes and the explosion. Every vehicle template is checked when it is built.
/// </summary>
public static class CarTemplates
{
    public const string ControllerTemplate = "CarController";
    public const string DriverStatusTemplate = "DriverStatus";
    public const string ScratchSparksTemplate = "ScratchSparks";
    public const string ExplosionTemplate = "VehicleExplosion";
    public const string SmokeLowTemplate = "SmokeLow";
    public const string SmokeMediumTemplate = "SmokeMedium";
    public const string SmokeCriticalTemplate = "SmokeCritical";

    /// <summary>
    /// The wheel's travel in metres. WheelObject uses it both for the collider and for the height
    /// of the mount, so changing it here keeps the two in step.
    /// </summary>
    public const float SuspensionDistance = 0.3f;
    /// <summary>
    /// A fraction of the travel, from 0 to 1. It sets the spring's target and the mount's height
    /// together; a different value in only one place would leave the car standing too high or too
    /// low.
    /// </summary>
    public const float SpringTarget = 0.5f;
    /// <summary>
    /// Multiplied by a quarter of the car's mass, so heavy and light models get suspension in
    /// proportion: the Compact's 1100 kg gives 275 kg per wheel and a spring of 35750.
    /// </summary>
    public const float SpringPerKilogram = 130f;
    public const float DamperPerKilogram = 40f;
    public const float WheelMass = 20f;
    public const float RollingResistance = 0.015f;
    public const float BodyDrag = 0.02f;
    public const float BodyAngularDrag = 0.6f;
    public const float ExitSideDistance = 2.2f;
    public const float DoorPointGap = 0.55f;
    /// <summary>
    /// Added on top of DoorPointGap, not measured from the car's side: a pulled-out driver lands
    /// 0.55 + 0.6 = 1.15 m from the body.
    /// </summary>
    public const float PulledOutGap = 0.6f;
    /// <summary>
    /// Length of the door clip and also the get-out time handed to CarSpecific, so the two stay
    /// equal when this changes.
    /// </summary>
    public const float DoorSwingSeconds = 1.2f;
    public const float DoorOpenDegrees = 70f;
    public const float WreckLifetime = 12f;
    public const float WreckWheelPush = 4000f;
    public const float ExplosionRange = 9f;
    public const float ExplosionDamage = 160f;
    public const float ExplosionForce = 1500f;
    /// <summary>
    /// Added on each side, so the outline box grows by twice this in width and in length.
    /// </summary>
    public const float OutlineMargin = 0.3f;
    public const float DriverStatusRadius = 0.45f;
    public const float EngineVolume = 0.55f;

    /// <summary>
    /// The three smokes step up together: alpha rises 0.45, 0.6, 0.75 here while Register raises
    /// the rate 8, 14, 22 and the size 0.5, 0.8, 1.1.
    /// </summary>
    private static readonly Color LightSmoke = new(0.75f, 0.75f, 0.75f, 0.45f);
    private static readonly Color DarkSmoke = new(0.3f, 0.3f, 0.32f, 0.6f);
    private static readonly Color BlackSmoke = new(0.08f, 0.08f, 0.09f, 0.75f);
    private static readonly Color Flame = Color.FromBytes(255, 150, 40);
    private static readonly Color Spark = Color.FromBytes(255, 220, 120);
    /// <summary>
    /// Null until Doors first runs; after that the model data of each car gets the same controller,
    /// so a change to it reaches them all.
    /// </summary>
    private static AnimatorController? doors;

    /// <summary>
    /// Repeated calls return early while the controller's name is registered. That one name stands
    /// for the whole set, so a new car template belongs in this method and not behind a check of
    /// its own.
    /// </summary>
    public static void Register()
    {
        // A runtime reset drops the templates, so they are registered again after one.
        if (Templates.Has(ControllerTemplate)) return;
        VehicleSounds.Register();
        Templates.Register(ControllerTemplate, BuildController);
        Templates.Register(DriverStatusTemplate, BuildDriverStatus);
        Templates.Register(ScratchSparksTemplate, BuildSparks);
        Templates.Register(ExplosionTemplate, BuildExplosion);
        Templates.Register(SmokeLowTemplate, () => BuildSmoke(SmokeLowTemplate, LightSmoke, 8f, 0.5f, false));
        Templates.Register(SmokeMediumTemplate, () => BuildSmoke(SmokeMediumTemplate, DarkSmoke, 14f, 0.8f, false));
        Templates.Register(SmokeCriticalTemplate, () => BuildSmoke(SmokeCriticalTemplate, BlackSmoke, 22f, 1.1f, true));
        // The loop variable is new in each round, so each lambda keeps its own model. WithPolice
        // is used rather than All, because the police and robot cars need templates too.
        foreach (CarModel model in CarModels.WithPolice)
        {
            Templates.Register(model.VehicleTemplate, () => BuildVehicle(model));
            Templates.Register(model.ModelTemplate, () => BuildModelData(model));
            Templates.Register(model.WreckTemplate, () => BuildWreck(model));
        }
    }

    /// <summary>The vehicle template of a model, checked: building throws naming every missing part.</summary>
    public static DrivableCar Vehicle(CarModel model)
    {
        // Registering first lets a caller ask for a car at any time, also after a reset. The
        // non-null result rests on BuildVehicle giving each root a DrivableCar or its transformer
        // kind.
        Register();
        return Templates.Get(model.VehicleTemplate).GetComponent<DrivableCar>()!;
    }

    /// <summary>
    /// Puts together the parked car: physics body, hull, trigger outline, wheels, simple model and
    /// the points where people sit and step out. The car component is filled last from these parts
    /// and then validated.
    /// </summary>
    private static GameObject BuildVehicle(CarModel m)
    {
        GameLayers.Register();
        // The layer is set at creation because Child copies the parent's layer; parts made before
        // a later change would keep the old one.
        var root = new GameObject(m.VehicleTemplate) { Layer = GameLayers.BigDynamic };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = m.Mass;
        body.Drag = BodyDrag;
        body.AngularDrag = BodyAngularDrag;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        GameObject status = Child(root, "Status", Vector3.Zero);
        float bodyHeight = m.Height - m.Clearance;
        BoxCollider hull = status.AddComponent<BoxCollider>();
        hull.Size = new Vector3(m.Width, bodyHeight, m.Length);
        // The hull spans from the clearance to the roof. For the Compact it is 1.52 - 0.3 = 1.22 m
        // high with its centre at 0.3 + 0.61 = 0.91 m.
        hull.Center = new Vector3(0f, m.Clearance + bodyHeight * 0.5f, 0f);
        VehicleStatus health = status.AddComponent<VehicleStatus>();
        health.Health.Setup(m.Health, m.Health);
        health.HitEffect = HitEffectType.Sparks;
        health.DestroyReplace = Templates.Get(m.WreckTemplate);
        health.Explosion = Templates.Get(ExplosionTemplate);
        // Just above the waist line and half a metre behind the front bumper; on the 3.8 m Compact
        // that is z = 1.9 - 0.5 = 1.4.
        health.SmokePoint = Child(root, "SmokePoint", new Vector3(0f, m.Waist + 0.05f, m.Length * 0.5f - 0.5f));
        health.CarSmokes = new[]
        {
            new VehicleStatus.Smoke { SmokeState = VehicleStatus.SmokeState.Low, SmokeParticle = Templates.Get(SmokeLowTemplate) },
            new VehicleStatus.Smoke { SmokeState = VehicleStatus.SmokeState.Medium, SmokeParticle = Templates.Get(SmokeMediumTemplate) },
            new VehicleStatus.Smoke { SmokeState = VehicleStatus.SmokeState.Critical, SmokeParticle = Templates.Get(SmokeCriticalTemplate) },
        };
        health.ReplacementDestroyTime = WreckLifetime;
        health.ExperienceForAKill = 50f;

        GameObject substrate = Child(root, "Substrate", Vector3.Zero);
        BoxCollider stand = substrate.AddComponent<BoxCollider>();
        // Fills the gap between the ground and the hull, drawn in by 0.1 m at each side and 0.3 m
        // at each end. The Compact's is 1.52 by 0.3 by 3.2 m, and its top meets the hull's bottom.
        stand.Size = new Vector3(m.Width - 0.2f, m.Clearance, m.Length - 0.6f);
        stand.Center = new Vector3(0f, m.Clearance * 0.5f, 0f);

        GameObject source = Child(root, "Source", Vector3.Zero);
        // Replaces the layer copied from the root, so that raycasts pass through this larger
        // trigger box instead of stopping at it.
        source.Layer = Layers.IgnoreRaycast;
        BoxCollider outline = source.AddComponent<BoxCollider>();
        outline.IsTrigger = true;
        // Reaches from the ground to the roof and past the body on all four sides; the Compact's
        // outline is 2.32 m wide and 4.4 m long.
        outline.Size = new Vector3(m.Width + 2f * OutlineMargin, m.Height, m.Length + 2f * OutlineMargin);
        outline.Center = new Vector3(0f, m.Height * 0.5f, 0f);
        source.AddComponent<VehicleSource>();

        GameObject wheels = Child(root, "Wheels", Vector3.Zero);
        var steered = new List<WheelCollider>();
        // Goes front to rear and left to right, so the steered list holds the front left wheel and
        // then the front right one.
        for (int end = 1; end >= -1; end -= 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                WheelCollider wheel = WheelObject(wheels, m, side, end);
                if (end > 0) steered.Add(wheel);
            }
        }
        // The group is switched off in the template, where the simple model shows static wheels in
        // the same car. car.Wheels keeps hold of it so that it can be switched on.
        wheels.SetActive(false);

        GameObject simple = Child(root, "SimpleModel", Vector3.Zero);
        var painted = new List<MeshRenderer>();
        // Needs at least one paint, as an empty Paints array throws here. Shell receives the
        // painted list, so it has to run before the list is copied into BodyRenderers.
        CarBody.Shell(simple.Transform, m, CarBody.PaintOf(m.Paints[0]), painted, doors: false);
        CarBody.StaticWheels(simple.Transform, m);

        Transform centreOfMass = Child(root, "CenterOfMass", new Vector3(0f, m.WheelRadius, 0f)).Transform;
        // The driver sits left of the middle by 22% of the width. CabinBack counts backwards while
        // z counts forwards, hence the minus: the Compact's seat is at z = -0.25 + 0.1 = -0.15.
        Transform seat = Child(root, "DriverPosition", new Vector3(-m.Width * 0.22f, m.Clearance, -m.CabinBack + 0.1f)).Transform;
        // An AI driver's point sits at the front bumper, so the traffic driver's trigger box reaches ahead of the car.
        Transform npcSeat = Child(root, "TrafficDriverPosition", new Vector3(0f, m.Clearance, m.Length * 0.5f)).Transform;
        // Shared by the door, pulled-out and corpse points, so they line up with the cabin. The
        // Van's cabin sits forward (CabinBack -0.5), which puts its doors at z = 0.7 against -0.05
        // on the Compact.
        float doorZ = -m.CabinBack + 0.2f;
        Transform leftDoor = Child(root, "DoorPointL", new Vector3(-(m.Width * 0.5f + DoorPointGap), 0f, doorZ)).Transform;
        Transform rightDoor = Child(root, "DoorPointR", new Vector3(m.Width * 0.5f + DoorPointGap, 0f, doorZ)).Transform;
        // One metre out from the left side and half a metre behind the door point, so the jump
        // lands clear of where people stand to enter.
        Transform jump = Child(root, "JumpOut", new Vector3(-(m.Width * 0.5f + 1f), 0f, doorZ - 0.5f)).Transform;
        // A driver pulled out lands a step further out; a corpse falls out right by the left door.
        Transform pulledL = Child(root, "PulledOutL", new Vector3(-(m.Width * 0.5f + DoorPointGap + PulledOutGap), 0f, doorZ)).Transform;
        Transform pulledR = Child(root, "PulledOutR", new Vector3(m.Width * 0.5f + DoorPointGap + PulledOutGap, 0f, doorZ)).Transform;
        Transform corpse = Child(root, "CorpseOut", new Vector3(-(m.Width * 0.5f + 0.3f), 0f, doorZ)).Transform;

        WaterSensor water = root.AddComponent<WaterSensor>();
        root.AddComponent<SteeringWheels>().Wheels = steered.ToArray();
        VehicleSound sounds = root.AddComponent<VehicleSound>();
        sounds.EngineSounds = VehicleSounds.EngineClips(m);
        sounds.GearShiftSound = SoundLibrary.Get(VehicleSounds.GearShift);

        // The car's own type depends on Transformer, while the unfolding robot person depends on
        // RobotTemplate. RobotTraffic turns the first off and sets the second, so it gets a plain
        // DrivableCar with a CarTransformer beside it.
        DrivableCar car = m.Transformer ? root.AddComponent<DrivableCarForTransformer>() : root.AddComponent<DrivableCar>();
        if (m.RobotTemplate is { } robot) root.AddComponent<CarTransformer>().RobotNpcTemplate = Templates.Get(robot);
        car.VehicleSubstrateColider = substrate;
        car.Wheels = wheels;
        car.VehicleControllerTemplate = Templates.Get(ControllerTemplate);
        car.VehicleSpecificTemplate = Templates.Get(m.ModelTemplate).GetComponent<CarSpecific>();
        car.SoundsTemplate = sounds;
        car.SimpleModel = simple;
        car.BodyRenderers = painted.ToArray();
        // One material for each paint of the model, in the same order; the renderers above start
        // out in the first of them.
        car.BodyMaterials = Paints(m);
        car.Tuning = true;
        car.Acceleration = m.Acceleration;
        car.MaxSpeed = m.MaxSpeed;
        car.DamagePerSpeed = m.DamagePerSpeed;
        car.WaterSensor = water;
        car.ExitLeftMinDistance = ExitSideDistance;
        car.ExitRightMinDistance = ExitSideDistance;
        car.VehiclePoints = new DrivableVehicle.VehiclePointsContainer
        {
            CenterOfMass = centreOfMass,
            DriverPosition = seat,
            TrafficDriverPosition = npcSeat,
            EnterFromPositions = new[] { leftDoor, rightDoor, pulledL, pulledR, corpse },
            JumpOutPosition = jump,
        };
        if (m.Police)
        {
            PoliceCarParts.AddTo(root, m);
            Map.MapContent.AddPoliceIcon(root);
        }
        // Must stay after the last assignment, because it throws for parts that are still missing.
        car.Validate();
        return root;
    }

    /// <summary>
    /// Makes one wheel: a holder with the collider, and below it the visible wheel that
    /// SimpleWheelController is given. Side is -1 for left and 1 for right, end is 1 for front and
    /// -1 for rear.
    /// </summary>
    private static WheelCollider WheelObject(GameObject wheels, CarModel m, int side, int end)
    {
        Vector3 centre = CarBody.WheelCentre(m, side, end);
        // The mount sits so that the wheel rests half-way along its travel.
        Vector3 mount = centre + new Vector3(0f, SuspensionDistance * (1f - SpringTarget), 0f);
        // With 0.3 m of travel and a target of 0.5 the mount lies 0.15 m above the wheel's centre.
        // Side and end also make the name, such as FrontL or RearR.
        GameObject holder = Child(wheels, (end > 0 ? "Front" : "Rear") + (side < 0 ? "L" : "R"), mount);
        WheelCollider wheel = holder.AddComponent<WheelCollider>();
        wheel.Radius = m.WheelRadius;
        wheel.Mass = WheelMass;
        wheel.SuspensionDistance = SuspensionDistance;
        wheel.RollingResistance = RollingResistance;
        // Each wheel is taken to carry a quarter of the mass, whatever the place of the centre of
        // mass.
        float perWheel = m.Mass * 0.25f;
        wheel.SuspensionSpring = new JointSpring
        {
            Spring = perWheel * SpringPerKilogram, Damper = perWheel * DamperPerKilogram, TargetPosition = SpringTarget,
        };
        // Only the stiffness comes from the model; the rest of the curve keeps the engine's
        // default shape.
        WheelFrictionCurve forward = WheelFrictionCurve.DefaultForward;
        forward.Stiffness = m.ForwardGrip;
        wheel.ForwardFriction = forward;
        WheelFrictionCurve sideways = WheelFrictionCurve.DefaultSideways;
        sideways.Stiffness = m.SideGrip;
        wheel.SidewaysFriction = sideways;
        GameObject model = Child(holder, "Model", Vector3.Zero);
        CarBody.Wheel(model.Transform, m);
        holder.AddComponent<SimpleWheelController>().WheelModel = model.Transform;
        return wheel;
    }

    /// <summary>
    /// Builds what goes with a model beyond the parked car: a shell with separate doors, brake
    /// lights, living and dead driver figures and sounds. BuildVehicle stores the CarSpecific found
    /// here as the car's VehicleSpecificTemplate.
    /// </summary>
    private static GameObject BuildModelData(CarModel m)
    {
        var root = new GameObject(m.ModelTemplate);
        var painted = new List<MeshRenderer>();
        CarBody.Shell(root.Transform, m, CarBody.PaintOf(m.Paints[0]), painted, doors: true);
        GameObject[] brakeLights = CarBody.BrakeLights(root.Transform, m);
        // Both driver figures use the same hips, so swapping one for the other keeps the body in
        // its seat. For the Compact they are 0.38 m left of the middle, 0.62 m up and 0.2 m back.
        Vector3 hips = new(-m.Width * 0.22f, m.SeatHeight, -m.CabinBack + 0.05f);
        Transform driver = CarBody.Driver(root.Transform, m, hips);
        Transform dead = CarBody.DeadDriver(root.Transform, m, hips);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Doors();
        CarSpecific data = root.AddComponent<CarSpecific>();
        data.Name = m.Id;
        data.CarAnimator = animator;
        data.GetOutAnimationTime = DoorSwingSeconds;
        data.PitchOffset = m.PitchOffset;
        data.Taillights = brakeLights;
        data.EngineSounds = VehicleSounds.EngineClips(m);
        data.GearShiftSound = SoundLibrary.Get(VehicleSounds.GearShift);
        data.BrakeSound = SoundLibrary.Get(VehicleSounds.BrakeSqueal);
        data.BodyRenderers = painted.ToArray();
        data.PlayerOnlySkeleton = driver;
        data.Skeleton = driver;
        data.SkeletonDead = dead;
        data.MaxLength = m.Length;
        data.MaxHeight = m.Height;
        data.MaxWidth = m.Width;
        // The point lies 0.45 m above the hips, equal to DriverStatusRadius, so a status sphere
        // centred here reaches down just to the hips.
        data.PlayerDriverStatusPosition = hips + new Vector3(0f, 0.45f, 0f);
        data.DriverStatusPosition = data.PlayerDriverStatusPosition;
        return root;
    }

    /// <summary>The door rig's controller: a trigger swings its door open and shut again.</summary>
    private static AnimatorController Doors()
    {
        if (doors is not null) return doors;
        var controller = new AnimatorController("CarDoors");
        // The parameters are added before the swings, whose transitions refer to the triggers by
        // name.
        controller.AddBool(CarSpecific.EnterInCarAnimatorBool);
        controller.AddTrigger(CarSpecific.LeftDoorOpenTrigger);
        controller.AddTrigger(CarSpecific.RightDoorOpenTrigger);
        AnimatorStateMachine machine = controller.AddLayer("Doors").StateMachine;
        AnimatorState closed = machine.AddState("Closed");
        machine.DefaultState = closed;
        // The two angles have opposite signs because the doors hang on opposite sides and mirror
        // each other.
        AddSwing(machine, closed, CarSpecific.LeftDoorOpenTrigger, CarBody.LeftDoor, DoorOpenDegrees);
        AddSwing(machine, closed, CarSpecific.RightDoorOpenTrigger, CarBody.RightDoor, -DoorOpenDegrees);
        doors = controller;
        return controller;
    }

    /// <summary>
    /// Adds one door's swing as a state of its own, entered from closed and leading back to it.
    /// Both doors share one layer, so they take turns and cannot swing at the same time.
    /// </summary>
    private static void AddSwing(AnimatorStateMachine machine, AnimatorState closed, string trigger, string door, float degrees)
    {
        var clip = new AnimationClip(door + "Swing", DoorSwingSeconds, false);
        float t = DoorSwingSeconds;
        // The door opens during the first 30% of the clip, stays open until 65% and then closes.
        // With 1.2 s that means open at 0.36 s, held to 0.78 s and shut at 1.2 s.
        clip.SetRotation(door, null, AnimationCurve.Smooth(false, (0f, 0f), (t * 0.3f, degrees), (t * 0.65f, degrees), (t, 0f)));
        AnimatorState swing = machine.AddState(door + "Swing", clip);
        closed.AddTransition(swing).When(trigger).WithDuration(0f);
        // Exit time 1 lets the clip play to its end, where the angle is 0 again, so the switch to
        // closed without a blend shows no jump.
        swing.AddTransition(closed).WithExitTime(1f).WithDuration(0f);
    }

    private static GameObject BuildController()
    {
        var root = new GameObject(ControllerTemplate);
        CarController controller = root.AddComponent<CarController>();
        controller.VehicleType = VehicleType.Car;
        controller.EngineAudioSource = Source(root, "Engine", loop: true, EngineVolume);
        controller.BrakeAudioSource = Source(root, "Brakes", loop: true, 0.4f);
        controller.ScratchParticles = Templates.Get(ScratchSparksTemplate);
        controller.standartFrictionMaterial = new PhysicsMaterial("Car standing") { DynamicFriction = 0.9f, StaticFriction = 0.9f };
        return root;
    }

    /// <summary>
    /// Each sound gets a child object of its own, so engine and brakes can play, stop and change
    /// volume apart from each other.
    /// </summary>
    private static AudioSource Source(GameObject root, string name, bool loop, float volume)
    {
        GameObject holder = Child(root, name, Vector3.Zero);
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = volume;
        // Zero makes the sound flat: it is not placed in the world and does not fade with
        // distance.
        source.SpatialBlend = 0f;
        return source;
    }

    private static GameObject BuildDriverStatus()
    {
        var root = new GameObject(DriverStatusTemplate) { Layer = GameLayers.Character };
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = DriverStatusRadius;
        // A trigger reports contacts without pushing, so the sphere does not shove the car or
        // people around it.
        sphere.IsTrigger = true;
        root.AddComponent<DriverStatus>();
        return root;
    }

    /// <summary>
    /// Builds the burnt-out car that the vehicle's DestroyReplace points to, with four separate
    /// wheels for DestroyedCar to push away and a fire with smoke on top.
    /// </summary>
    private static GameObject BuildWreck(CarModel m)
    {
        var root = new GameObject(m.WreckTemplate) { Layer = GameLayers.BigDynamic };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = m.Mass * 0.8f;
        body.AngularDrag = BodyAngularDrag;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        // The box is 0.2 m lower than the intact hull and starts at the height of the wheel
        // centres: the Compact's is 1.02 m high, from 0.31 to 1.33 m. A model must be taller than
        // its clearance plus 0.2 m.
        float height = m.Height - m.Clearance - 0.2f;
        hull.Size = new Vector3(m.Width, height, m.Length);
        hull.Center = new Vector3(0f, m.WheelRadius + height * 0.5f, 0f);
        CarBody.Wreck(root.Transform, m);
        var left = new List<Rigidbody>();
        var right = new List<Rigidbody>();
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                GameObject wheel = Child(root, "Loose wheel", CarBody.WheelCentre(m, side, end));
                // Child copied the wreck's big layer, so the loose wheel is moved to the small one
                // here.
                wheel.Layer = GameLayers.SmallDynamic;
                CarBody.Wheel(wheel.Transform, m);
                wheel.AddComponent<SphereCollider>().Radius = m.WheelRadius;
                // A body of its own lets the wheel fly off instead of staying a rigid part of the
                // wreck.
                Rigidbody part = wheel.AddComponent<Rigidbody>();
                part.Mass = WheelMass;
                (side < 0 ? left : right).Add(part);
            }
        }
        DestroyedCar wreck = root.AddComponent<DestroyedCar>();
        wreck.LeftWheels = left.ToArray();
        wreck.RightWheels = right.ToArray();
        wreck.WheelPushStrength = WreckWheelPush;
        GameObject fire = Child(root, "Fire", new Vector3(0f, m.Waist, 0f));
        Looping(fire, Flame, 30f, 0.7f, 0.8f, 0.5f).Additive = true;
        // The smoke hangs below the fire, so turning the fire off takes the smoke with it.
        GameObject smoke = Child(fire, "Smoke", Vector3.Zero);
        Looping(smoke, BlackSmoke, 16f, 2.5f, 1.4f, 0.6f);
        return root;
    }

    private static GameObject BuildSmoke(string name, Color color, float rate, float size, bool fire)
    {
        var root = new GameObject(name);
        Looping(root, color, rate, 2f, size, 0.25f);
        // Only the critical stage passes fire as true. The flames need their own child because
        // they use another colour, rate and lifetime than the smoke.
        if (fire) Looping(Child(root, "Flames", Vector3.Zero), Flame, 26f, 0.6f, 0.6f, 0.35f).Additive = true;
        return root;
    }

    /// <summary>
    /// Sets up an endless, slowly rising plume and returns it so that the caller can make it
    /// additive. Lifetime and size are upper limits; each particle starts with 60 to 100% of them.
    /// </summary>
    private static ParticleSystem Looping(GameObject target, Color color, float rate, float lifetime, float size, float radius)
    {
        ParticleSystem system = target.AddComponent<ParticleSystem>();
        system.Looping = true;
        system.EmissionRate = rate;
        system.StartLifetime = new MinMaxValue(lifetime * 0.6f, lifetime);
        system.StartSpeed = new MinMaxValue(0.5f, 1.5f);
        system.StartSize = new MinMaxValue(size * 0.6f, size);
        system.StartColor = color;
        system.SizeOverLifetime = new LifeCurve(1f, 2.5f);
        system.ColorOverLifetime = LifeGradient.FadeOut;
        // Negative gravity makes the particles rise.
        system.GravityModifier = -0.15f;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = radius;
        // In world space the puffs stay where they were emitted, so a moving car draws a trail
        // behind it.
        system.SimulationSpace = ParticleSimulationSpace.World;
        // At most rate times lifetime particles are alive at a steady rate, and 8 are added as
        // reserve: the low smoke gets 8 * 2 + 8 = 24. A lower cap would make the plume stutter.
        system.MaxParticles = (int)(rate * lifetime) + 8;
        target.AddComponent<EmitOnEnable>();
        return system;
    }

    private static GameObject BuildSparks()
    {
        var root = new GameObject(ScratchSparksTemplate);
        ParticleSystem sparks = root.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 0.1f;
        // No steady stream: the whole effect is one burst of 14 particles, which fits under the
        // cap of 16 set below.
        sparks.EmissionRate = 0f;
        sparks.Burst = 14;
        sparks.StartLifetime = new MinMaxValue(0.15f, 0.35f);
        sparks.StartSpeed = new MinMaxValue(3f, 7f);
        sparks.StartSize = new MinMaxValue(0.04f, 0.08f);
        sparks.StartColor = Spark;
        sparks.ColorOverLifetime = LifeGradient.FadeOut;
        sparks.Additive = true;
        sparks.GravityModifier = 0.6f;
        sparks.Shape = ParticleShape.Cone;
        sparks.ShapeAngle = 30f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.MaxParticles = 16;
        root.AddComponent<EmitOnEnable>();
        return root;
    }

    private static GameObject BuildExplosion()
    {
        var root = new GameObject(ExplosionTemplate);
        Explosion blast = root.AddComponent<Explosion>();
        blast.ExplosionRange = ExplosionRange;
        blast.MaxDamage = ExplosionDamage;
        blast.MaxForce = ExplosionForce;
        blast.ChangeHumanOnRagdoll = true;
        // The fire effect is optional: when its template is not registered the explosion is built
        // without one.
        blast.ExplosionFxPrefab = Templates.Has(EffectTemplates.ExplosionFire) ? Templates.Get(EffectTemplates.ExplosionFire) : null;
        // Each layer number becomes one bit of the mask, so both kinds of static object are in it.
        blast.ExplosionBlockerLayerMask = (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject);
        return root;
    }

    private static Material[] Paints(CarModel m)
    {
        var materials = new Material[m.Paints.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = CarBody.PaintOf(m.Paints[i]);
        return materials;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        // False keeps the child's local values rather than its place in the world; the position
        // set next is then relative to the parent.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
