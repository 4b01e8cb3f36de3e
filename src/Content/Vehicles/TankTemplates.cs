/*
 * Builds the tank's templates in code: the vehicle, its model data, controller and wreck, and
 * three smoke effects, registered by name with a factory for each. Vehicle() is the way in: it
 * registers the set, then fetches the vehicle template, whose factory BuildVehicle fetches the
 * controller, gun and model data by name. BuildVehicle makes the root and its rigid body first,
 * because the turret's hinge connects to that body, then lets Side and Turret fill the tank's
 * fields, and calls Validate last. Positions are measured from a root at ground level under the
 * hull's middle, with the front towards +Z.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The tank: hull, five road wheels a side on colliders with their models and track pads, idler and drive gears,
/// tracks whose texture scrolls, the turret on a hinge with its barrel and muzzle, the exhaust; its controller
/// with the diesel, the dust under the wheels and the two exhausts.
/// </summary>
public static class TankTemplates
{
    public const string VehicleTemplate = "VehicleTank";
    public const string ModelTemplate = "ModelTank";
    public const string WreckTemplate = "WreckTank";
    public const string ControllerTemplate = "TankController";
    public const string DustTemplate = "TankDust";
    public const string NormalExhaustTemplate = "TankExhaust";
    public const string HeavyExhaustTemplate = "TankHeavyExhaust";
    public const float Mass = 9000f;
    public const float Health = 2500f;
    public const float MaxSpeed = 55f;
    public const int WheelsPerSide = 5;
    public const float WheelRadius = 0.38f;
    public const float WheelSpacing = 1.05f;
    /// <summary>
    /// Distance between the centre lines of the two tracks, so each lies 1.25 from the middle.
    /// </summary>
    public const float TrackGauge = 2.5f;
    public const float HullWidth = 2.3f;
    public const float HullHeight = 1f;
    public const float HullLength = 6.2f;
    public const float SuspensionDistance = 0.25f;
    /// <summary>
    /// Resting point of the suspension as a share of its travel. Side uses it both for the spring
    /// and for the height of the wheel colliders, so the two stay in step.
    /// </summary>
    public const float SpringTarget = 0.5f;
    /// <summary>
    /// Spring and damper are given per kilogram carried, so a change of Mass or WheelsPerSide
    /// rescales them in Side.
    /// </summary>
    public const float SpringPerKilogram = 150f;
    public const float DamperPerKilogram = 45f;
    public const float EngineTorque = 2600f;
    public const float BrakeTorque = 2600f;
    /// <summary>
    /// Height of the track pads' origins. The controller receives the same value, so the pads as
    /// built agree with what it works from.
    /// </summary>
    public const float TrackOffset = 0.05f;
    public const float TurretMass = 10f;
    public const float TurretYawLimit = 160f;
    public const float ExitSideDistance = 2.5f;
    public const int TreadsPerTrack = 32;
    public const int TrackTexturePixels = 16;

    private static readonly Color Paint = Color.FromBytes(86, 96, 62);
    private static readonly Color Dust = new(0.55f, 0.5f, 0.42f, 0.5f);
    private static readonly Color Exhaust = new(0.3f, 0.3f, 0.3f, 0.45f);
    private static readonly Color HeavyExhaust = new(0.12f, 0.12f, 0.12f, 0.6f);

    public static void Register()
    {
        // The controller's name stands for the whole set: once it is known, nothing below runs
        // again. This makes it fine for Vehicle to call Register each time.
        if (Templates.Has(ControllerTemplate)) return;
        // The controller's engine sound and the tank's gun come from the sets registered here, so
        // they go in before the factories that look them up.
        CarTemplates.Register();
        VehicleKindSounds.Register();
        VehicleGunTemplates.Register();
        // The numbers are rate, lifetime, size and radius. The smoke templates are registered
        // before the controller, whose factory fetches all three by name.
        Templates.Register(DustTemplate, () => Smoke(DustTemplate, Dust, 14f, 1.2f, 0.9f, 0.4f));
        Templates.Register(NormalExhaustTemplate, () => Smoke(NormalExhaustTemplate, Exhaust, 6f, 1.5f, 0.4f, 0.1f));
        Templates.Register(HeavyExhaustTemplate, () => Smoke(HeavyExhaustTemplate, HeavyExhaust, 18f, 1.8f, 0.7f, 0.15f));
        Templates.Register(ControllerTemplate, BuildController);
        Templates.Register(ModelTemplate, BuildModelData);
        // The wreck's box is 2.9 by 1.6 by 6.2 and centred at height 1.0, so its underside is 0.2
        // above the ground. It weighs 7200, four fifths of the tank.
        Templates.Register(WreckTemplate, () => KindParts.Wreck(WreckTemplate, new Vector3(HullWidth + 0.6f, HullHeight + 0.6f, HullLength),
            new Vector3(0f, (HullHeight + 0.6f) * 0.5f + 0.2f, 0f), Mass * 0.8f));
        // Registered last because BuildVehicle looks up the controller, the model data and the
        // gun.
        Templates.Register(VehicleTemplate, BuildVehicle);
    }

    /// <summary>
    /// The result is taken as non-null because BuildVehicle puts a DrivableTank on the template's
    /// root; removing it there would break callers here.
    /// </summary>
    public static DrivableTank Vehicle()
    {
        Register();
        return Templates.Get(VehicleTemplate).GetComponent<DrivableTank>()!;
    }

    /// <summary>
    /// Height of the hull's underside: 0.38 + 0.25 = 0.63, which puts the hull's centre at 1.13 and
    /// its top at 1.63. The 0.25 is independent of SuspensionDistance, though the values are equal.
    /// </summary>
    private static float HullBottom => WheelRadius + 0.25f;

    private static GameObject BuildVehicle()
    {
        GameLayers.Register();
        var root = new GameObject(VehicleTemplate) { Layer = GameLayers.BigDynamic };
        // Must exist before Turret runs, which reads it from the root to connect the hinge.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = CarTemplates.BodyDrag;
        body.AngularDrag = 1.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        float hullY = HullBottom + HullHeight * 0.5f;
        VehicleStatus status = KindParts.Status(root, new Vector3(HullWidth + 0.5f, HullHeight, HullLength), new Vector3(0f, hullY, 0f), Health,
            WreckTemplate, new Vector3(0f, HullBottom + HullHeight, -HullLength * 0.4f));
        status.IsArmored = true;
        KindParts.Outline(root, new Vector3(HullWidth + 1.4f, HullHeight + 1.6f, HullLength + 1f), new Vector3(0f, (HullHeight + 1.6f) * 0.5f + 0.4f, 0f));
        Material paint = KindParts.Paint(Paint);
        Transform t = root.Transform;
        // These two become BodyRenderers below. Fenders, turret and hatch use the same paint
        // material but are not in the array.
        var painted = new[]
        {
            KindParts.Part(t, "Hull", new Vector3(0f, hullY, 0f), new Vector3(HullWidth, HullHeight, HullLength), paint),
            KindParts.Part(t, "Glacis", new Vector3(0f, hullY + 0.1f, HullLength * 0.5f + 0.2f), new Vector3(HullWidth, 0.5f, 0.6f), paint,
                rotation: Rotation.Euler(-30f, 0f, 0f)),
        };
        // Each fender reaches from 0.95 to 1.65 off the middle, covering the 0.6 wide track that
        // runs from 0.95 to 1.55.
        for (int side = -1; side <= 1; side += 2)
            KindParts.Part(t, "Fender", new Vector3(side * (TrackGauge * 0.5f + 0.05f), HullBottom + HullHeight * 0.75f, 0f),
                new Vector3(0.7f, 0.06f, HullLength + 0.3f), paint);
        DrivableTank tank = root.AddComponent<DrivableTank>();
        // Side writes straight into the tank through out arguments, so these members have to stay
        // fields; C# does not accept a property there.
        Side(root, -1, out tank.WheelCollidersLeft, out tank.WheelTransformLeft, out tank.TrackBoneTransformsLeft, out tank.UselessGearTransformsLeft,
            out tank.TrackObjectLeft);
        Side(root, 1, out tank.WheelCollidersRight, out tank.WheelTransformsRight, out tank.TrackBoneTransformsRight, out tank.UselessGearTransformsRight,
            out tank.TrackObjectRight);
        Turret(root, status, tank, paint);
        tank.ExhaustGasPoint = KindParts.Child(root, "Exhaust", new Vector3(0.7f, HullBottom + HullHeight, -HullLength * 0.5f), new Vector3(-60f, 0f, 0f));
        // Placed at the hull's underside, 0.5 below the hull's centre, since a low centre of mass
        // makes a vehicle harder to tip over.
        Transform centre = KindParts.Child(root, "CenterOfMass", new Vector3(0f, HullBottom, 0f)).Transform;
        Transform seat = KindParts.Child(root, "DriverPosition", new Vector3(0f, HullBottom + 0.2f, 1f)).Transform;
        // The door points are at ground level, 2.55 from the middle, which leaves 0.9 between them
        // and the fenders' outer edge.
        Transform left = KindParts.Child(root, "DoorPointL", new Vector3(-(HullWidth * 0.5f + 1.4f), 0f, 0f)).Transform;
        Transform right = KindParts.Child(root, "DoorPointR", new Vector3(HullWidth * 0.5f + 1.4f, 0f, 0f)).Transform;
        tank.VehicleControllerTemplate = Templates.Get(ControllerTemplate);
        tank.GunController = Templates.Get(VehicleGunTemplates.TankGun);
        tank.VehicleSpecificTemplate = Templates.Get(ModelTemplate).GetComponent<VehicleSpecific>();
        tank.BodyRenderers = painted;
        tank.MaxSpeed = MaxSpeed;
        tank.DamagePerSpeed = 2f;
        tank.DamagingFromCollision = false;
        tank.WaterSensor = root.AddComponent<WaterSensor>();
        tank.MaxAcceptableWaterHigh = 1.2f;
        tank.ExitLeftMinDistance = ExitSideDistance;
        tank.ExitRightMinDistance = ExitSideDistance;
        // The player's and the traffic driver's seats are one transform, and jumping out uses the
        // left door point.
        tank.VehiclePoints = new DrivableVehicle.VehiclePointsContainer
        {
            CenterOfMass = centre,
            DriverPosition = seat,
            TrafficDriverPosition = seat,
            EnterFromPositions = new[] { left, right },
            JumpOutPosition = left,
        };
        // Comes after the assignments above, so a field added later should be set before this
        // call.
        tank.Validate();
        return root;
    }

    /// <summary>One side's wheels on colliders, their models, a track pad under each, the two gears and the track.</summary>
    private static void Side(GameObject root, int side, out WheelCollider[] colliders, out Transform[] models, out Transform[] pads,
        out Transform[] gears, out MeshRenderer track)
    {
        string name = side < 0 ? "Left" : "Right";
        float x = side * TrackGauge * 0.5f;
        // Colliders and visible wheels hang under separate parents, so a model can be moved or
        // spun without disturbing its collider.
        GameObject wheels = KindParts.Child(root, name + "Wheels", Vector3.Zero);
        GameObject visuals = KindParts.Child(root, name + "RoadWheels", Vector3.Zero);
        colliders = new WheelCollider[WheelsPerSide];
        models = new Transform[WheelsPerSide];
        pads = new Transform[WheelsPerSide];
        // Share of the hull's mass on each wheel: 9000 / 10 = 900. The spring and damper below
        // scale with it.
        float perWheel = Mass / (2f * WheelsPerSide);
        for (int i = 0; i < WheelsPerSide; i++)
        {
            // Centres the row on the hull: with five wheels z runs -2.1, -1.05, 0, 1.05, 2.1.
            // Index 0 is the rearmost, and the same index in colliders, models and pads means the
            // same wheel.
            float z = (i - (WheelsPerSide - 1) * 0.5f) * WheelSpacing;
            // The collider is mounted above the wheel's resting centre by the part of the travel
            // left below the target: 0.38 + 0.25 * 0.5 = 0.505. At the target the wheel's centre
            // is then at 0.38, its radius, and it just touches the ground.
            GameObject holder = KindParts.Child(wheels, "Wheel" + i, new Vector3(x, WheelRadius + SuspensionDistance * (1f - SpringTarget), z));
            WheelCollider wheel = holder.AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius;
            wheel.Mass = 60f;
            wheel.SuspensionDistance = SuspensionDistance;
            wheel.RollingResistance = 0.03f;
            // For 900 per wheel the spring is 135000 and the damper 40500.
            wheel.SuspensionSpring = new JointSpring { Spring = perWheel * SpringPerKilogram, Damper = perWheel * DamperPerKilogram, TargetPosition = SpringTarget };
            // Both curves start from the engine's defaults with only the stiffness changed, then
            // are assigned back to the wheel. Sideways grip is set lower than forward grip.
            WheelFrictionCurve forward = WheelFrictionCurve.DefaultForward;
            forward.Stiffness = 1.6f;
            wheel.ForwardFriction = forward;
            WheelFrictionCurve sideways = WheelFrictionCurve.DefaultSideways;
            sideways.Stiffness = 1.3f;
            wheel.SidewaysFriction = sideways;
            colliders[i] = wheel;
            // Stands at the collider's resting height, so model and collider agree before the
            // suspension moves.
            GameObject model = KindParts.Child(visuals, "RoadWheel" + i, new Vector3(x, WheelRadius, z));
            KindParts.Wheel(model.Transform, "Disc", Vector3.Zero, 2f * WheelRadius * 0.92f, 0.32f, KindParts.Dark);
            // Slightly wider than the disc, 0.36 against 0.32, so the hub shows 0.02 on both
            // faces.
            KindParts.Wheel(model.Transform, "Hub", Vector3.Zero, WheelRadius * 0.8f, 0.36f, KindParts.Metal);
            models[i] = model.Transform;
            GameObject pad = KindParts.Child(visuals, "TrackPad" + i, new Vector3(x, TrackOffset, z));
            // As long as the wheel spacing, so neighbouring pads meet end to end on level ground.
            KindParts.Part(pad.Transform, "Pad", new Vector3(0f, -0.03f, 0f), new Vector3(0.6f, 0.08f, WheelSpacing), KindParts.Rubber);
            pads[i] = pad.Transform;
        }
        // Gears sit 0.75 beyond the outermost wheels: 2.1 + 0.75 = 2.85 from the middle. The
        // track's length of 5.7 comes from the same value.
        float end = (WheelsPerSide - 1) * 0.5f * WheelSpacing + 0.75f;
        // Index 0 is the front idler, index 1 the rear sprocket.
        gears = new Transform[2];
        for (int g = 0; g < 2; g++)
        {
            GameObject gear = KindParts.Child(visuals, g == 0 ? "Idler" : "Sprocket", new Vector3(x, WheelRadius + 0.25f, g == 0 ? end : -end));
            KindParts.Wheel(gear.Transform, "Gear", Vector3.Zero, 0.6f, 0.34f, KindParts.Metal);
            // Sits off the axle as a child of the gear, so it goes round with it and makes the
            // turning of a plain round gear visible.
            KindParts.Part(gear.Transform, "Tooth", new Vector3(0f, 0.28f, 0f), new Vector3(0.36f, 0.1f, 0.1f), KindParts.Dark);
            gears[g] = gear.Transform;
        }
        // Each side gets its own material and texture, so one track can scroll without moving the
        // other's pattern.
        var material = new Material(Color.White, name + " track") { MainTexture = Treads() };
        // Turned so that every face's texture runs along the track, the way the controller scrolls it.
        track = KindParts.Part(visuals.Transform, name + "Track", new Vector3(x, WheelRadius * 2f + 0.05f, 0f), new Vector3(2f * end, 0.08f, 0.6f), material,
            rotation: Rotation.Euler(0f, 90f, 0f));
    }

    /// <summary>A tread pattern that repeats along the track, for the texture the controller scrolls.</summary>
    private static Texture Treads()
    {
        // 32 treads of 16 pixels make the texture 512 wide and 16 high.
        int w = TrackTexturePixels * TreadsPerTrack, h = TrackTexturePixels;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The first 8 pixels of every 16 are light and the next 8 dark. The width is a
                // whole number of treads, so the last dark half meets a light one and the pattern
                // repeats without a seam.
                bool tread = x % TrackTexturePixels < TrackTexturePixels / 2;
                byte v = (byte)(tread ? 70 : 30);
                // Rows follow one another with four bytes a pixel: three equal colour bytes for
                // grey, then full alpha.
                int i = (y * w + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }
        return Texture.FromPixels(w, h, pixels, "Tank treads");
    }

    /// <summary>The turret on its own body, hinged to the hull about the up axis, with the barrel on a pitch pivot.</summary>
    private static void Turret(GameObject root, VehicleStatus status, DrivableTank tank, Material paint)
    {
        float top = HullBottom + HullHeight;
        // Lifted 0.02 off the hull's top. The turret box starts another 0.02 higher, so a gap of
        // 0.04 keeps it from rubbing on the hull.
        GameObject tower = KindParts.Child(root, "Tower", new Vector3(0f, top + 0.02f, -0.3f));
        // Its own body lets physics swing the turret apart from the hull; only the hinge ties them
        // together.
        Rigidbody body = tower.AddComponent<Rigidbody>();
        body.Mass = TurretMass;
        body.AngularDrag = 2f;
        // Drawn on the same clock as the hull, so it sits on it at any speed.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        BoxCollider box = tower.AddComponent<BoxCollider>();
        // Same size and centre as the visible turret below; change the two together.
        box.Size = new Vector3(1.9f, 0.7f, 2.4f);
        box.Center = new Vector3(0f, 0.37f, 0f);
        HingeJoint hinge = tower.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.ConnectedBody = root.GetComponent<Rigidbody>();
        hinge.UseLimits = true;
        // Measured from the forward pose it is built in. 160 degrees each way leaves a 40 degree
        // arc at the rear that the turret cannot enter.
        hinge.Limits = new JointLimits(-TurretYawLimit, TurretYawLimit);
        KindParts.Part(tower.Transform, "Turret", new Vector3(0f, 0.37f, 0f), new Vector3(1.9f, 0.7f, 2.4f), paint);
        KindParts.Part(tower.Transform, "Hatch", new Vector3(-0.4f, 0.76f, -0.3f), new Vector3(0.6f, 0.1f, 0.6f), paint, KindParts.Drum);
        // This object's origin is the pitch pivot. Mantlet, barrel and muzzle are its children, so
        // they tilt as one.
        GameObject gun = KindParts.Child(tower, "MainGun", new Vector3(0f, 0.42f, 1.15f));
        KindParts.Part(gun.Transform, "Mantlet", new Vector3(0f, 0f, 0.1f), new Vector3(0.6f, 0.4f, 0.3f), paint);
        KindParts.Part(gun.Transform, "Barrel", new Vector3(0f, 0f, 1.7f), new Vector3(0.16f, 3.2f, 0.16f), KindParts.Dark, KindParts.Drum,
            Rotation.Euler(90f, 0f, 0f));
        // The barrel is 3.2 long and centred at 1.7, so it ends at 3.3; the muzzle point lies 0.05
        // past its tip.
        GameObject muzzle = KindParts.Child(gun, "MainGunOut", new Vector3(0f, 0f, 3.35f));
        tank.Tower = tower;
        tank.MainGun = gun;
        tank.MainGunOut = muzzle;
        // The turret's box is on a separate body from the root, so the status is given it
        // explicitly.
        status.AdditionalColliders = new Collider[] { box };
    }

    /// <summary>The tank's model data: its id and size; the crew sits inside out of sight.</summary>
    private static GameObject BuildModelData()
    {
        var root = new GameObject(ModelTemplate);
        VehicleSpecific data = root.AddComponent<VehicleSpecific>();
        data.Name = VehicleList.Avalanche;
        // ParkingSpawner halves this length and the width below to test whether a place is free:
        // 7.2 gives 3.6, and 2.9 gives 1.45.
        data.MaxLength = HullLength + 1f;
        data.MaxHeight = HullBottom + HullHeight + 0.8f;
        data.MaxWidth = HullWidth + 0.6f;
        data.PlayerDriverStatusPosition = new Vector3(0f, HullBottom + HullHeight, 0.5f);
        data.DriverStatusPosition = data.PlayerDriverStatusPosition;
        return root;
    }

    private static GameObject BuildController()
    {
        var root = new GameObject(ControllerTemplate);
        TankController controller = root.AddComponent<TankController>();
        controller.VehicleType = VehicleType.Tank;
        controller.ConfigName = "Tank";
        controller.EngineTorque = EngineTorque;
        controller.BrakeTorque = BrakeTorque;
        controller.SteerTorque = 1.2f;
        controller.TrackOffset = TrackOffset;
        controller.TrackScrollSpeedMultipler = 1f;
        // Falls in a straight line from 1 at standstill to 0.4 at MaxSpeed, so at 27.5 it gives
        // 0.7. It shares the constant with the tank's own MaxSpeed, so both end at the same speed.
        controller.EngineTorqueCurve = AnimationCurve.Linear(0f, 1f, MaxSpeed, 0.4f);
        controller.EngineRunningAudioSource = KindParts.Source(root, "Engine", CarTemplates.EngineVolume, 0f);
        controller.EngineRunningAudioClip = VehicleKindSounds.Get(VehicleKindSounds.TankEngine);
        // The three effects are looked up by name and need Register to have run.
        controller.WheelSlipTemplate = Templates.Get(DustTemplate);
        controller.NormalExhaustGas = Templates.Get(NormalExhaustTemplate);
        controller.HeavyExhaustGas = Templates.Get(HeavyExhaustTemplate);
        return root;
    }

    /// <summary>
    /// Shared recipe for dust and both exhausts; callers vary only colour, rate, lifetime, size and
    /// radius.
    /// </summary>
    private static GameObject Smoke(string name, Color color, float rate, float lifetime, float size, float radius)
    {
        var root = new GameObject(name);
        ParticleSystem system = root.AddComponent<ParticleSystem>();
        system.Looping = true;
        // Stays quiet until other code plays it.
        system.PlayOnAwake = false;
        system.EmissionRate = rate;
        // Lifetimes and sizes vary between 60 and 100 percent of the given value, so dust lives
        // 0.72 to 1.2 seconds.
        system.StartLifetime = new MinMaxValue(lifetime * 0.6f, lifetime);
        system.StartSpeed = new MinMaxValue(0.4f, 1.2f);
        system.StartSize = new MinMaxValue(size * 0.6f, size);
        system.StartColor = color;
        system.SizeOverLifetime = new LifeCurve(1f, 2.5f);
        system.ColorOverLifetime = LifeGradient.FadeOut;
        // Negative gravity makes the smoke drift upwards.
        system.GravityModifier = -0.1f;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = radius;
        // Puffs stay where they were emitted and trail behind, instead of travelling along with
        // the tank.
        system.SimulationSpace = ParticleSimulationSpace.World;
        // Room for the particles alive at a steady rate, plus 8 spare. Dust gives 14 * 1.2 = 16.8,
        // cut to 16, so 24; the heavy exhaust gets 40.
        system.MaxParticles = (int)(rate * lifetime) + 8;
        return root;
    }
}
