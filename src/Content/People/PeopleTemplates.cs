/*
 * Builds in code the objects that people are made from, and registers a factory for each under a
 * name. A person's factory looks up the templates of its weapon, ragdoll, wake-up and three
 * brains, so all of those have to be registered before it runs; Register does that in one pass. A
 * brain is a separate object with its own sensors and a disabled animator that only carries a
 * controller. When a person goes down, the ragdoll and wake-up templates given to its status come
 * into play, sharing clips and lengths with PeopleAnimators and PeopleClips.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Enemy;
using Tavrin.AI;
using B = Content.Characters.HumanoidBones;

namespace Content.People;

/// <summary>
/// The templates of the city's people: one per person model, its ragdoll, the three pooled brains (idle, sidewalk
/// walker, fighter) and the get-up controller that ragdolls borrow.
/// </summary>
public static class PeopleTemplates
{
    /// <summary>
    /// The names are keys into Templates and also name the built objects, so each has to differ
    /// from the others and from the model names.
    /// </summary>
    public const string SimpleBrain = "SimpleBrain";
    public const string PedestrianBrain = "PedestrianBrain";
    public const string SmartBrain = "SmartBrain";
    public const string WakeUp = "PersonWakeUp";

    public const float Mass = 70f;
    /// <summary>
    /// The body capsule. The agent and the aim volume of the fighting brain take their sizes from
    /// it, and the sensor boxes are placed to lie outside its radius.
    /// </summary>
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;
    /// <summary>
    /// Height above the feet of the shooting offset, inside the 1.8 capsule.
    /// </summary>
    public const float AimHeight = 1.4f;
    /// <summary>
    /// Radius of the fighting brain's sight sphere, which reaches as far behind the person as
    /// ahead.
    /// </summary>
    public const float SightRadius = 18f;
    public const float VoiceRange = 2.5f;
    public const float RagdollDestroyTime = 15f;

    /// <summary>Registers every people template, unless they are registered already.</summary>
    public static void Register()
    {
        // The first name registered stands for the whole set, so repeated calls cost one lookup
        // and register nothing twice.
        if (Templates.Has(SimpleBrain)) return;
        Templates.Register(SimpleBrain, () => QuietBrain<SimpleHumanoidController>(SimpleBrain));
        Templates.Register(PedestrianBrain, () => QuietBrain<PedestrianHumanoidController>(PedestrianBrain));
        Templates.Register(SmartBrain, BuildSmartBrain);
        Templates.Register(WakeUp, BuildWakeUp);
        // Has to be part of this pass, because each person looks up its weapon template by its
        // armament.
        PeopleWeapons.Register();
        foreach (PersonModel model in PersonModels.All)
        {
            PersonModel m = model;
            // Person and ragdoll are registered as a pair: BuildPerson fetches the ragdoll by the
            // model's RagdollName.
            Templates.Register(model.Name, () => BuildPerson(m));
            Templates.Register(model.RagdollName, () => BuildRagdoll(m));
        }
    }

    /// <summary>
    /// Registers (once) the person and ragdoll templates of a model kept out of the street mixes, the person
    /// finished by the caller with its own parts.
    /// </summary>
    public static void RegisterExtra(PersonModel model, System.Action<GameObject> finish)
    {
        // Brings in the brains, weapons and wake-up that BuildPerson will look up, so callers need
        // not register them first.
        Register();
        // A second call with the same model name changes nothing, and its finish action is
        // dropped.
        if (Templates.Has(model.Name)) return;
        Templates.Register(model.Name, () =>
        {
            GameObject root = BuildPerson(model);
            // Runs inside the factory, when the person already has its body, status and
            // controllers, so the caller can find and alter them.
            finish(root);
            return root;
        });
        Templates.Register(model.RagdollName, () => BuildRagdoll(model));
    }

    /// <summary>The person template of a model.</summary>
    public static GameObject Person(PersonModel model)
    {
        // Makes the lookup work even if nothing has registered the people yet.
        Register();
        return Templates.Get(model.Name);
    }

    /// <summary>Layers a body and everything it stands or walks on block; people and sensors are no ground.</summary>
    public static int GroundLayers() =>
        Physics.AllLayers & ~((1 << GameLayers.Character) | (1 << GameLayers.CollisionSensor) | (1 << GameLayers.AmbiantSound) |
                              (1 << GameLayers.Water) | (1 << GameLayers.SmallDynamic) | (1 << GameLayers.MiniMap));

    /// <summary>
    /// Assembles a complete person: the visible body, physics, voice, links to bones, status and
    /// controllers. It refers to the brains only as templates and contains none itself.
    /// </summary>
    private static GameObject BuildPerson(PersonModel model)
    {
        GameLayers.Register();
        GameObject root = HumanoidBody.Create(model.Name, PeopleAnimators.Quiet, model.Look);
        root.Layer = GameLayers.Character;
        // One factor for all three axes. The sizes below are in local units, so a Build of 1.1
        // makes the 1.8 capsule 1.98 high.
        root.Transform.LocalScale = new Vector3(model.Build);
        Animator animator = root.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        // Leaves only turning about the vertical axis free, so knocks cannot tip the capsule over.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        // Half the height up, at 0.9, the capsule spans 0 to 1.8 and the root lies at the feet.
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        PersonFootsteps steps = root.AddComponent<PersonFootsteps>();
        // Footsteps play through the person's own 3D source, so they come from where the person
        // is.
        steps.Source = voice;
        steps.Step = SoundLibrary.Get(SoundLibrary.Footstep);
        TalkingObject talking = root.AddComponent<TalkingObject>();
        talking.Phrases = PeopleVoices.Phrases(model.Voice);
        // A child with a layer of its own, since the voice range must not collide as part of the
        // body. PeopleContent.SetSensorLayers keeps this layer from meeting itself or the sensors.
        var source = new GameObject(TalkingObject.SourceName) { Layer = GameLayers.AmbiantSound };
        source.Transform.SetParent(root.Transform, false);
        source.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        SphereCollider range = source.AddComponent<SphereCollider>();
        range.Radius = VoiceRange;
        range.IsTrigger = true;

        CharacterWaterSensor water = root.AddComponent<CharacterWaterSensor>();

        SpecificNPCLinks links = root.AddComponent<SpecificNPCLinks>();
        // The head and hands are searched for below the hips, so if the hips are not found these
        // links stay null as well.
        links.Hips = root.Transform.Find(B.Metarig + "/" + B.Hips);
        links.Head = links.Hips?.FindDeep(B.Head);
        links.LeftHand = links.Hips?.FindDeep(B.HandL);
        links.RightHand = links.Hips?.FindDeep(B.HandR);
        links.ModelColliders = new Collider[] { capsule };
        links.SmartActionType = model.Temperament;
        links.SmartSprintTime = model.SprintTime;
        links.UsingWeapons = Templates.Get(PeopleWeapons.TemplateName(model.Armament));

        // The status comes before the root, so a pooled person is healed and its death listeners cleared before
        // a brain subscribes to them.
        HumanoidStatusNPC status = root.AddComponent<HumanoidStatusNPC>();
        status.Faction = model.Faction;
        status.Health.Max = model.Health;
        status.Health.Current = model.Health;
        status.ExperienceForAKill = model.Experience;
        status.MainCollider = capsule;
        status.NpcShootVectorOffset = new Vector3(0f, AimHeight, 0f);
        status.WaterSensor = water;
        // Fetched as a template, under the same name that Register paired with this model.
        status.Ragdoll = Templates.Get(model.RagdollName);
        status.RagdollWakeUper = Templates.Get(WakeUp);
        status.RagdollDestroyTime = RagdollDestroyTime;

        HumanoidNPC npc = root.AddComponent<HumanoidNPC>();
        npc.Controllers = new[]
        {
            Link(BaseNPC.NPCControllerType.Simple, SimpleBrain),
            Link(BaseNPC.NPCControllerType.Pedestrian, PedestrianBrain),
            Link(BaseNPC.NPCControllerType.Smart, SmartBrain),
        };
        // Has to be one of the types linked above. People are sidewalk walkers while nothing
        // disturbs them.
        npc.QuietControllerType = BaseNPC.NPCControllerType.Pedestrian;
        npc.NPCRigidbody = body;
        npc.NPCAnimator = animator;
        npc.RootModel = root;
        npc.SpecificNpcLinks = links;
        npc.StatusNpc = status;
        npc.NPCPhrases = talking;
        npc.WaterSensor = water;
        // Status and NPC point at each other. The status has to be added first, so its side can be
        // filled in only now.
        status.BaseNPC = npc;
        return root;
    }

    /// <summary>
    /// Takes the controller component from the template itself, found through its base type, so one
    /// method serves all three brains.
    /// </summary>
    private static BaseNPC.NPCControllerLink Link(BaseNPC.NPCControllerType type, string template) =>
        new() { ControllerType = type, Controller = Templates.Get(template).GetComponent<BaseControllerNPC>() };

    // The idle and walking brains stop behind anything in front of the body.
    private static GameObject QuietBrain<T>(string name) where T : SimpleHumanoidController, new()
    {
        GameLayers.Register();
        var brain = new GameObject(name);
        T controller = brain.AddComponent<T>();
        // The quiet brains share the controller that BuildPerson gives the body from the start.
        controller.AnimatorWithController = CarriedAnimator(brain, PeopleAnimators.Quiet);
        var front = new GameObject("Front") { Layer = GameLayers.CollisionSensor };
        front.Transform.SetParent(brain.Transform, false);
        // With the box size below, the sensor covers 0.4 to 0.9 ahead, just outside the body's 0.3
        // radius, and 0.3 to 1.5 in height, so it passes over low things such as kerbs.
        front.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.65f);
        BoxCollider box = front.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.45f, 1.2f, 0.5f);
        box.IsTrigger = true;
        // Keeps other trigger volumes, such as voice ranges, from counting as something in the
        // way.
        box.MeetsTriggers = false;
        controller.ObstacleSensor = front.AddComponent<DummyNPCSensor>();
        return brain;
    }

    /// <summary>
    /// Assembles the fighting brain: controller, motor, weapons, path finder, aim volume, sight and
    /// three feelers. The parts sit on different objects, so each is handed to the controller or
    /// given a reference to it here.
    /// </summary>
    private static GameObject BuildSmartBrain()
    {
        GameLayers.Register();
        var brain = new GameObject(SmartBrain);
        SmartHumanoidController controller = brain.AddComponent<SmartHumanoidController>();
        controller.AnimatorWithController = CarriedAnimator(brain, PeopleAnimators.Fighter);

        SmartHumanoidAnimationController motor = brain.AddComponent<SmartHumanoidAnimationController>();
        motor.GroundLayerMask = GroundLayers();
        // Two materials for the motor. Against a surface of friction 0.6, the minimum with 0 gives
        // 0 and the body slides freely, while the maximum with 1 in the second gives 1 and it
        // holds its place.
        motor.ZeroFrictionMaterial = new PhysicsMaterial("PersonZeroFriction")
        {
            DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum,
        };
        motor.HighFrictionMaterial = new PhysicsMaterial("PersonHighFriction")
        {
            DynamicFriction = 1f, StaticFriction = 1f, FrictionCombine = PhysicsMaterialCombine.Maximum,
        };
        SmartHumanoidWeaponController weapons = brain.AddComponent<SmartHumanoidWeaponController>();
        weapons.WeaponAudio = brain.AddComponent<AudioSource>();
        controller.AnimationController = motor;
        controller.WeaponController = weapons;

        NavMeshAgent agent = brain.AddComponent<NavMeshAgent>();
        // The agent only plans the path. If it also wrote position and rotation, it would compete
        // with the motor and the rigidbody for the same body.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Radius = CapsuleRadius;
        agent.Height = CapsuleHeight;
        // Starts off, as an active agent needs a navigation mesh under it and a template stands
        // nowhere in particular.
        agent.Enabled = false;
        controller.NavAgent = agent;

        var aim = new GameObject("AutoAim") { Layer = GameLayers.CollisionSensor };
        aim.Transform.SetParent(brain.Transform, false);
        CapsuleCollider aimVolume = aim.AddComponent<CapsuleCollider>();
        // As high as the body but 0.2 wider all round than its 0.3 radius, and switched off until
        // something enables it.
        aimVolume.Radius = 0.5f;
        aimVolume.Height = CapsuleHeight;
        aimVolume.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        aimVolume.IsTrigger = true;
        aimVolume.Enabled = false;
        controller.AutoAimTrigger = aimVolume;

        var sight = new GameObject("Sight") { Layer = GameLayers.CollisionSensor };
        sight.Transform.SetParent(brain.Transform, false);
        sight.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        SphereCollider sphere = sight.AddComponent<SphereCollider>();
        sphere.Radius = SightRadius;
        sphere.IsTrigger = true;
        // Sight should report bodies and vehicles, not the sensors and voice ranges that people
        // carry.
        sphere.MeetsTriggers = false;
        // The sensor sits on a child object, so it needs this reference to report to the
        // controller on the brain.
        sight.AddComponent<NPCSensor>().SmartNpcController = controller;

        // With boxes 0.35 deep and wide, the front feeler begins 0.525 ahead and the side ones
        // 0.375 out, all clear of the person's own 0.3 capsule. They reach from 0.4 to 1.4 in
        // height.
        Feeler(brain, controller, SmartHumanoidCollisionTrigger.HumanoidSensorType.Front, new Vector3(0f, 0.9f, 0.7f));
        Feeler(brain, controller, SmartHumanoidCollisionTrigger.HumanoidSensorType.Right, new Vector3(0.55f, 0.9f, 0.35f));
        Feeler(brain, controller, SmartHumanoidCollisionTrigger.HumanoidSensorType.Left, new Vector3(-0.55f, 0.9f, 0.35f));
        return brain;
    }

    // Feelers touch walls and people alike, so they sit on the default layer; other volumes are no obstacle.
    private static void Feeler(GameObject brain, SmartHumanoidController controller, SmartHumanoidCollisionTrigger.HumanoidSensorType side, Vector3 at)
    {
        // Named after its side, such as Front; the side itself is passed on through SensorType
        // below.
        var feeler = new GameObject(side.ToString());
        feeler.Transform.SetParent(brain.Transform, false);
        feeler.Transform.LocalPosition = at;
        BoxCollider box = feeler.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.35f, 1f, 0.35f);
        box.IsTrigger = true;
        box.MeetsTriggers = false;
        SmartHumanoidCollisionTrigger trigger = feeler.AddComponent<SmartHumanoidCollisionTrigger>();
        trigger.SensorType = side;
        trigger.HumanoidController = controller;
    }

    // A brain carries an animator only for its controller, which it lends to the person it drives.
    private static Animator CarriedAnimator(GameObject brain, RuntimeAnimatorController controller)
    {
        Animator carried = brain.AddComponent<Animator>();
        carried.Controller = controller;
        // Off, because a brain has no bones to animate and the component only holds the
        // controller.
        carried.Enabled = false;
        return carried;
    }

    /// <summary>
    /// Builds the helper that gets a ragdoll back on its feet, with the controller, the clip
    /// lengths and the layers it casts rays against.
    /// </summary>
    private static GameObject BuildWakeUp()
    {
        GameLayers.Register();
        var wakeUp = new GameObject(WakeUp);
        wakeUp.AddComponent<RagdollStatus>();
        RagdollWakeUper wakeUper = wakeUp.AddComponent<RagdollWakeUper>();
        wakeUper.WakeUpAnimController = CarriedAnimator(wakeUp, PeopleAnimators.GetUp);
        // The same constants that size the clips, so the wait and the animation cannot drift
        // apart.
        wakeUper.WakeUpFromBackAnimationLength = PeopleClips.GetUpFromBackLength;
        wakeUper.WakeUpFromChestAnimLength = PeopleClips.GetUpFromChestLength;
        // Fixed ground only. Ragdoll bones lie on SmallDynamic, which is left out, so a ray from a
        // lying body does not stop at its own limbs.
        wakeUper.RayLayerMask = (1 << GameLayers.Terrain) | (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject);
        return wakeUp;
    }

    private static GameObject BuildRagdoll(PersonModel model) => Ragdoll(model.RagdollName, model.Look, model.Build);

    /// <summary>A humanoid ragdoll template: boxes, spheres and capsules on jointed bones, dressed by the look.</summary>
    public static GameObject Ragdoll(string name, HumanoidLook look, float build)
    {
        GameLayers.Register();
        GameObject root = HumanoidBody.Create(name, PeopleAnimators.GetUp, look);
        root.Layer = GameLayers.SmallDynamic;
        root.Transform.LocalScale = new Vector3(build);
        // While the body falls, physics moves the bones; a running animator would write its pose
        // over them.
        root.GetComponent<Animator>()!.Enabled = false;
        KeepPartsOnTheirBones(root);
        // The bones are built from the hips outwards, because each joint needs the parent's
        // rigidbody to exist. A missing bone fails here while the template is built, not later in
        // play.
        Transform hips = root.Transform.Find(B.Metarig + "/" + B.Hips)!;
        // All bone masses add up to 65: hips 12, chest 12, head 5, arms 2 x (3 + 2) and legs 2 x
        // (8 + 5), close to the standing person's 70.
        Rigidbody hipsBody = BoxBone(hips, 12f, new Vector3(0f, 0.03f, 0f), new Vector3(0.3f, 0.15f, 0.2f));
        Transform chest = hips.FindDeep(B.Chest)!;
        Rigidbody chestBody = BoxBone(chest, 12f, new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.24f, 0.2f));
        // The chest is jointed straight to the hips; the spine bone gets no body of its own. The
        // twist axis runs along the trunk, giving 20 degrees of turn each way and 25 of lean.
        Joint(chest, hipsBody, new Vector3(0f, 1f, 0f), 25f, -20f, 20f);
        Transform head = chest.FindDeep(B.Head)!;
        Rigidbody headBody = SphereBone(head, 5f, new Vector3(0f, 0.11f, 0.01f), 0.115f);
        Joint(head, chestBody, new Vector3(0f, 1f, 0f), 40f, -30f, 30f);
        foreach ((string upper, string fore) in new[] { (B.UpperArmL, B.ForearmL), (B.UpperArmR, B.ForearmR) })
        {
            Transform upperArm = chest.FindDeep(upper)!;
            // Arms hang along negative Y from the shoulder, so the capsule's centre lies below the
            // bone and it covers -0.01 to -0.27.
            Rigidbody upperBody = CapsuleBone(upperArm, 3f, new Vector3(0f, -0.14f, 0f), 0.05f, 0.26f);
            Joint(upperArm, chestBody, new Vector3(0f, -1f, 0f), 80f, -40f, 40f);
            // Elbows and knees bend about the bone's X axis, their twist, the way the clips bend them; the small
            // swing keeps the limb from turning about its own length.
            Transform forearm = upperArm.FindDeep(fore)!;
            CapsuleBone(forearm, 2f, new Vector3(0f, -0.13f, 0f), 0.045f, 0.24f);
            // The range from -120 to 0 lets the elbow fold one way only, matching the negative
            // forearm angles in the clips.
            Joint(forearm, upperBody, Vector3.UnitX, 10f, -120f, 0f);
        }
        foreach ((string thigh, string shin) in new[] { (B.ThighL, B.ShinL), (B.ThighR, B.ShinR) })
        {
            Transform thighBone = hips.FindDeep(thigh)!;
            // The forearm and shin are the last bodies of their limbs; hands and feet follow them
            // rigidly.
            Rigidbody thighBody = CapsuleBone(thighBone, 8f, new Vector3(0f, -0.21f, 0f), 0.07f, 0.38f);
            Joint(thighBone, hipsBody, new Vector3(0f, -1f, 0f), 50f, -20f, 20f);
            Transform shinBone = thighBone.FindDeep(shin)!;
            CapsuleBone(shinBone, 5f, new Vector3(0f, -0.21f, 0f), 0.055f, 0.38f);
            // The opposite sign to the elbow: knees fold from 0 to 120, as the clips' positive
            // shin angles do.
            Joint(shinBone, thighBody, Vector3.UnitX, 5f, 0f, 120f);
        }
        return root;
    }

    // The get-up blends every tweakable transform from its lying pose while the animator writes only the bones: a
    // body part blended too would turn away from its bone a little more each frame and stay turned.
    private static void KeepPartsOnTheirBones(GameObject ragdoll)
    {
        var parts = new List<BodyPartShape>();
        // Includes inactive parts, so one that is hidden now and shown later carries the tag too.
        ragdoll.GetComponentsInChildren(parts, includeInactive: true);
        foreach (BodyPartShape part in parts) part.GameObject.Tag = RagdollWakeUper.UntweakableTag;
    }

    /// <summary>
    /// Gives a bone its collider and then its rigidbody. The centre and size are in the bone's own
    /// space, and the returned body is what child joints connect to.
    /// </summary>
    private static Rigidbody BoxBone(Transform bone, float mass, Vector3 centre, Vector3 size)
    {
        BoxCollider box = bone.GameObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return Body(bone, mass);
    }

    private static Rigidbody SphereBone(Transform bone, float mass, Vector3 centre, float radius)
    {
        SphereCollider sphere = bone.GameObject.AddComponent<SphereCollider>();
        sphere.Center = centre;
        sphere.Radius = radius;
        return Body(bone, mass);
    }

    /// <summary>
    /// The height includes the rounded ends: 0.26 with a radius of 0.05 leaves a straight middle of
    /// 0.16.
    /// </summary>
    private static Rigidbody CapsuleBone(Transform bone, float mass, Vector3 centre, float radius, float height)
    {
        CapsuleCollider capsule = bone.GameObject.AddComponent<CapsuleCollider>();
        capsule.Center = centre;
        capsule.Radius = radius;
        capsule.Height = height;
        return Body(bone, mass);
    }

    /// <summary>
    /// Shared last step of the three bone builders.
    /// </summary>
    private static Rigidbody Body(Transform bone, float mass)
    {
        // Set on each bone, since children do not take over the layer given to the root.
        bone.GameObject.Layer = GameLayers.SmallDynamic;
        Rigidbody body = bone.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Damps spinning, so limbs come to rest instead of swinging on.
        body.AngularDrag = 0.5f;
        return body;
    }

    /// <summary>
    /// Ties a bone to its parent's body and has to follow the bone builder that gives the bone its
    /// own rigidbody. Limits are in degrees from the pose the template is built in: the twist runs
    /// from low to high about the axis, and the swing limits the tilt away from it.
    /// </summary>
    private static void Joint(Transform bone, Rigidbody parent, Vector3 twistAxis, float swing, float lowTwist, float highTwist)
    {
        CharacterJoint joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.TwistAxis = twistAxis;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = lowTwist;
        joint.HighTwistLimit = highTwist;
    }
}
