/*
 * Registers the builders of four helicopter templates and hands out the drivable one. Register
 * sets up the car, sound and gun templates first, then adds the controller, model data, wreck and
 * vehicle. BuildVehicle looks the other three up by name, the wreck through KindParts.Status, and
 * wires them into DrivableHelicopter. All geometry shares one frame: the origin lies on the ground
 * between the skids, +Z points to the nose and -X is the pilot's side. Colliders, visible parts
 * and marker points are derived from the same size constants, so changing one moves them together.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The helicopter: cabin, tail boom and skids, the main rotor and tail rotor the vehicle spins, the minigun point
/// under the nose and four rocket points on the pylons; its model data carries the cabin door's animator and the
/// pilot's rig; its controller flies it over the ground below the skids.
/// </summary>
public static class HelicopterTemplates
{
    public const string VehicleTemplate = "VehicleHelicopter";
    public const string ModelTemplate = "ModelHelicopter";
    public const string WreckTemplate = "WreckHelicopter";
    /// <summary>
    /// Doubles as the key that Register checks to learn whether the whole set has been registered.
    /// </summary>
    public const string ControllerTemplate = "HelicopterController";
    public const float Mass = 2500f;
    public const float Health = 600f;
    public const float MaxSpeed = 220f;
    public const float CabinWidth = 2f;
    public const float CabinHeight = 1.9f;
    public const float CabinLength = 4.2f;
    /// <summary>
    /// Also the height of the cabin floor: the cabin's middle is SkidHeight + CabinHeight / 2 =
    /// 0.45 + 0.95 = 1.4 above the ground.
    /// </summary>
    public const float SkidHeight = 0.45f;
    public const float RotorHeight = 3.05f;
    /// <summary>
    /// Length of one main blade from hub to tip, not the rotor's diameter; the disc is 10.4 across.
    /// </summary>
    public const float RotorLength = 5.2f;
    /// <summary>
    /// Added behind the cabin, whose back is at z = -2.1, so the boom runs to z = -6.7 and the
    /// whole machine is 8.8 long.
    /// </summary>
    public const float TailLength = 4.6f;
    /// <summary>
    /// Sets both the length of the door clip and the getting-out time in the model data, which
    /// keeps the two in step.
    /// </summary>
    public const float DoorSeconds = 1.2f;
    public const float DoorSlide = 1.1f;
    public const float ExitSideDistance = 2f;
    public const float BladeVolume = 0.7f;

    private static readonly Color Paint = Color.FromBytes(70, 84, 60);
    private static readonly RiderPose PilotPose = new(-8f, -50f, 10f, -35f, -82f, 6f, 78f, -10f);

    public static void Register()
    {
        // The controller is the first template registered below, so finding its name means an
        // earlier call has already come this way, and a repeated call does nothing.
        if (Templates.Has(ControllerTemplate)) return;
        // Status takes its explosion and smokes from the car templates, and BuildVehicle takes the
        // rotor sound and the gun from the next two sets, so these come before the helicopter's
        // own builders.
        CarTemplates.Register();
        VehicleKindSounds.Register();
        VehicleGunTemplates.Register();
        Templates.Register(ControllerTemplate, BuildController);
        Templates.Register(ModelTemplate, BuildModelData);
        // The wreck covers the cabin and half the boom: 4.2 + 2.3 = 6.5 long, centred at z =
        // -1.15, so it spans -4.4 to 2.1 and its front meets the cabin's front. It weighs 2000,
        // four fifths of the helicopter.
        Templates.Register(WreckTemplate, () => KindParts.Wreck(WreckTemplate, new Vector3(CabinWidth, CabinHeight, CabinLength + TailLength * 0.5f),
            new Vector3(0f, SkidHeight + CabinHeight * 0.5f, -TailLength * 0.25f), Mass * 0.8f));
        Templates.Register(VehicleTemplate, BuildVehicle);
    }

    public static DrivableHelicopter Vehicle()
    {
        // Registering here lets callers ask for the vehicle without having called Register
        // themselves. The result is the component on the template, not a new helicopter.
        Register();
        return Templates.Get(VehicleTemplate).GetComponent<DrivableHelicopter>()!;
    }

    /// <summary>Everything a helicopter's skids may stand on: the ground, streets, roofs and props.</summary>
    public static int GroundLayers => (1 << GameLayers.Terrain) | (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject) | (1 << Layers.Default);

    private static GameObject BuildVehicle()
    {
        // Must run before GameLayers.BigDynamic is read for the root. The layer is set at creation
        // because KindParts.Child and Part copy the parent's layer when they make an object; a
        // later change would not reach children already made.
        GameLayers.Register();
        var root = new GameObject(VehicleTemplate) { Layer = GameLayers.BigDynamic };
        // The blade sound is the first audio source under the helicopter: the vehicle takes it by that.
        AudioSource blades = KindParts.Source(root, "BladesSound", BladeVolume, 1f);
        blades.Clip = VehicleKindSounds.Get(VehicleKindSounds.RotorLoop);
        blades.MaxDistance = 150f;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = HelicopterController.ParkedAngularDrag;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        float cabinY = SkidHeight + CabinHeight * 0.5f;
        // The hull box covers the cabin alone, from y = 0.45 to 2.35; skids and boom get their own
        // colliders below. Smoke rises from the cabin roof, one unit behind the middle.
        VehicleStatus status = KindParts.Status(root, new Vector3(CabinWidth, CabinHeight, CabinLength), new Vector3(0f, cabinY, 0f), Health, WreckTemplate,
            new Vector3(0f, SkidHeight + CabinHeight, -1f));
        GameObject skids = KindParts.Child(root, "Skids", Vector3.Zero);
        // A thin box from y = 0 to 0.1, whose underside is what the helicopter rests on. It puts
        // the root's origin at ground level, which the other heights count on.
        BoxCollider stand = skids.AddComponent<BoxCollider>();
        stand.Size = new Vector3(CabinWidth + 0.2f, 0.1f, CabinLength * 0.8f);
        stand.Center = new Vector3(0f, 0.05f, 0f);
        GameObject tail = KindParts.Child(root, "TailBoom", Vector3.Zero);
        BoxCollider boom = tail.AddComponent<BoxCollider>();
        boom.Size = new Vector3(0.5f, 0.6f, TailLength);
        // Half of cabin plus tail, (4.2 + 4.6) / 2 = 4.4 back, makes the box start exactly at the
        // cabin's rear and end at z = -6.7. The visible boom in Body uses the same centre.
        boom.Center = new Vector3(0f, cabinY + 0.3f, -(CabinLength + TailLength) * 0.5f);
        // These colliders sit on objects of their own outside the Status child, so the status is
        // told of them explicitly.
        status.AdditionalColliders = new Collider[] { stand, boom };
        // Reaches 0.8 beyond the cabin on either side and 0.5 at both ends, so the vehicle can be
        // found before its hull is touched.
        KindParts.Outline(root, new Vector3(CabinWidth + 1.6f, CabinHeight + SkidHeight, CabinLength + 1f), new Vector3(0f, cabinY, 0f));
        MeshRenderer[] painted = Body(root.Transform, cabinY);
        GameObject big = Rotor(root, "BigBlade", new Vector3(0f, RotorHeight, 0f), 4, RotorLength, 0.3f, false);
        GameObject small = Rotor(root, "SmallBlade", new Vector3(0.35f, cabinY + 0.7f, -(CabinLength * 0.5f + TailLength) + 0.2f), 2, 1.3f, 0.14f, true);
        // Holds just the door; the rest of the body hangs directly from the root. The model data
        // template has a second door of the same shape, which is the animated one.
        GameObject simple = KindParts.Child(root, "SimpleModel", Vector3.Zero);
        Door(simple.Transform, cabinY);
        GameObject minigun = KindParts.Child(root, "MinigunPoint", new Vector3(0f, SkidHeight + 0.15f, CabinLength * 0.5f + 0.2f));
        var rockets = new GameObject[4];
        for (int i = 0; i < rockets.Length; i++)
        {
            // Even indices go left and odd ones right, the inner pair first: 0 and 1 at x = -1.45
            // and 1.45, then 2 and 3 at -1.75 and 1.75. All lie within the pylons, which span 1.15
            // to 1.95 on either side.
            float side = i % 2 == 0 ? -1f : 1f;
            float outer = i < 2 ? 1.45f : 1.75f;
            rockets[i] = KindParts.Child(root, "RocketPoint" + i, new Vector3(side * outer, SkidHeight + 0.55f, 0.6f));
        }
        for (int side = -1; side <= 1; side += 2)
            KindParts.Part(root.Transform, "Pylon", new Vector3(side * 1.55f, SkidHeight + 0.55f, 0.3f), new Vector3(0.8f, 0.08f, 0.5f), KindParts.Dark);
        GameObject obstacles = KindParts.Child(root, "TailObstacle", new Vector3(0f, cabinY, -(CabinLength + TailLength) * 0.5f));
        NavMeshObstacle carve = obstacles.AddComponent<NavMeshObstacle>();
        carve.Size = new Vector3(1f, 1f, TailLength);
        carve.Carving = true;
        // Starts switched off, so the tail carves nothing out of the navigation mesh until the
        // object is activated.
        obstacles.SetActive(false);
        Transform centre = KindParts.Child(root, "CenterOfMass", new Vector3(0f, cabinY - 0.2f, 0f)).Transform;
        Transform seat = KindParts.Child(root, "DriverPosition", new Vector3(-0.45f, SkidHeight + 0.1f, 0.7f)).Transform;
        // Both door points lie on the ground 1.2 out from the cabin's side, at x = -2.2 and 2.2,
        // whereas the jump point below is closer and at cabin floor height.
        Transform left = KindParts.Child(root, "DoorPointL", new Vector3(-(CabinWidth * 0.5f + 1.2f), 0f, 0.6f)).Transform;
        Transform right = KindParts.Child(root, "DoorPointR", new Vector3(CabinWidth * 0.5f + 1.2f, 0f, 0.6f)).Transform;
        Transform jump = KindParts.Child(root, "JumpOut", new Vector3(-(CabinWidth * 0.5f + 0.6f), SkidHeight, 0.6f)).Transform;
        WaterSensor water = root.AddComponent<WaterSensor>();
        DrivableHelicopter helicopter = root.AddComponent<DrivableHelicopter>();
        helicopter.VehicleControllerTemplate = Templates.Get(ControllerTemplate);
        helicopter.VehicleSpecificTemplate = Templates.Get(ModelTemplate).GetComponent<HelicopterSpecific>();
        helicopter.SimpleModel = simple;
        helicopter.BodyRenderers = painted;
        helicopter.MaxSpeed = MaxSpeed;
        helicopter.DamagePerSpeed = 6f;
        helicopter.WaterSensor = water;
        helicopter.ExitLeftMinDistance = ExitSideDistance;
        helicopter.ExitRightMinDistance = ExitSideDistance;
        helicopter.GunController = Templates.Get(VehicleGunTemplates.HelicopterGun);
        helicopter.MinigunPoint = minigun;
        helicopter.RocketsPoints = rockets;
        helicopter.BigBlade = big;
        helicopter.SmallBlade = small;
        helicopter.AdditionalObstacles = obstacles;
        helicopter.VehiclePoints = new DrivableVehicle.VehiclePointsContainer
        {
            CenterOfMass = centre,
            DriverPosition = seat,
            TrafficDriverPosition = seat,
            EnterFromPositions = new[] { left, right },
            JumpOutPosition = jump,
        };
        // Runs after the fields and points above have been filled in; assign new ones before this
        // call.
        helicopter.Validate();
        return root;
    }

    private static MeshRenderer[] Body(Transform t, float cabinY)
    {
        Material paint = KindParts.Paint(Paint);
        float front = CabinLength * 0.5f;
        // These four parts become the vehicle's BodyRenderers. The parts made after the array are
        // not in it, so whatever works through BodyRenderers does not reach them.
        var painted = new[]
        {
            KindParts.Part(t, "Cabin", new Vector3(0f, cabinY, -0.2f), new Vector3(CabinWidth, CabinHeight, CabinLength - 0.4f), paint),
            KindParts.Part(t, "Tail boom", new Vector3(0f, cabinY + 0.3f, -(CabinLength + TailLength) * 0.5f), new Vector3(0.45f, 0.5f, TailLength), paint),
            KindParts.Part(t, "Fin", new Vector3(0f, cabinY + 0.9f, -(CabinLength * 0.5f + TailLength) + 0.3f), new Vector3(0.12f, 1.2f, 0.7f), paint),
            KindParts.Part(t, "Engine cover", new Vector3(0f, SkidHeight + CabinHeight + 0.25f, -0.6f), new Vector3(1.1f, 0.5f, 2f), paint),
        };
        KindParts.Part(t, "Windscreen", new Vector3(0f, cabinY + 0.15f, front - 0.15f), new Vector3(CabinWidth - 0.1f, CabinHeight - 0.5f, 0.5f), KindParts.Glass);
        KindParts.Part(t, "Nose", new Vector3(0f, cabinY - 0.45f, front), new Vector3(CabinWidth - 0.3f, 0.7f, 0.5f), paint);
        // The drum is one unit high before scaling, so this one spans y = 2.45 to 3.05 and its top
        // meets the main rotor's hub.
        KindParts.Part(t, "Mast", new Vector3(0f, RotorHeight - 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.2f), KindParts.Metal, KindParts.Drum);
        for (int side = -1; side <= 1; side += 2)
        {
            KindParts.Part(t, "Skid", new Vector3(side * (CabinWidth * 0.5f + 0.05f), 0.05f, 0f), new Vector3(0.1f, 0.1f, CabinLength * 0.85f), KindParts.Dark);
            for (int end = -1; end <= 1; end += 2)
                KindParts.Part(t, "Strut", new Vector3(side * (CabinWidth * 0.5f - 0.1f), SkidHeight * 0.5f, end * 1.1f), new Vector3(0.08f, SkidHeight, 0.08f), KindParts.Dark);
        }
        return painted;
    }

    private static GameObject Rotor(GameObject root, string name, Vector3 at, int blades, float length, float width, bool tail)
    {
        // The hub object stays unscaled and carries the blades as children, so turning it turns
        // the whole rotor about its own centre.
        GameObject rotor = KindParts.Child(root, name, at);
        KindParts.Part(rotor.Transform, "Hub", Vector3.Zero, new Vector3(0.35f, 0.2f, 0.35f), KindParts.Metal, KindParts.Drum, tail ? Rotation.Euler(0f, 0f, 90f) : null);
        for (int i = 0; i < blades; i++)
        {
            float angle = 360f * i / blades;
            Quaternion turn = tail ? Rotation.Euler(angle, 0f, 0f) : Rotation.Euler(0f, angle, 0f);
            // A blade's box is centred on its own middle, so it is pushed out by half its length
            // in its turned direction and its inner end meets the hub. With four blades of 5.2 the
            // turns are 0, 90, 180 and 270 degrees and the offset is 2.6.
            Vector3 reach = Vector3.Transform(new Vector3(0f, 0f, length * 0.5f), turn);
            KindParts.Part(rotor.Transform, "Blade", reach, tail ? new Vector3(0.04f, width, length) : new Vector3(width, 0.04f, length), KindParts.Dark,
                rotation: turn);
        }
        return rotor;
    }

    private static MeshRenderer Door(Transform parent, float cabinY) =>
        KindParts.Part(parent, "Door", new Vector3(-(CabinWidth * 0.5f + 0.02f), cabinY, 0.6f), new Vector3(0.05f, CabinHeight - 0.3f, 1.3f),
            KindParts.Paint(Color.FromBytes(60, 72, 52)));

    private static GameObject BuildModelData()
    {
        var root = new GameObject(ModelTemplate);
        float cabinY = SkidHeight + CabinHeight * 0.5f;
        // The clip in Cabin moves this object by its name, so the two must match. It sits at the
        // origin with the door panel offset inside it, which makes position 0 the closed door.
        var door = new GameObject("CabinDoor");
        door.Transform.SetParent(root.Transform, false);
        Door(door.Transform, cabinY);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Cabin();
        Vector3 hips = new(-0.45f, SkidHeight + 0.55f, 0.65f);
        Transform rig = RiderRig.Build(root.Transform, hips, PilotPose);
        HelicopterSpecific data = root.AddComponent<HelicopterSpecific>();
        data.Name = VehicleList.Helicopter;
        data.CabinAnimator = animator;
        data.GetOutAnimationTime = DoorSeconds;
        data.PlayerOnlySkeleton = rig;
        data.Skeleton = rig;
        data.MaxLength = CabinLength + TailLength;
        data.MaxHeight = RotorHeight + 0.2f;
        data.MaxWidth = CabinWidth + 1.2f;
        // Sits 0.45 above the hips, at y = 1.45, for the player and for other drivers alike.
        data.PlayerDriverStatusPosition = hips + new Vector3(0f, 0.45f, 0f);
        data.DriverStatusPosition = data.PlayerDriverStatusPosition;
        return root;
    }

    /// <summary>The cabin door slides back and returns; "EnterIn" only tells getting in from getting out.</summary>
    private static AnimatorController Cabin()
    {
        var controller = new AnimatorController("HelicopterCabin");
        controller.AddBool(HelicopterSpecific.EnterAnimatorBool);
        controller.AddTrigger(HelicopterSpecific.OpenCabineTrigger);
        AnimatorStateMachine machine = controller.AddLayer("Cabin").StateMachine;
        AnimatorState closed = machine.AddState("Closed");
        machine.DefaultState = closed;
        var clip = new AnimationClip("CabinDoorSlide", DoorSeconds, false);
        float t = DoorSeconds;
        // Only Z is driven. With 1.2 seconds the door is fully back at 0.36, stays there until
        // 0.84 and is shut again at 1.2, so one trigger plays opening and closing.
        clip.SetPosition("CabinDoor", null, null, AnimationCurve.Smooth(false, (0f, 0f), (t * 0.3f, -DoorSlide), (t * 0.7f, -DoorSlide), (t, 0f)));
        AnimatorState slide = machine.AddState("Slide", clip);
        closed.AddTransition(slide).When(HelicopterSpecific.OpenCabineTrigger).WithDuration(0f);
        // Exit time 1 is the end of the clip, so the slide always finishes before the state
        // returns to Closed, where the next trigger can start it again.
        slide.AddTransition(closed).WithExitTime(1f).WithDuration(0f);
        return controller;
    }

    private static GameObject BuildController()
    {
        var root = new GameObject(ControllerTemplate);
        HelicopterController controller = root.AddComponent<HelicopterController>();
        controller.VehicleType = VehicleType.Copter;
        controller.ConfigName = "Helicopter";
        // Uses the shared mask of surfaces the skids may stand on, which leaves out the BigDynamic
        // layer the helicopter itself is on.
        controller.GroundLayerMask = GroundLayers;
        return root;
    }
}
