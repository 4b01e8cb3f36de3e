/*
 * Builds the motorcycles and the bicycle in code and registers each under a name for Templates.Get
 * to hand out. Register has to come first, and Motorcycle and Bicycle call it themselves.
 * BuildMotorcycle starts from Chassis, which makes the physical parts, then adds the visible body
 * and links the controller and model templates; BikeBody builds the bicycle. Fork serves both the
 * parked look and the ridden model, so the two share one steering geometry. Measures are in the
 * vehicle's own space, with the ground at y 0, Z forward and X to the right.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The templates of the motorcycles and the bicycle: the parked vehicle (frame, wheels on colliders, a stand it
/// rests on while parked, the trigger round the rider), the motorcycle's model data (handlebar on its fork, the
/// rider's rig with his recorded arm poses), the bicycle's rider animator, the two driving controllers and the wrecks.
/// </summary>
public static class TwoWheelerTemplates
{
    public const string MotorcycleControllerTemplate = "MotorcycleController";
    public const string BikeControllerTemplate = "BikeController";
    public const float SuspensionDistance = 0.2f;
    /// <summary>
    /// A fraction of SuspensionDistance. WheelObject uses it both as the spring's target and to
    /// place the wheel's mount, so the two stay in agreement.
    /// </summary>
    public const float SpringTarget = 0.5f;
    /// <summary>
    /// Tied to the controller's constant, so the body's mass and the springs scaled from it follow
    /// when that changes.
    /// </summary>
    public const float RidingMass = MotorcycleController.BikeMass;
    public const float SpringPerKilogram = 130f;
    public const float DamperPerKilogram = 40f;
    public const float WheelMass = 12f;
    public const float RakeDegrees = 25f;
    /// <summary>
    /// Used for the handlebar's limit and for the arm poses alike, so the rider's recorded extremes
    /// fall at the handlebar's full turn.
    /// </summary>
    public const float HelmAngle = 40f;
    public const float MaxLeanAngle = 35f;
    public const float ExitSideDistance = 1.1f;
    public const float TimeToSit = 1f;
    public const float RiderSensorRadius = 0.3f;
    public const float WheelWidth = 0.14f;

    /// <summary>The rider's pedalling: a bicycle takes some seconds to reach its top speed.</summary>
    public const float PedalTorque = 700f;

    private static readonly RiderPose MotorcyclePose = new(28f, -62f, 8f, -28f, -70f, 12f, 95f, -30f);
    private static readonly Material Seat = new(Color.FromBytes(25, 25, 28), "Bike seat");
    private static readonly Material BrakeLight = new(Color.FromBytes(255, 30, 30), "Bike brake light") { Emission = new Color(1f, 0.1f, 0.1f), Unlit = true };

    public static void Register()
    {
        // One name stands for the whole set, so repeated calls return here. A template added below
        // needs no guard of its own.
        if (Templates.Has(MotorcycleControllerTemplate)) return;
        CarTemplates.Register();
        VehicleKindSounds.Register();
        Templates.Register(MotorcycleControllerTemplate, BuildMotorcycleController);
        Templates.Register(BikeControllerTemplate, BuildBikeController);
        foreach (TwoWheelerModel model in TwoWheelerModels.Motorcycles)
        {
            // Each pass of the loop has its own model variable, so each builder keeps the right
            // one. BuildMotorcycle asks for the model template named on the next line, so the
            // builders must run on a later Get and not during registration.
            Templates.Register(model.VehicleTemplate, () => BuildMotorcycle(model));
            Templates.Register(model.ModelTemplate, () => BuildMotorcycleModel(model));
            Templates.Register(model.WreckTemplate, () => Wreck(model));
        }
        TwoWheelerModel bike = TwoWheelerModels.Bicycle;
        // The bicycle has its own builders for body and model data and shares only the wreck with
        // the motorcycles, which is why it stays out of the loop.
        Templates.Register(bike.VehicleTemplate, () => BikeBody.Build(bike));
        Templates.Register(bike.ModelTemplate, () => BikeBody.ModelData(bike));
        Templates.Register(bike.WreckTemplate, () => Wreck(bike));
    }

    /// <summary>
    /// Expects a model listed in TwoWheelerModels.Motorcycles, as only those are registered with a
    /// DrivableMotorcycle on the root. The ! merely quiets the compiler and checks nothing.
    /// </summary>
    public static DrivableMotorcycle Motorcycle(TwoWheelerModel model)
    {
        Register();
        return Templates.Get(model.VehicleTemplate).GetComponent<DrivableMotorcycle>()!;
    }

    public static DrivableBike Bicycle()
    {
        Register();
        return Templates.Get(TwoWheelerModels.Bicycle.VehicleTemplate).GetComponent<DrivableBike>()!;
    }

    /// <summary>
    /// The box is a little shorter than the vehicle, 2.27 * 0.9 = 2.04 for MotoCrosser, and is
    /// raised by half its 0.4 height so that its underside lies at ground level.
    /// </summary>
    private static GameObject Wreck(TwoWheelerModel m) =>
        KindParts.Wreck(m.WreckTemplate, new Vector3(0.5f, 0.4f, m.Length * 0.9f), new Vector3(0f, 0.2f, 0f), 120f);

    /// <summary>The frame, body, rigid body, health, stand, wheels, points and sensor every two-wheeler shares.</summary>
    internal static GameObject Chassis(TwoWheelerModel m, out WheelCollider front, out GameObject wheels, out GameObject substrate,
        out DrivableVehicle.VehiclePointsContainer points, out BikeTrigger sensor)
    {
        GameLayers.Register();
        var root = new GameObject(m.VehicleTemplate) { Layer = GameLayers.BigDynamic };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = RidingMass;
        body.Drag = CarTemplates.BodyDrag;
        body.AngularDrag = CarTemplates.BodyAngularDrag;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Taking both radii off Length leaves the wheelbase plus 0.1, so MotoCrosser's box is 1.55
        // long and stops well short of the tyres' outer edges.
        KindParts.Status(root, new Vector3(0.45f, 0.5f, m.Length - 2f * m.WheelRadius), new Vector3(0f, m.SeatHeight - 0.25f, 0f), m.Health,
            m.WreckTemplate, new Vector3(0f, m.SeatHeight - 0.2f, 0.3f));
        substrate = KindParts.Child(root, "Substrate", Vector3.Zero);
        BoxCollider stand = substrate.AddComponent<BoxCollider>();
        // At 0.3 high and centred at 0.15 the stand's underside is at y 0, level with the bottom
        // of the tyres. Its 0.9 width keeps the narrow vehicle from tipping over.
        stand.Size = new Vector3(0.9f, 0.3f, m.Length - 0.4f);
        stand.Center = new Vector3(0f, 0.15f, 0f);
        KindParts.Outline(root, new Vector3(1.2f, m.SeatHeight + 0.5f, m.Length + 0.4f), new Vector3(0f, (m.SeatHeight + 0.5f) * 0.5f, 0f));
        wheels = KindParts.Child(root, "Wheels", Vector3.Zero);
        front = WheelObject(wheels, m, "Front", m.Wheelbase * 0.5f, true);
        WheelObject(wheels, m, "Rear", -m.Wheelbase * 0.5f, false);
        // The wheel colliders start switched off, so the built vehicle rests on the stand. Both
        // objects go back to the caller, because the vehicle component needs hold of each.
        wheels.SetActive(false);
        Transform centre = KindParts.Child(root, "CenterOfMass", new Vector3(0f, m.WheelRadius + 0.1f, 0f)).Transform;
        Transform seat = KindParts.Child(root, "DriverPosition", new Vector3(0f, 0f, -0.1f)).Transform;
        Transform left = KindParts.Child(root, "DoorPointL", new Vector3(-0.7f, 0f, -0.1f)).Transform;
        Transform right = KindParts.Child(root, "DoorPointR", new Vector3(0.7f, 0f, -0.1f)).Transform;
        Transform jump = KindParts.Child(root, "JumpOut", new Vector3(-1.2f, 0f, -0.4f)).Transform;
        // One seat point serves the hero and the traffic's drivers. It lies at ground height,
        // since the rider's height comes from the hips of his rig. The way in is from either side,
        // the jump out to the left and a little back.
        points = new DrivableVehicle.VehiclePointsContainer
        {
            CenterOfMass = centre,
            DriverPosition = seat,
            TrafficDriverPosition = seat,
            EnterFromPositions = new[] { left, right },
            JumpOutPosition = jump,
        };
        // Placed at the rider's upper body: for MotoCrosser the centre is at 0.92 + 0.55 = 1.47,
        // and the sphere reaches from 1.17 to 1.77.
        GameObject rider = KindParts.Child(root, "RiderSensor", new Vector3(0f, m.SeatHeight + 0.55f, -0.1f));
        SphereCollider sphere = rider.AddComponent<SphereCollider>();
        sphere.Radius = RiderSensorRadius;
        sphere.IsTrigger = true;
        sensor = rider.AddComponent<BikeTrigger>();
        // Built switched off and handed out, so that the caller can give it to the vehicle
        // component.
        sensor.Enabled = false;
        root.AddComponent<WaterSensor>();
        root.AddComponent<SteeringWheels>().Wheels = new[] { front };
        return root;
    }

    private static WheelCollider WheelObject(GameObject wheels, TwoWheelerModel m, string name, float z, bool front)
    {
        // The mount sits above the axle by the part of the travel left under the spring's target.
        // For MotoCrosser that is 0.36 + 0.2 * (1 - 0.5) = 0.46, so a wheel hanging 0.1 below it
        // has its centre at 0.36 and just touches the ground.
        Vector3 mount = new(0f, m.WheelRadius + SuspensionDistance * (1f - SpringTarget), z);
        GameObject holder = KindParts.Child(wheels, name, mount);
        WheelCollider wheel = holder.AddComponent<WheelCollider>();
        wheel.Radius = m.WheelRadius;
        wheel.Mass = WheelMass;
        wheel.SuspensionDistance = SuspensionDistance;
        wheel.RollingResistance = CarTemplates.RollingResistance;
        // Each of the two wheels carries half the mass. Spring and damper scale with that share,
        // so a change of mass keeps the ride's character.
        float perWheel = RidingMass * 0.5f;
        wheel.SuspensionSpring = new JointSpring { Spring = perWheel * SpringPerKilogram, Damper = perWheel * DamperPerKilogram, TargetPosition = SpringTarget };
        WheelFrictionCurve forward = WheelFrictionCurve.DefaultForward;
        forward.Stiffness = m.Grip;
        wheel.ForwardFriction = forward;
        WheelFrictionCurve sideways = WheelFrictionCurve.DefaultSideways;
        sideways.Stiffness = m.Grip;
        wheel.SidewaysFriction = sideways;
        GameObject model = KindParts.Child(holder, "Model", Vector3.Zero);
        TyreAndRim(model.Transform, m);
        SimpleWheelController controller = holder.AddComponent<SimpleWheelController>();
        controller.WheelModel = model.Transform;
        // Set on the front wheel alone, the same one that Chassis lists in SteeringWheels.
        controller.IsBikeWheel = front;
        return wheel;
    }

    internal static void TyreAndRim(Transform parent, TwoWheelerModel m)
    {
        KindParts.Wheel(parent, "Tyre", Vector3.Zero, 2f * m.WheelRadius, WheelWidth, KindParts.Rubber);
        // The hub is 0.02 wider than the tyre, so it stands out 0.01 on each side and is not
        // buried in the rubber.
        KindParts.Wheel(parent, "Hub", Vector3.Zero, 0.9f * m.WheelRadius, WheelWidth + 0.02f, KindParts.Chrome);
    }

    private static GameObject BuildMotorcycle(TwoWheelerModel m)
    {
        GameObject root = Chassis(m, out _, out GameObject wheels, out GameObject substrate, out DrivableVehicle.VehiclePointsContainer points,
            out BikeTrigger sensor);
        Material paint = KindParts.Paint(m.Paint);
        Material trim = KindParts.Paint(m.Trim);
        Transform t = root.Transform;
        float y = m.SeatHeight;
        // Only the tank and the tail go into BodyRenderers; the other parts are left out of that
        // list and keep the material given here.
        var painted = new[]
        {
            KindParts.Part(t, "Tank", new Vector3(0f, y - 0.02f, 0.28f), new Vector3(0.32f, 0.22f, 0.5f), paint),
            KindParts.Part(t, "Tail", new Vector3(0f, y - 0.02f, -0.62f), new Vector3(0.24f, 0.14f, 0.42f), paint),
        };
        KindParts.Part(t, "Seat", new Vector3(0f, y + 0.03f, -0.2f), new Vector3(0.28f, 0.08f, 0.55f), Seat);
        KindParts.Part(t, "Engine", new Vector3(0f, m.WheelRadius + 0.1f, 0.05f), new Vector3(0.34f, 0.34f, 0.5f), KindParts.Metal);
        KindParts.Part(t, "Frame", new Vector3(0f, y - 0.22f, 0f), new Vector3(0.12f, 0.12f, m.Wheelbase * 0.7f), trim,
            rotation: Rotation.Euler(-12f, 0f, 0f));
        KindParts.Part(t, "Swingarm", new Vector3(0f, m.WheelRadius + 0.05f, -m.Wheelbase * 0.3f), new Vector3(0.26f, 0.06f, m.Wheelbase * 0.45f), trim);
        // The part is 0.6 long on its Y axis, and the 80 degree turn lays it within 10 degrees of
        // the vehicle's length, with the rear end lower.
        KindParts.Part(t, "Exhaust", new Vector3(0.2f, m.WheelRadius + 0.05f, -0.45f), new Vector3(0.1f, 0.6f, 0.1f), KindParts.Chrome, KindParts.Drum,
            Rotation.Euler(80f, 0f, 0f));
        KindParts.Part(t, "Tail light", new Vector3(0f, y, -0.84f), new Vector3(0.12f, 0.06f, 0.03f), KindParts.Paint(Color.FromBytes(110, 10, 12)));
        // The simple model carries a fork and two wheels of its own, because the ones under the
        // wheel colliders are switched off with them. The steering head is not needed here.
        GameObject simple = KindParts.Child(root, "SimpleModel", Vector3.Zero);
        Fork(simple.Transform, m, trim, out _);
        // Runs twice, with end at -1 for the rear wheel and 1 for the front one.
        for (int end = -1; end <= 1; end += 2)
        {
            GameObject wheel = KindParts.Child(simple, end > 0 ? "Front" : "Rear", new Vector3(0f, m.WheelRadius, end * m.Wheelbase * 0.5f));
            TyreAndRim(wheel.Transform, m);
        }
        VehicleSound sounds = root.AddComponent<VehicleSound>();
        sounds.EngineSounds = VehicleKindSounds.MotorcycleEngine();
        sounds.GearShiftSound = SoundLibrary.Get(VehicleSounds.GearShift);
        DrivableMotorcycle bike = root.AddComponent<DrivableMotorcycle>();
        bike.VehicleSubstrateColider = substrate;
        bike.Wheels = wheels;
        bike.VehicleControllerTemplate = Templates.Get(MotorcycleControllerTemplate);
        // Fetching the model here has it built by BuildMotorcycleModel, which puts the
        // MotorcycleSpecific on its root.
        bike.VehicleSpecificTemplate = Templates.Get(m.ModelTemplate).GetComponent<MotorcycleSpecific>();
        bike.SoundsTemplate = sounds;
        bike.SimpleModel = simple;
        bike.BodyRenderers = painted;
        bike.Acceleration = m.Acceleration;
        bike.MaxSpeed = m.MaxSpeed;
        bike.DamagePerSpeed = 4f;
        bike.WaterSensor = root.GetComponent<WaterSensor>();
        bike.ExitLeftMinDistance = ExitSideDistance;
        bike.ExitRightMinDistance = ExitSideDistance;
        bike.VehiclePoints = points;
        bike.DriverStatPoint = points.DriverPosition;
        bike.BikeTrigger = sensor;
        // Comes after all the fields are filled in; a new field belongs above this call.
        bike.Validate();
        return root;
    }

    /// <summary>The fork and handlebar on the steering head; the handlebar turns about the head's own Z axis.</summary>
    private static Transform Fork(Transform parent, TwoWheelerModel m, Material trim, out Transform head)
    {
        float frontZ = m.Wheelbase * 0.5f;
        float headY = m.SeatHeight + 0.12f;
        // Length of the fork from head to axle, the hypotenuse over the height between them. For
        // MotoCrosser the height is 1.04 - 0.36 = 0.68, and 0.68 / cos 25° gives 0.75.
        float along = (headY - m.WheelRadius) / System.MathF.Cos(RakeDegrees * Mathf.Deg2Rad);
        // The head lies behind the axle by the fork's run along Z, 0.75 * sin 25° = 0.32, which
        // puts MotoCrosser's at 0.725 - 0.32 = 0.41. The lower end of the fork then meets the axle
        // exactly.
        Vector3 headAt = new(0f, headY, frontZ - along * System.MathF.Sin(RakeDegrees * Mathf.Deg2Rad));
        var mount = new GameObject("SteeringHead");
        mount.Transform.SetParent(parent, false);
        mount.Transform.SetLocalPositionAndRotation(headAt, Rotation.Euler(-(90f + RakeDegrees), 0f, 0f));
        // The mount keeps the rake and the helm starts unturned inside it, so steering can set the
        // helm's own rotation without losing the tilt.
        var helm = new GameObject("Helm");
        helm.Transform.SetParent(mount.Transform, false);
        head = helm.Transform;
        // In the head's frame the fork runs down its −Z axis to the axle and the bar lies across its X axis.
        for (int side = -1; side <= 1; side += 2)
            KindParts.Part(head, "Fork", new Vector3(side * 0.09f, 0f, -along * 0.5f), new Vector3(0.05f, 0.05f, along), KindParts.Chrome);
        KindParts.Part(head, "Bar", new Vector3(0f, 0f, 0.1f), new Vector3(0.7f, 0.04f, 0.04f), trim);
        // With the head tilted, its -Y axis points forward and slightly up, so this offset puts
        // the lamp ahead of the bar.
        KindParts.Part(head, "Lamp", new Vector3(0f, -0.14f, -0.05f), new Vector3(0.16f, 0.1f, 0.12f), KindParts.Lamp);
        return mount.Transform;
    }

    private static GameObject BuildMotorcycleModel(TwoWheelerModel m)
    {
        var root = new GameObject(m.ModelTemplate);
        Fork(root.Transform, m, KindParts.Paint(m.Trim), out Transform helm);
        GameObject wheelPoint = KindParts.Child(root, "FrontWheelPoint", new Vector3(0f, m.WheelRadius, m.Wheelbase * 0.5f));
        // Slightly larger than the body's tail light and 0.02 further back, so when shown it
        // covers the dark one. BrakeLight is unlit and glows, so it does not depend on the scene's
        // light.
        MeshRenderer brake = KindParts.Part(root.Transform, "Brake light", new Vector3(0f, m.SeatHeight, -0.86f), new Vector3(0.13f, 0.07f, 0.03f), BrakeLight);
        brake.GameObject.SetActive(false);
        // The seat's box is centred at SeatHeight + 0.03 and is 0.08 thick, so its top is at
        // SeatHeight + 0.07, right under the hips. Move the two together.
        Vector3 hips = new(0f, m.SeatHeight + 0.07f, -0.2f);
        Transform rig = RiderRig.Build(root.Transform, hips, MotorcyclePose);
        // Needs the rig already in its riding pose, because the rotations found on the arms become
        // the middle position.
        RecordArms(rig, helm);
        MotorcycleSpecific data = root.AddComponent<MotorcycleSpecific>();
        data.Name = m.Id;
        data.Helm = helm.GameObject;
        data.HelmAngle = HelmAngle;
        data.FrontWheelPoint = wheelPoint;
        data.MaxLeanAngle = MaxLeanAngle;
        data.EngineSounds = VehicleKindSounds.MotorcycleEngine();
        data.GearShiftSound = SoundLibrary.Get(VehicleSounds.GearShift);
        data.BrakeSound = SoundLibrary.Get(VehicleSounds.BrakeSqueal);
        data.Taillights = new[] { brake.GameObject };
        data.PlayerOnlySkeleton = rig;
        data.Skeleton = rig;
        data.HasRadio = false;
        data.MaxLength = m.Length;
        data.MaxHeight = m.SeatHeight + 0.9f;
        data.MaxWidth = 0.8f;
        data.PlayerDriverStatusPosition = hips + new Vector3(0f, 0.45f, 0.1f);
        data.DriverStatusPosition = data.PlayerDriverStatusPosition;
        return root;
    }

    /// <summary>The rider's arm poses for a full left turn, the middle and a full right turn, recorded on the rig.</summary>
    private static void RecordArms(Transform rig, Transform helm)
    {
        // The names must match the bones that RiderRig.Build creates; a missing one gives null,
        // which the ! does not catch.
        Transform Bone(string name) => rig.FindDeep(name)!;
        MotorcicleHandsPositionController hands = rig.GameObject.AddComponent<MotorcicleHandsPositionController>();
        hands.SteeringWheel = helm;
        hands.MaxSteeringAngle = HelmAngle;
        Transform lu = Bone("upper_arm.L"), lf = Bone("forearm.L"), ru = Bone("upper_arm.R"), rf = Bone("forearm.R");
        hands.SetArms(lu, lf, ru, rf);
        // The resting rotations are saved before anything moves, as both turns are measured from
        // them and the middle is restored from them.
        Quaternion lu0 = lu.LocalRotation, lf0 = lf.LocalRotation, ru0 = ru.LocalRotation, rf0 = rf.LocalRotation;
        // Turning left pulls the left grip back (that arm bends) and pushes the right one forward (that arm reaches).
        Pose(lu, lu0, 10f, 6f);
        Pose(lf, lf0, -22f, 0f);
        Pose(ru, ru0, -10f, -4f);
        Pose(rf, rf0, 18f, 0f);
        // Each Set call records the arms as they stand at that moment, so it has to follow its
        // four Pose calls.
        hands.SetLeftPosition();
        // The right turn mirrors the left one: the arms swap pitches, and the yaws swap with their
        // signs turned.
        Pose(lu, lu0, -10f, 4f);
        Pose(lf, lf0, 18f, 0f);
        Pose(ru, ru0, 10f, -6f);
        Pose(rf, rf0, -22f, 0f);
        hands.SetRightPosition();
        // Back to rest before the middle is recorded, which also leaves the rig in its normal
        // riding pose.
        lu.LocalRotation = lu0;
        lf.LocalRotation = lf0;
        ru.LocalRotation = ru0;
        rf.LocalRotation = rf0;
        hands.SetMiddlePosition();
    }

    /// <summary>
    /// Sets the rotation from the rest pose rather than adding to the current one, so calls do not
    /// pile up: a forearm posed at -22 and then at 18 ends at 18, not -4. The turn is made about
    /// the bone's own resting axes.
    /// </summary>
    private static void Pose(Transform bone, Quaternion rest, float pitch, float yaw) => bone.LocalRotation = rest * Rotation.Euler(pitch, yaw, 0f);

    private static GameObject BuildMotorcycleController()
    {
        var root = new GameObject(MotorcycleControllerTemplate);
        MotorcycleController controller = root.AddComponent<MotorcycleController>();
        controller.VehicleType = VehicleType.Motorbike;
        // The bicycle's controller uses the same configuration name, so a change to that
        // configuration reaches both kinds.
        controller.ConfigName = "Bike";
        controller.EngineAudioSource = KindParts.Source(root, "Engine", CarTemplates.EngineVolume, 0f);
        controller.BrakeAudioSource = KindParts.Source(root, "Brakes", 0.35f, 0f);
        controller.ScratchParticles = Templates.Get(CarTemplates.ScratchSparksTemplate);
        return root;
    }

    /// <summary>
    /// Unlike the motorcycle's controller it gets no engine or brake sources and no sparks, but it
    /// carries the animator controller that times the rider's sitting down.
    /// </summary>
    private static GameObject BuildBikeController()
    {
        var root = new GameObject(BikeControllerTemplate);
        BikeController controller = root.AddComponent<BikeController>();
        controller.VehicleType = VehicleType.Bicycle;
        controller.EngineTorque = PedalTorque;
        controller.ConfigName = "Bike";
        root.AddComponent<BikeAnimatorController>().TimeToSit = TimeToSit;
        return root;
    }
}
