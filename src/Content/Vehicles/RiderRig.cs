using System.Numerics;
using Content.Characters;
using Engine;

namespace Content.Vehicles;

/// <summary>A seated pose of the humanoid's bones, as local Euler angles per bone (arms and legs the same on both sides unless given).</summary>
internal readonly record struct RiderPose(
    float SpineLean,
    float UpperArmPitch,
    float UpperArmSpread,
    float ForearmPitch,
    float ThighPitch,
    float ThighSpread,
    float ShinPitch,
    float FootPitch);

/// <summary>
/// The rider skeleton of a vehicle: the humanoid's bone tree under "DriverRig/metarig", posed for the seat. The
/// hero's hips go to its hips and his bones take its rotations; a bicycle's animator moves it.
/// </summary>
internal static class RiderRig
{
    public const string Name = "DriverRig";

    public static Transform Build(Transform parent, Vector3 hips, RiderPose pose)
    {
        Transform rig = Bone(Name, parent, Vector3.Zero, Vector3.Zero);
        Transform metarig = Bone(HumanoidBones.Metarig, rig, Vector3.Zero, Vector3.Zero);
        Transform hip = Bone(HumanoidBones.Hips, metarig, hips, Vector3.Zero);
        Transform spine = Bone(HumanoidBones.Spine, hip, new Vector3(0f, 0.1f, 0f), new Vector3(pose.SpineLean, 0f, 0f));
        Transform chest = Bone(HumanoidBones.Chest, spine, new Vector3(0f, 0.18f, 0f), Vector3.Zero);
        Transform neck = Bone(HumanoidBones.Neck, chest, new Vector3(0f, 0.26f, 0f), new Vector3(-pose.SpineLean * 0.7f, 0f, 0f));
        Bone(HumanoidBones.Head, neck, new Vector3(0f, 0.09f, 0f), new Vector3(-pose.SpineLean * 0.3f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? ".L" : ".R";
            Transform shoulder = Bone("shoulder" + s, chest, new Vector3(side * 0.06f, 0.22f, 0f), Vector3.Zero);
            Transform upper = Bone("upper_arm" + s, shoulder, new Vector3(side * 0.15f, 0f, 0f), new Vector3(pose.UpperArmPitch, side * -pose.UpperArmSpread, 0f));
            Transform fore = Bone("forearm" + s, upper, new Vector3(0f, -0.28f, 0f), new Vector3(pose.ForearmPitch, 0f, 0f));
            Bone("hand" + s, fore, new Vector3(0f, -0.26f, 0f), Vector3.Zero);
            Transform thigh = Bone("thigh" + s, hip, new Vector3(side * 0.1f, -0.05f, 0f), new Vector3(pose.ThighPitch, side * -pose.ThighSpread, 0f));
            Transform shin = Bone("shin" + s, thigh, new Vector3(0f, -0.43f, 0f), new Vector3(pose.ShinPitch, 0f, 0f));
            Transform foot = Bone("foot" + s, shin, new Vector3(0f, -0.42f, 0f), new Vector3(pose.FootPitch, 0f, 0f));
            Bone("toe" + s, foot, new Vector3(0f, -0.05f, 0.14f), Vector3.Zero);
        }
        return rig;
    }

    private static Transform Bone(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.SetLocalPositionAndRotation(position, Rotation.Euler(euler.X, euler.Y, euler.Z));
        return bone.Transform;
    }
}
