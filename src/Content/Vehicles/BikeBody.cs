/*
 * Builds the bicycle's objects and the animator that moves them. Build takes the common chassis,
 * adds the frame, handlebar, crank and rider rig, then fills in the DrivableBike; ModelData makes
 * the separate object that holds its size and status positions. Rider creates the animator
 * controller from poses computed by Standing, Pedalling and Steering. The frame, the rig and the
 * poses share the same helper points (BottomBracket, SaddleAt, SeatedHips), so moving one of those
 * moves everything that rests on it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Vehicle;
using BonePose = Content.Vehicles.PoseClips.BonePose;

namespace Content.Vehicles;

/// <summary>
/// The bicycle: its frame, the crank and handlebar that its own animator turns, and the rider rig that the
/// animator moves (the hero's skeleton takes the rig's place once he is on). The animator climbs the rider on
/// ("Enter"), seats him ("Sit"), pedals with the speed and steers with the handlebar.
/// </summary>
internal static class BikeBody
{
    /// <summary>
    /// Serves both as the object's name in Build and as the bone name in the poses; the two must
    /// match for the clips to turn it. The same goes for Helm.
    /// </summary>
    public const string Crank = "Crank";
    public const string Helm = "BikeHelm";
    public const float SteerDegrees = 30f;
    /// <summary>
    /// Length of the pedalling clip, which holds one full turn of the crank.
    /// </summary>
    public const float PedalCycleSeconds = 1f;
    public const float CrankRadius = 0.17f;

    private static readonly Material Saddle = new(Color.FromBytes(30, 26, 24), "Bicycle saddle");

    public static GameObject Build(TwoWheelerModel m)
    {
        GameObject root = TwoWheelerTemplates.Chassis(m, out _, out GameObject wheels, out GameObject substrate,
            out DrivableVehicle.VehiclePointsContainer points, out BikeTrigger sensor);
        Transform t = root.Transform;
        Material paint = KindParts.Paint(m.Paint);
        // The wheels' axles lie at +frontZ and -frontZ; both stays run to the rear one at wheel
        // radius height.
        float frontZ = m.Wheelbase * 0.5f;
        Vector3 bracket = BottomBracket(m);
        Vector3 saddle = SaddleAt(m);
        Vector3 head = new(0f, m.SeatHeight - 0.02f, frontZ - 0.2f);
        // Only these five tubes are handed to the bike as its body renderers; saddle, fork and
        // crank keep their own materials.
        var painted = new List<MeshRenderer>
        {
            Tube(t, "Top tube", saddle + new Vector3(0f, -0.1f, 0f), head, paint),
            Tube(t, "Down tube", bracket, head - new Vector3(0f, 0.12f, 0f), paint),
            Tube(t, "Seat tube", bracket, saddle - new Vector3(0f, 0.05f, 0f), paint),
            Tube(t, "Chain stay", bracket, new Vector3(0f, m.WheelRadius, -frontZ), paint),
            Tube(t, "Seat stay", saddle - new Vector3(0f, 0.1f, 0f), new Vector3(0f, m.WheelRadius, -frontZ), paint),
        };
        KindParts.Part(t, "Saddle", saddle, new Vector3(0.14f, 0.05f, 0.26f), Saddle);
        var steering = new GameObject("SteeringHead");
        steering.Transform.SetParent(t, false);
        steering.Transform.LocalPosition = head;
        // Sits at the steering head's origin with no offset, so a turn about Y swings the fork and
        // bar around the head.
        var helm = new GameObject(Helm);
        helm.Transform.SetParent(steering.Transform, false);
        // Spans from the head down to axle height: with the head at 0.9 and a wheel radius of 0.35
        // it is 0.55 long and centred 0.275 below the head, then tilted 12 degrees.
        KindParts.Part(helm.Transform, "Fork", new Vector3(0f, (m.WheelRadius - head.Y) * 0.5f, 0.1f), new Vector3(0.05f, head.Y - m.WheelRadius, 0.05f),
            KindParts.Chrome, rotation: Rotation.Euler(-12f, 0f, 0f));
        KindParts.Part(helm.Transform, "Bar", new Vector3(0f, 0.14f, -0.05f), new Vector3(0.56f, 0.035f, 0.035f), KindParts.Dark);
        var crank = new GameObject(Crank);
        crank.Transform.SetParent(t, false);
        crank.Transform.LocalPosition = bracket;
        // The quarter turn about Z lays the drum's axis along X, the axis the crank spins on.
        KindParts.Part(crank.Transform, "Ring", Vector3.Zero, new Vector3(0.2f, 0.03f, 0.2f), KindParts.Chrome, KindParts.Drum, Rotation.Euler(0f, 0f, 90f));
        // The side sets the sign of both x and y, so the left arm points down and the right one
        // up, half a turn apart as the legs are in Pedalling.
        for (int side = -1; side <= 1; side += 2)
        {
            KindParts.Part(crank.Transform, "Arm", new Vector3(side * 0.07f, side * CrankRadius * 0.5f, 0f), new Vector3(0.03f, CrankRadius, 0.03f), KindParts.Metal);
            KindParts.Part(crank.Transform, "Pedal", new Vector3(side * 0.11f, side * CrankRadius, 0f), new Vector3(0.1f, 0.02f, 0.06f), KindParts.Dark);
        }
        Transform rig = RiderRig.Build(t, SeatedHips(m), default);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Rider(m);
        animator.Enabled = false;
        DrivableBike bike = root.AddComponent<DrivableBike>();
        bike.VehicleSubstrateColider = substrate;
        bike.Wheels = wheels;
        bike.VehicleControllerTemplate = Templates.Get(TwoWheelerTemplates.BikeControllerTemplate);
        // The template under m.ModelTemplate must carry a VehicleSpecific; ModelData builds an
        // object with that name and component.
        bike.VehicleSpecificTemplate = Templates.Get(m.ModelTemplate).GetComponent<VehicleSpecific>();
        bike.BodyRenderers = painted.ToArray();
        bike.Acceleration = m.Acceleration;
        bike.MaxSpeed = m.MaxSpeed;
        bike.WaterSensor = root.GetComponent<Game.Character.CharacterController.WaterSensor>();
        bike.ExitLeftMinDistance = TwoWheelerTemplates.ExitSideDistance;
        bike.ExitRightMinDistance = TwoWheelerTemplates.ExitSideDistance;
        bike.VehiclePoints = points;
        bike.DriverStatPoint = points.DriverPosition;
        bike.BikeTrigger = sensor;
        bike.metarig = rig.Find(HumanoidBones.Metarig);
        // Comes last, after all the fields above are filled in.
        bike.Validate();
        return root;
    }

    /// <summary>The bicycle's model data: its id and size, no radio, the rider's stand-in over the saddle.</summary>
    public static GameObject ModelData(TwoWheelerModel m)
    {
        var root = new GameObject(m.ModelTemplate);
        VehicleSpecific data = root.AddComponent<VehicleSpecific>();
        data.Name = m.Id;
        data.HasRadio = false;
        data.MaxLength = m.Length;
        data.MaxHeight = m.SeatHeight + 0.9f;
        data.MaxWidth = 0.7f;
        // Ends up 0.53 above the saddle point: 0.08 to the hips and 0.45 more.
        data.PlayerDriverStatusPosition = SeatedHips(m) + new Vector3(0f, 0.45f, 0f);
        data.DriverStatusPosition = data.PlayerDriverStatusPosition;
        return root;
    }

    /// <summary>
    /// Just above axle height and slightly behind the middle. The frame tubes meet here and the
    /// crank turns around it.
    /// </summary>
    private static Vector3 BottomBracket(TwoWheelerModel m) => new(0f, m.WheelRadius + 0.02f, -0.05f);

    /// <summary>
    /// Set back by 22% of the wheelbase: 0.22 behind the middle for a wheelbase of 1.
    /// </summary>
    private static Vector3 SaddleAt(TwoWheelerModel m) => new(0f, m.SeatHeight, -m.Wheelbase * 0.22f);

    private static Vector3 SeatedHips(TwoWheelerModel m) => SaddleAt(m) + new Vector3(0f, 0.08f, -0.02f);

    /// <summary>
    /// Stretches a drum, whose length runs along Y, between two points in the parent's frame. The
    /// points must differ, since a zero vector cannot be normalised.
    /// </summary>
    private static MeshRenderer Tube(Transform parent, string name, Vector3 from, Vector3 to, Material material)
    {
        Vector3 along = to - from;
        Quaternion rotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(along));
        return KindParts.Part(parent, name, (from + to) * 0.5f, new Vector3(0.045f, along.Length(), 0.045f), material, KindParts.Drum, rotation);
    }

    /// <summary>The rider animator: standing over the frame, climbing on, pedalling with the speed, steering by a second layer.</summary>
    private static AnimatorController Rider(TwoWheelerModel m)
    {
        var controller = new AnimatorController("BicycleRider");
        // Starts at 0.5, which is straight ahead in the steering tree below; 0 would be full left.
        controller.AddFloat(BikeAnimatorController.SteerFloat, 0.5f);
        controller.AddFloat(BikeAnimatorController.DirectionFloat);
        controller.AddFloat(BikeAnimatorController.SpeedFloat);
        controller.AddBool(BikeAnimatorController.ReversBool);
        controller.AddBool(BikeAnimatorController.EnterBool);
        controller.AddBool(BikeAnimatorController.SitBool);
        AnimatorStateMachine ride = controller.AddLayer("Ride").StateMachine;
        IReadOnlyList<BonePose> standing = Standing(m);
        // Phase 0 is also the first pose of the pedalling cycle, so climbing on ends where
        // pedalling begins.
        IReadOnlyList<BonePose> seated = Pedalling(m, 0f);
        AnimatorState off = ride.AddState("Off", PoseClips.Hold("BikeStand", 1f, standing));
        ride.DefaultState = off;
        AnimatorState mount = ride.AddState("Enter", PoseClips.Blend("BikeMount", TwoWheelerTemplates.TimeToSit, standing, seated));
        AnimatorState pedal = ride.AddState("Riding", PoseClips.Cycle("BikePedal", PedalCycleSeconds, phase => Pedalling(m, phase)));
        pedal.SpeedParameter = BikeAnimatorController.SpeedFloat;
        // Enter starts the climb, Sit passes on to riding, and clearing Enter goes back to Off.
        // Enter therefore has to stay set for the whole ride.
        off.AddTransition(mount).When(BikeAnimatorController.EnterBool).WithDuration(0.1f);
        mount.AddTransition(pedal).When(BikeAnimatorController.SitBool).WithDuration(0.1f);
        pedal.AddTransition(off).WhenNot(BikeAnimatorController.EnterBool).WithDuration(0.1f);
        // This layer poses only the handlebar and arms, which the Ride layer leaves alone, so
        // steering and pedalling can play together.
        AnimatorStateMachine steer = controller.AddLayer("Steer").StateMachine;
        // Between children the poses mix: a steer value of 0.25 is halfway from left to middle and
        // turns the handlebar -15 degrees.
        var tree = new BlendTree("Steering", BlendTreeType.Simple1D, BikeAnimatorController.SteerFloat)
            .AddChild(PoseClips.Hold("BikeSteerLeft", 1f, Steering(-1f)), 0f)
            .AddChild(PoseClips.Hold("BikeSteerMiddle", 1f, Steering(0f)), 0.5f)
            .AddChild(PoseClips.Hold("BikeSteerRight", 1f, Steering(1f)), 1f);
        steer.DefaultState = steer.AddState("Steering", tree);
        return controller;
    }

    private static IReadOnlyList<BonePose> Standing(TwoWheelerModel m)
    {
        // The seated height cancels out, leaving the hips exactly at HipsHeight and 0.15 behind
        // their seated place.
        Vector3 hips = SeatedHips(m) + new Vector3(0f, HumanoidBones.HipsHeight - SeatedHips(m).Y, -0.15f);
        return Body(hips, 0f, 12f, (0f, 0f, 0f), (0f, 0f, 0f));
    }

    /// <summary>Seated on the saddle with the feet on the pedals at the crank's phase; the right pedal leads by half a turn.</summary>
    private static IReadOnlyList<BonePose> Pedalling(TwoWheelerModel m, float phase)
    {
        // Phase 0 to 1 covers one turn. At 0.25 the left thigh is at -62 + 22 = -40 degrees and
        // the right, half a turn on, at -84.
        float a = phase * MathF.Tau;
        (float, float, float) Leg(float angle) => (-62f + 22f * MathF.Sin(angle), 62f - 26f * MathF.Sin(angle + 0.6f), -8f + 10f * MathF.Cos(angle));
        List<BonePose> poses = Body(SeatedHips(m), 18f, 4f, Leg(a), Leg(a + MathF.PI));
        // Uses the same phase as the legs to keep pedals and feet in step; 360 degrees at phase 1
        // matches 0, so the cycle closes.
        poses.Add(new BonePose(Crank, new Vector3(phase * 360f, 0f, 0f)));
        return poses;
    }

    /// <summary>
    /// The neck bends back by 70% of the lean to keep the head up: a lean of 18 leaves it 5.4
    /// degrees forward. Spread is mirrored between the thighs, and only the hips get a position.
    /// The arms are left to Steering.
    /// </summary>
    private static List<BonePose> Body(Vector3 hips, float lean, float spread, (float Thigh, float Shin, float Foot) left, (float Thigh, float Shin, float Foot) right) => new()
    {
        new BonePose(HumanoidBones.Hips, Vector3.Zero, hips),
        new BonePose(HumanoidBones.Spine, new Vector3(lean, 0f, 0f)),
        new BonePose(HumanoidBones.Neck, new Vector3(-lean * 0.7f, 0f, 0f)),
        new BonePose(HumanoidBones.ThighL, new Vector3(left.Thigh, spread, 0f)),
        new BonePose(HumanoidBones.ShinL, new Vector3(left.Shin, 0f, 0f)),
        new BonePose(HumanoidBones.FootL, new Vector3(left.Foot, 0f, 0f)),
        new BonePose(HumanoidBones.ThighR, new Vector3(right.Thigh, -spread, 0f)),
        new BonePose(HumanoidBones.ShinR, new Vector3(right.Shin, 0f, 0f)),
        new BonePose(HumanoidBones.FootR, new Vector3(right.Foot, 0f, 0f)),
    };

    /// <summary>Hands on the bar, turned by the steer (−1 full left, 1 full right).</summary>
    private static IReadOnlyList<BonePose> Steering(float steer) => new[]
    {
        new BonePose(Helm, new Vector3(0f, steer * SteerDegrees, 0f)),
        new BonePose(HumanoidBones.UpperArmL, new Vector3(-58f + 10f * steer, 12f, 0f)),
        new BonePose(HumanoidBones.ForearmL, new Vector3(-22f + 16f * steer, 0f, 0f)),
        new BonePose(HumanoidBones.UpperArmR, new Vector3(-58f - 10f * steer, -12f, 0f)),
        new BonePose(HumanoidBones.ForearmR, new Vector3(-22f - 16f * steer, 0f, 0f)),
    };
}
