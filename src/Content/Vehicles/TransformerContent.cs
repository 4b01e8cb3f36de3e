using System.Numerics;
using Content.Characters;
using Content.People;
using Content.Police;
using Engine;
using Game;
using Game.Traffic;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;
using Tavrin.AI;
using B = Content.Characters.HumanoidBones;

namespace Content.Vehicles;

/// <summary>
/// The robots that fold into cars: the hero's transformer body (bought in the shop's power-ups) and the robot
/// person the traffic's transformer cars carry. Both are the procedural humanoid in steel, broader and taller,
/// with a transformation model that folds its blocks from a standing robot down into a car's outline.
/// </summary>
public static class TransformerContent
{
    public const string RobotHeroName = "RobotHero";
    public const string RobotPersonName = "RobotPerson";
    public const string AutopilotName = "TransformerAutopilot";

    /// <summary>Seconds of game before the first transformer car, and between them once the most allowed are out.</summary>
    public const float SpawnCooldown = 300f;
    public const string TransformationModelName = "TransformationModel";
    public const string TransformationColliderName = "TransformationCollider";
    public const float RobotBuild = 1.12f;
    public const float RobotHealth = 300f;
    public const float RobotExperience = 300f;

    /// <summary>Right, up and forward: the room the robot body needs where it is put on.</summary>
    public static readonly Vector3 ModelSize = new(1.2f, 2.3f, 1.2f);

    /// <summary>Seconds of the folding animation, the same both ways.</summary>
    public const float TransformationSeconds = 3.54f;

    /// <summary>The body box leaves the kerb and the road's bumps out of the room test.</summary>
    public const float RoomClearance = 0.3f;

    public static readonly HumanoidLook RobotLook = new(
        new Color(0.55f, 0.58f, 0.63f), new Color(0.28f, 0.3f, 0.34f), new Color(0.72f, 0.75f, 0.8f), new Color(0.18f, 0.18f, 0.2f),
        Hat: new Color(0.95f, 0.6f, 0.1f));

    public static readonly HumanoidLook RobotPersonLook = RobotLook with
    {
        Shirt = new Color(0.5f, 0.16f, 0.16f), Hat = new Color(0.3f, 0.85f, 0.95f),
    };

    private static readonly Color Plate = new(0.38f, 0.42f, 0.5f);
    private static readonly Color Glow = new(0.3f, 0.85f, 0.95f);

    public static readonly PersonModel RobotPerson = new(RobotPersonName, Faction.Transformer, RobotPersonLook, RobotBuild,
        ActionType.Agressive, 2f, Armament.Rifle, PeopleVoices.Voice.Low, RobotHealth, RobotExperience);

    private static AnimatorController? transformation;

    /// <summary>The blocks of the transformation model: size, place in the robot and place in the car (lying flat).</summary>
    private static readonly (string Name, Vector3 Size, Vector3 Robot, Vector3 Car)[] Blocks =
    {
        ("Torso", new Vector3(0.6f, 0.7f, 0.36f), new Vector3(0f, 1.25f, 0f), new Vector3(0f, 0.6f, 0.5f)),
        ("Head", new Vector3(0.28f, 0.28f, 0.28f), new Vector3(0f, 1.75f, 0f), new Vector3(0f, 0.95f, -0.45f)),
        ("ArmL", new Vector3(0.18f, 0.7f, 0.18f), new Vector3(-0.42f, 1.15f, 0f), new Vector3(-0.72f, 0.45f, 1.2f)),
        ("ArmR", new Vector3(0.18f, 0.7f, 0.18f), new Vector3(0.42f, 1.15f, 0f), new Vector3(0.72f, 0.45f, 1.2f)),
        ("LegL", new Vector3(0.22f, 0.9f, 0.24f), new Vector3(-0.15f, 0.45f, 0f), new Vector3(-0.72f, 0.45f, -1.2f)),
        ("LegR", new Vector3(0.22f, 0.9f, 0.24f), new Vector3(0.15f, 0.45f, 0f), new Vector3(0.72f, 0.45f, -1.2f)),
    };

    public static void Register()
    {
        CarTemplates.Register();
        HeroContent.RegisterVariant(RobotHeroName, RobotLook, FinishHero);
        PeopleTemplates.RegisterExtra(RobotPerson, FinishPerson);
        if (!Templates.Has(AutopilotName)) Templates.Register(AutopilotName, () => PoliceContent.BuildAutopilot<TransformerAutopilot>(AutopilotName));
    }

    /// <summary>Gives the scene's traffic its transformer cars, their drivers and the robots inside, warmed in the pools.</summary>
    public static void AddTo()
    {
        if (Engine.Services.Get<TrafficManager>() is not { } traffic)
        {
            Log.Error("TransformerContent: the scene has no TrafficManager, so no transformer car will come.");
            return;
        }
        Register();
        traffic.TransformerAutopilotTemplate = Templates.Get(AutopilotName);
        traffic.TransformerVehicleTemplates = new[] { CarTemplates.Vehicle(CarModels.RobotTraffic).GameObject };
        traffic.TransformerSpawnCooldown = SpawnCooldown;
        if (PoolManager.Instance is not { } pools) return;
        // As many as the highest level lets out at once, and one more, so no pool runs dry in a chase.
        int copies = traffic.TransformersMaxCountOnHighLevel + 1;
        pools.Reserve(traffic.TransformerAutopilotTemplate, copies);
        pools.Reserve(traffic.TransformerVehicleTemplates[0], copies);
        if (traffic.TransformerVehicleTemplates[0].GetComponent<DrivableVehicle>()?.VehicleSpecificTemplate is { } model) pools.Reserve(model.GameObject, copies);
        GameObject robot = PersonTemplate();
        pools.Reserve(robot, copies);
        if (robot.GetComponentInChildren<HumanoidStatusNPC>(true)?.Ragdoll is { } ragdoll) pools.Reserve(ragdoll, copies);
        pools.InitPoolingPrefab(CarTemplates.Vehicle(CarModels.Robot).GameObject, 1);
    }

    /// <summary>The hero's transformer body, for the shop's hero changer.</summary>
    public static GameObject HeroTemplate()
    {
        Register();
        return Templates.Get(RobotHeroName);
    }

    /// <summary>The robot person the traffic's transformer cars let out.</summary>
    public static GameObject PersonTemplate()
    {
        Register();
        return Templates.Get(RobotPersonName);
    }

    private static void FinishHero(GameObject root)
    {
        root.Transform.LocalScale = new Vector3(RobotBuild);
        Armour(root, Plate);
        Player player = root.GetComponent<Player>()!;
        player.IsTransformer = true;
        // His stand-in at the wheel of his car form, which the water and the enemies' shots reach.
        player.DriverStatusPrefab = Templates.Get(CarTemplates.DriverStatusTemplate);
        PlayerSetuperHelper helper = root.GetComponent<PlayerSetuperHelper>()!;
        helper.CollisionConfigName = "Transformer";
        helper.TransformationControlsPanels = new[] { ControlsType.Car };
        Transformer transformer = AddTransformer(root, CarModels.Robot, Plate);
        transformer.isPlayer = true;
        transformer.CarTemplate = CarTemplates.Vehicle(CarModels.Robot).GameObject;
    }

    private static void FinishPerson(GameObject root)
    {
        Armour(root, Plate);
        root.GetComponent<HumanoidStatusNPC>()!.IsTransformer = true;
        // A robot person only ever unfolds out of the traffic car it replaces, so it needs no car of its own.
        AddTransformer(root, CarModels.RobotTraffic, RobotPersonLook.Shirt);
    }

    // Shoulder pads, a chest plate and a visor on the plain humanoid.
    private static void Armour(GameObject root, Color plate)
    {
        Transform chest = root.Transform.FindDeep(B.Chest)!;
        Part("ChestPlate", chest, new Vector3(0f, 0.14f, 0.06f), new Vector3(0.46f, 0.3f, 0.2f), plate);
        Part("PadL", root.Transform.FindDeep(B.UpperArmL)!, new Vector3(-0.03f, 0.02f, 0f), new Vector3(0.18f, 0.12f, 0.2f), plate);
        Part("PadR", root.Transform.FindDeep(B.UpperArmR)!, new Vector3(0.03f, 0.02f, 0f), new Vector3(0.18f, 0.12f, 0.2f), plate);
        Part("Visor", root.Transform.FindDeep(B.Head)!, new Vector3(0f, 0.13f, 0.1f), new Vector3(0.2f, 0.05f, 0.05f), Glow);
        BodyPartMeshes.Attach(root);
    }

    private static Transformer AddTransformer(GameObject root, CarModel car, Color paint)
    {
        GameObject model = BuildTransformationModel(root, paint);
        var holder = new GameObject(TransformationColliderName) { Layer = GameLayers.BigDynamic };
        holder.Transform.SetParent(root.Transform, false);
        BoxCollider box = holder.AddComponent<BoxCollider>();
        // The room a car needs, from just above the road to its roof; unscaled by the robot's build.
        float height = car.Height - RoomClearance;
        box.Size = new Vector3(car.Width, height, car.Length) / RobotBuild;
        box.Center = new Vector3(0f, RoomClearance + height * 0.5f, 0f) / RobotBuild;
        Transformer transformer = root.AddComponent<Transformer>();
        transformer.robotModel = root.Transform.Find(B.Metarig)!.GameObject;
        transformer.transformationModel = model;
        transformer.transformationCollider = box;
        transformer.timeToTransformation = TransformationSeconds;
        transformer.SpaceCheckMask = (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject) | (1 << GameLayers.BigDynamic) |
                                     (1 << GameLayers.Terrain);
        return transformer;
    }

    private static GameObject BuildTransformationModel(GameObject root, Color paint)
    {
        var model = new GameObject(TransformationModelName);
        model.Transform.SetParent(root.Transform, false);
        foreach ((string name, Vector3 size, Vector3 robot, _) in Blocks)
        {
            var block = new GameObject(name);
            block.Transform.SetParent(model.Transform, false);
            block.Transform.LocalPosition = robot;
            Part("Shape", block.Transform, Vector3.Zero, size, name == "Head" ? Glow : paint);
        }
        BodyPartMeshes.Attach(model);
        model.AddComponent<Animator>().Controller = Transformation();
        model.SetActive(false);
        return model;
    }

    /// <summary>
    /// The folding rig: while "Transformating" is on, a negative "SpeedMultipler" folds the robot down into the car
    /// and a positive one unfolds it; each takes the transformation's length.
    /// </summary>
    private static AnimatorController Transformation()
    {
        if (transformation is not null) return transformation;
        var controller = new AnimatorController("Transformation");
        controller.AddBool(Transformer.TransformatingBool);
        controller.AddFloat(Transformer.SpeedMultiplerFloat);
        AnimatorStateMachine machine = controller.AddLayer("Transformation").StateMachine;
        AnimatorState idle = machine.AddState("Idle");
        machine.DefaultState = idle;
        AnimatorState fold = machine.AddState("Fold", Clip("Fold", toCar: true));
        AnimatorState unfold = machine.AddState("Unfold", Clip("Unfold", toCar: false));
        idle.AddTransition(fold).When(Transformer.TransformatingBool)
            .AddCondition(AnimatorConditionMode.Less, 0f, Transformer.SpeedMultiplerFloat).WithDuration(0f);
        idle.AddTransition(unfold).When(Transformer.TransformatingBool)
            .AddCondition(AnimatorConditionMode.Greater, 0f, Transformer.SpeedMultiplerFloat).WithDuration(0f);
        fold.AddTransition(idle).WhenNot(Transformer.TransformatingBool).WithDuration(0f);
        unfold.AddTransition(idle).WhenNot(Transformer.TransformatingBool).WithDuration(0f);
        transformation = controller;
        return controller;
    }

    private static AnimationClip Clip(string name, bool toCar)
    {
        const float t = TransformationSeconds;
        var clip = new AnimationClip(name, t, false);
        foreach ((string block, _, Vector3 robot, Vector3 car) in Blocks)
        {
            Vector3 from = toCar ? robot : car, to = toCar ? car : robot;
            clip.SetPosition(block, AnimationCurve.EaseInOut(0f, from.X, t, to.X), AnimationCurve.EaseInOut(0f, from.Y, t, to.Y),
                AnimationCurve.EaseInOut(0f, from.Z, t, to.Z));
            // Lying down on the way into the car, standing up on the way out, with a spin in between.
            float startTilt = toCar ? 0f : 90f, endTilt = toCar ? 90f : 0f;
            clip.SetRotation(block, AnimationCurve.EaseInOut(0f, startTilt, t, endTilt),
                AnimationCurve.Smooth(false, (0f, 0f), (t * 0.5f, 180f), (t, 360f)));
        }
        return clip;
    }

    private static void Part(string name, Transform bone, Vector3 offset, Vector3 size, Color color)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(bone, false);
        part.Transform.LocalPosition = offset;
        BodyPartShape marker = part.AddComponent<BodyPartShape>();
        marker.Shape = BodyPartShapeKind.Box;
        marker.Size = size;
        marker.Color = color;
    }
}
