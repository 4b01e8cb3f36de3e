/*
 * Registers factories for each mech's controller, model data, wreck and vehicle under names
 * derived from its key, and builds the objects they stand for. Vehicle is the way in: it registers
 * on demand and returns the DrivableMech of the vehicle template. BuildVehicle looks the
 * controller, gun and model templates up by name, then wires the physics, animator and component
 * fields around a MechRig. The rig makes the bone tree, and its bone names and parked angles have
 * to agree with the poses in MechAnimations, which address bones by name.
 */
using System.Collections.Generic;
using System.Numerics;
using BeltaGames.Mech;
using Engine;
using Game.Character.CharacterController;
using Game.Mech;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The three mechs: a rigid body standing on its feet box with its health box and capsule, a bone tree whose
/// parts are the model (facing its −Z axis), the two gun points and the launcher point, its animator and its
/// controller with the step, idle, stand-up, sit-down and turn clips.
/// </summary>
public static class MechTemplates
{
    public const float ExitSideDistance = 3f;
    public const float FeetFriction = 0.4f;
    public const float StepVolume = 0.8f;

    public static void Register()
    {
        // All the mechs are registered in one pass, so finding one of their names means the pass
        // has been made and repeated calls do nothing.
        if (Templates.Has(MechModels.Walker.ControllerTemplate)) return;
        CarTemplates.Register();
        VehicleKindSounds.Register();
        VehicleGunTemplates.Register();
        foreach (MechModel model in MechModels.All)
        {
            Templates.Register(model.ControllerTemplate, () => BuildController(model));
            Templates.Register(model.ModelTemplate, () => BuildModelData(model));
            // The box centre is half its height, so the wreck rests on its origin: a Walker's is
            // 2.3 × 0.6 = 1.38 tall and centred at 0.69.
            Templates.Register(model.WreckTemplate, () => KindParts.Wreck(model.WreckTemplate, new Vector3(2f, model.HipHeight * 0.6f, 2f),
                new Vector3(0f, model.HipHeight * 0.3f, 0f), model.Mass * 0.8f));
            Templates.Register(model.VehicleTemplate, () => BuildVehicle(model));
        }
    }

    public static DrivableMech Vehicle(MechModel model)
    {
        Register();
        // BuildVehicle puts the DrivableMech on the template's root, which is what the
        // null-forgiving mark relies on.
        return Templates.Get(model.VehicleTemplate).GetComponent<DrivableMech>()!;
    }

    private static GameObject BuildVehicle(MechModel m)
    {
        GameLayers.Register();
        // The layer is set before the rig is built, because each bone copies the layer of its
        // parent.
        var root = new GameObject(m.VehicleTemplate) { Layer = GameLayers.BigDynamic };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = m.Mass;
        body.AngularDrag = 2f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        float height = m.HipHeight + (m.IsSpider ? 0.8f : 1.8f);
        float width = m.IsSpider ? 2.4f : 2.2f;
        // The box runs from half the hip height to the top. For a Walker, 4.1 high with hips at
        // 2.3, it is 2.95 tall and centred at 2.625, so it spans 1.15 to 4.1.
        KindParts.Status(root, new Vector3(width, height - m.HipHeight * 0.5f, width), new Vector3(0f, m.HipHeight * 0.5f + (height - m.HipHeight * 0.5f) * 0.5f, 0f),
            m.Health, m.WreckTemplate, new Vector3(0f, height, 0.4f));
        GameObject feet = KindParts.Child(root, "Feet", Vector3.Zero);
        BoxCollider stand = feet.AddComponent<BoxCollider>();
        stand.Size = new Vector3(width, 0.3f, width);
        // Half the thickness puts the underside at the root's origin, so the origin is the point
        // where the mech stands.
        stand.Center = new Vector3(0f, 0.15f, 0f);
        stand.Material = new PhysicsMaterial("Mech feet") { DynamicFriction = FeetFriction, StaticFriction = FeetFriction };
        GameObject legs = KindParts.Child(root, "Legs", Vector3.Zero);
        CapsuleCollider capsule = legs.AddComponent<CapsuleCollider>();
        capsule.Radius = width * 0.35f;
        capsule.Height = m.HipHeight;
        capsule.Center = new Vector3(0f, m.HipHeight * 0.5f + 0.2f, 0f);
        KindParts.Outline(root, new Vector3(width + 1.6f, height, width + 1.6f), new Vector3(0f, height * 0.5f, 0f));
        // The rig comes before the animator, since the parked clips read ParkedPelvis from it.
        MechRig rig = m.IsSpider ? MechRig.Spider(root, m) : MechRig.Biped(root, m);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = MechAnimations.Controller(m, rig);
        // Walking and turning speeds exist as root motion curves in the clips, so this is what
        // lets them move the body.
        animator.ApplyRootMotion = true;
        animator.Enabled = false;
        // The bones are created in the standing pose and the disabled animator will not move them,
        // so the parked pose is set by hand.
        rig.Park();
        Transform centre = KindParts.Child(root, "CenterOfMass", new Vector3(0f, m.HipHeight * 0.5f, 0f)).Transform;
        Transform seat = KindParts.Child(root, "DriverPosition", new Vector3(0f, m.HipHeight, 0f)).Transform;
        // The mech faces −Z, so its left is +X. The point lies 1.6 outside the body: 1.1 + 1.6 =
        // 2.7 for a biped.
        Transform left = KindParts.Child(root, "DoorPointL", new Vector3(width * 0.5f + 1.6f, 0f, 0f)).Transform;
        Transform right = KindParts.Child(root, "DoorPointR", new Vector3(-(width * 0.5f + 1.6f), 0f, 0f)).Transform;
        DrivableMech mech = root.AddComponent<DrivableMech>();
        MechAnimationController animation = root.AddComponent<MechAnimationController>();
        animation.isSpider = m.IsSpider;
        mech.AnimationController = animation;
        // These lookups need Register to have run, which holds when the vehicle is built through
        // its registered factory.
        mech.VehicleControllerTemplate = Templates.Get(m.ControllerTemplate);
        mech.GunControllerTemplate = Templates.Get(VehicleGunTemplates.MechGun);
        mech.VehicleSpecificTemplate = Templates.Get(m.ModelTemplate).GetComponent<VehicleSpecific>();
        mech.BodyRenderers = rig.Painted;
        // Converts metres per second to kilometres per hour: 2.4 becomes 8.64.
        mech.MaxSpeed = m.WalkSpeed * 3.6f;
        mech.DamagePerSpeed = 2f;
        mech.DamagingFromCollision = false;
        mech.WaterSensor = root.AddComponent<WaterSensor>();
        mech.MaxAcceptableWaterHigh = m.HipHeight;
        mech.ExitLeftMinDistance = ExitSideDistance;
        mech.ExitRightMinDistance = ExitSideDistance;
        mech.mainCollider = capsule;
        mech.mainTarget = rig.TorsoBone.GameObject;
        // Only the spider's rig has a turret, so this is null for the bipeds.
        mech.rotatedPart = rig.Turret?.GameObject;
        mech.fixCameraTarget = KindParts.Child(root, "CameraTarget", new Vector3(0f, height, 0f)).Transform;
        mech.LasergunPoint1 = rig.Gun1;
        mech.LasergunPoint2 = rig.Gun2;
        mech.LauncherPoint1 = rig.Launcher;
        mech.VehiclePoints = new DrivableVehicle.VehiclePointsContainer
        {
            CenterOfMass = centre,
            DriverPosition = seat,
            TrafficDriverPosition = seat,
            EnterFromPositions = new[] { left, right },
            JumpOutPosition = left,
        };
        // Validate comes last, once the fields and points above are filled in.
        mech.Validate();
        return root;
    }

    private static GameObject BuildModelData(MechModel m)
    {
        var root = new GameObject(m.ModelTemplate);
        VehicleSpecific data = root.AddComponent<VehicleSpecific>();
        data.Name = m.Id;
        data.HasRadio = false;
        data.MaxLength = 3f;
        data.MaxHeight = m.HipHeight + 2f;
        data.MaxWidth = 3f;
        // Both status positions share this point, 0.8 above the hips: 3.1 for a Walker.
        data.PlayerDriverStatusPosition = new Vector3(0f, m.HipHeight + 0.8f, 0f);
        data.DriverStatusPosition = data.PlayerDriverStatusPosition;
        return root;
    }

    private static GameObject BuildController(MechModel m)
    {
        var root = new GameObject(m.ControllerTemplate);
        // The plain MechController serves Walker and any kind without an arm of its own; the
        // special ones derive from it, so the shared setup below applies to them all.
        MechController controller = m.Kind switch
        {
            MechKind.Bigfoot => root.AddComponent<MechBigfootController>(),
            MechKind.Spider => root.AddComponent<MechSpiderController>(),
            _ => root.AddComponent<MechController>(),
        };
        // Only this controller has fields for the turn sounds, though the turn states are built
        // for both bipeds.
        if (controller is MechBigfootController bigfoot)
        {
            bigfoot.toSideRotation = VehicleKindSounds.Get(VehicleKindSounds.MechSideTurn);
            bigfoot.toBackRotation = VehicleKindSounds.Get(VehicleKindSounds.MechBackTurn);
        }
        controller.VehicleType = VehicleType.Mech;
        controller.CameraModeType = Game.Character.Modes.Type.ThirdPersonBig;
        controller.GroundMask = HelicopterTemplates.GroundLayers;
        // One source is made for the controller and does not loop, so a sound played through it
        // ends by itself unless looping is switched on.
        AudioSource steps = KindParts.Source(root, "Steps", StepVolume, 0.6f);
        steps.Loop = false;
        controller.EngineAudioSource = steps;
        controller.FootStepsClip = VehicleKindSounds.Get(VehicleKindSounds.MechStep);
        controller.IdleClip = VehicleKindSounds.Get(VehicleKindSounds.MechIdle);
        controller.StadUp = VehicleKindSounds.Get(VehicleKindSounds.MechStandUp);
        controller.SitDown = VehicleKindSounds.Get(VehicleKindSounds.MechSitDown);
        return root;
    }
}

/// <summary>A mech's bones: the names its clips move, the parts that hang on them, and the gun points.</summary>
internal sealed class MechRig
{
    /// <summary>
    /// Clips find bones by these names, so the objects in the tree and the poses must share them.
    /// </summary>
    public const string Pelvis = "pelvis";
    public const string Torso = "torso";

    /// <summary>
    /// Holds rotations only. The pelvis is the one bone whose parked position differs from its
    /// standing one, and its height is kept in ParkedPelvis.
    /// </summary>
    private readonly List<(Transform Bone, Vector3 Park)> parked = new();

    /// <summary>
    /// Private, so that a rig comes only from Biped or Spider, which fill in the remaining
    /// properties before returning it.
    /// </summary>
    private MechRig(Transform pelvis, Transform torso) => (PelvisBone, TorsoBone) = (pelvis, torso);

    public Transform PelvisBone { get; }

    public Transform TorsoBone { get; }

    /// <summary>
    /// Null for a biped, whose guns hang on the torso.
    /// </summary>
    public Transform? Turret { get; private set; }

    public GameObject? Gun1 { get; private set; }

    public GameObject? Gun2 { get; private set; }

    public GameObject? Launcher { get; private set; }

    public MeshRenderer[] Painted { get; private set; } = System.Array.Empty<MeshRenderer>();

    /// <summary>The leg bones by name with their lengths, for the clips.</summary>
    public List<string> Legs { get; } = new();

    /// <summary>
    /// Pelvis height when parked, read by both Park and the parked clips so that they agree. A
    /// Walker sinks from 2.3 to 2.3 × 0.55 = 1.265.
    /// </summary>
    public float ParkedPelvis { get; private set; }

    /// <summary>Puts the bones in the parked pose, the one the mech holds while its animator is off.</summary>
    public void Park()
    {
        PelvisBone.LocalPosition = new Vector3(0f, ParkedPelvis, 0f);
        foreach ((Transform bone, Vector3 park) in parked) bone.LocalRotation = Rotation.Euler(park);
    }

    public static MechRig Biped(GameObject root, MechModel m)
    {
        Material paint = KindParts.Paint(m.Paint);
        // The hips stand at the same height as in the standing pose of the clips. The bones below
        // are placed relative to their parents, so the whole tree follows the pelvis down when it
        // parks.
        Transform pelvis = Bone(root.Transform, Pelvis, new Vector3(0f, m.HipHeight, 0f));
        Transform torso = Bone(pelvis, Torso, new Vector3(0f, 0.5f, 0f));
        var rig = new MechRig(pelvis, torso) { ParkedPelvis = m.HipHeight * 0.55f };
        var painted = new List<MeshRenderer>
        {
            KindParts.Part(pelvis, "Hip block", Vector3.Zero, new Vector3(1.2f, 0.5f, 0.9f), KindParts.Dark),
            KindParts.Part(torso, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 1.2f, 1.6f), paint),
            KindParts.Part(torso, "Cockpit", new Vector3(0f, 0.8f, -0.85f), new Vector3(1f, 0.5f, 0.2f), KindParts.Glass),
        };
        KindParts.Part(torso, "Vent", new Vector3(0f, 0.7f, 0.85f), new Vector3(1.2f, 0.6f, 0.15f), KindParts.Metal);
        // One pass per side: −1 builds the left leg and gun, +1 the right.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? ".L" : ".R";
            // The model faces −Z: its left is +X.
            float x = -side * 0.55f;
            Transform thigh = Bone(pelvis, "thigh" + s, new Vector3(x, -0.1f, 0f));
            // Meshes hang from the joint at half their own length, so rotating the bone swings the
            // limb from its top end.
            painted.Add(KindParts.Part(thigh, "Thigh", new Vector3(0f, -m.LegLength * 0.25f, 0f), new Vector3(0.45f, m.LegLength * 0.5f, 0.5f), paint));
            Transform shin = Bone(thigh, "shin" + s, new Vector3(0f, -m.LegLength * 0.5f, 0f));
            KindParts.Part(shin, "Knee", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), KindParts.Metal, KindParts.Ball);
            KindParts.Part(shin, "Shin", new Vector3(0f, -m.LegLength * 0.25f, 0f), new Vector3(0.35f, m.LegLength * 0.5f, 0.4f), KindParts.Dark);
            // The 0.15 leaves room for the foot. A Walker's ankle stands at 2.3 − 0.1 − 1.05 − 0.9
            // = 0.25 and its sole at 0.075. This needs HipHeight to stay about 0.2 above
            // LegLength, as it does for both bipeds.
            Transform foot = Bone(shin, "foot" + s, new Vector3(0f, -m.LegLength * 0.5f + 0.15f, 0f));
            KindParts.Part(foot, "Foot", new Vector3(0f, -0.05f, -0.2f), new Vector3(0.7f, 0.25f, m.Kind == MechKind.Bigfoot ? 1.5f : 1.1f), KindParts.Dark);
            rig.Legs.Add("thigh" + s);
            // Must equal the angles in MechAnimations.BipedParked, or the legs jump when the
            // animator takes over from Park.
            rig.parked.Add((thigh, new Vector3(62f, 0f, 0f)));
            rig.parked.Add((shin, new Vector3(-112f, 0f, 0f)));
            rig.parked.Add((foot, new Vector3(50f, 0f, 0f)));
            // Twice the hip offset gives 1.1, just outside the body's half width of 0.95.
            GameObject mount = KindParts.Child(torso.GameObject, "GunMount" + s, new Vector3(x * 2f, 0.6f, -0.2f));
            KindParts.Part(mount.Transform, "Gun", new Vector3(0f, 0f, -0.5f), new Vector3(0.22f, 1.2f, 0.22f), KindParts.Metal, KindParts.Drum,
                Rotation.Euler(90f, 0f, 0f));
            // The half turn points the object's +Z along the mech's front, −Z. The launcher point
            // is turned the same way.
            GameObject point = KindParts.Child(mount, side < 0 ? "LasergunPoint1" : "LasergunPoint2", new Vector3(0f, 0f, -1.15f), new Vector3(0f, 180f, 0f));
            if (side < 0) rig.Gun1 = point;
            else rig.Gun2 = point;
        }
        GameObject pod = KindParts.Child(torso.GameObject, "LauncherPod", new Vector3(0f, 1.35f, 0.2f));
        KindParts.Part(pod.Transform, "Pod", Vector3.Zero, new Vector3(0.9f, 0.45f, 1f), paint);
        rig.Launcher = KindParts.Child(pod, "LauncherPoint1", new Vector3(0f, 0.05f, -0.6f), new Vector3(0f, 180f, 0f));
        rig.Painted = painted.ToArray();
        return rig;
    }

    public static MechRig Spider(GameObject root, MechModel m)
    {
        Material paint = KindParts.Paint(m.Paint);
        Transform pelvis = Bone(root.Transform, Pelvis, new Vector3(0f, m.HipHeight, 0f));
        Transform torso = Bone(pelvis, Torso, new Vector3(0f, 0.3f, 0f));
        var rig = new MechRig(pelvis, torso) { ParkedPelvis = m.HipHeight * 0.45f };
        var painted = new List<MeshRenderer> { KindParts.Part(pelvis, "Body", Vector3.Zero, new Vector3(1.8f, 0.6f, 1.8f), paint) };
        for (int leg = 0; leg < 4; leg++)
        {
            // Gives 45, 135, 225 and 315 degrees, one leg to each corner.
            float yaw = 45f + 90f * leg;
            // The yaw sits on a bone of its own that no clip touches. The clips overwrite the
            // rotation of the upper bone, so a yaw kept there would be lost.
            Transform hip = Bone(pelvis, "leg" + leg, new Vector3(0f, 0f, 0f), new Vector3(0f, yaw, 0f));
            Transform upper = Bone(hip, "leg" + leg + ".upper", new Vector3(0f, 0f, 0.8f));
            // The 25 degree tilt belongs to the mesh, not the bone, so it stays in place under
            // every pose.
            painted.Add(KindParts.Part(upper, "Upper", new Vector3(0f, 0.15f, m.LegLength * 0.3f), new Vector3(0.25f, 0.25f, m.LegLength * 0.6f), paint,
                rotation: Rotation.Euler(-25f, 0f, 0f)));
            Transform lower = Bone(upper, "leg" + leg + ".lower", new Vector3(0f, 0.3f, m.LegLength * 0.6f));
            KindParts.Part(lower, "Lower", new Vector3(0f, -m.HipHeight * 0.5f, 0f), new Vector3(0.2f, m.HipHeight + 0.4f, 0.2f), KindParts.Dark);
            rig.Legs.Add("leg" + leg + ".upper");
            // Must equal the angles in MechAnimations.SpiderParked. The two cancel out, so the
            // lower leg hangs upright when parked as it does when standing.
            rig.parked.Add((upper, new Vector3(-30f, 0f, 0f)));
            rig.parked.Add((lower, new Vector3(30f, 0f, 0f)));
        }
        // The dome, guns and launcher point all hang on this bone, so turning it aims them
        // together. No clip moves it, which leaves its rotation free for other code.
        Transform turret = Bone(torso, "Turret", Vector3.Zero);
        rig.Turret = turret;
        painted.Add(KindParts.Part(turret, "Dome", new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.7f, 1.2f), paint, KindParts.Ball));
        for (int side = -1; side <= 1; side += 2)
        {
            KindParts.Part(turret, "Gun", new Vector3(side * 0.45f, 0.35f, -0.7f), new Vector3(0.16f, 1f, 0.16f), KindParts.Metal, KindParts.Drum,
                Rotation.Euler(90f, 0f, 0f));
            GameObject point = KindParts.Child(turret.GameObject, side < 0 ? "LasergunPoint1" : "LasergunPoint2", new Vector3(side * 0.45f, 0.35f, -1.2f),
                new Vector3(0f, 180f, 0f));
            if (side < 0) rig.Gun1 = point;
            else rig.Gun2 = point;
        }
        rig.Launcher = KindParts.Child(turret.GameObject, "LauncherPoint1", new Vector3(0f, 0.75f, -0.4f), new Vector3(0f, 180f, 0f));
        rig.Painted = painted.ToArray();
        return rig;
    }

    /// <summary>
    /// Makes an empty joint under the parent. The offset and angles are local and are set after
    /// parenting, so they count from the parent's joint; without angles the bone is aligned with
    /// its parent.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 position, Vector3? euler = null)
    {
        var bone = new GameObject(name) { Layer = parent.GameObject.Layer };
        bone.Transform.SetParent(parent, false);
        bone.Transform.SetLocalPositionAndRotation(position, euler is { } e ? Rotation.Euler(e) : Quaternion.Identity);
        return bone.Transform;
    }
}
