/*
 * Assembles a humanoid out of named bone objects and coloured shape markers, then gives the root
 * an animator. The shorter Create overloads fill in defaults and end in the one that takes a look,
 * which builds from the hips up the trunk and then calls Arm and Leg once per side. Bone names
 * come from HumanoidBones and tie the tree to the shared Avatar, to the clips and to the hero's
 * equipment, so a renamed bone must change in that one place. Meshes are attached last, when the
 * markers stand.
 */
using System.Numerics;
using Engine;

namespace Content.Characters;

/// <summary>
/// Builds the procedural humanoid: a root object with an animator, a bone tree under "metarig" (rest pose:
/// standing, arms down, every bone unrotated) and box, capsule and sphere parts as plain children of the bones.
/// </summary>
public static class HumanoidBody
{
    /// <summary>
    /// Null until Avatar is first read, then kept, so the bone map is built once and a change to it
    /// reaches each humanoid that uses it.
    /// </summary>
    private static Avatar? avatar;

    /// <summary>The bone map of the rig, shared by every procedural humanoid.</summary>
    public static Avatar Avatar => avatar ??= new Avatar("ProceduralHumanoid")
        .Map(HumanBodyBones.Hips, HumanoidBones.Hips)
        .Map(HumanBodyBones.Spine, HumanoidBones.Spine)
        .Map(HumanBodyBones.Chest, HumanoidBones.Chest)
        .Map(HumanBodyBones.Neck, HumanoidBones.Neck)
        .Map(HumanBodyBones.Head, HumanoidBones.Head)
        .Map(HumanBodyBones.LeftShoulder, HumanoidBones.ShoulderL)
        .Map(HumanBodyBones.RightShoulder, HumanoidBones.ShoulderR)
        .Map(HumanBodyBones.LeftUpperArm, HumanoidBones.UpperArmL)
        .Map(HumanBodyBones.RightUpperArm, HumanoidBones.UpperArmR)
        .Map(HumanBodyBones.LeftLowerArm, HumanoidBones.ForearmL)
        .Map(HumanBodyBones.RightLowerArm, HumanoidBones.ForearmR)
        .Map(HumanBodyBones.LeftHand, HumanoidBones.HandL)
        .Map(HumanBodyBones.RightHand, HumanoidBones.HandR)
        .Map(HumanBodyBones.LeftUpperLeg, HumanoidBones.ThighL)
        .Map(HumanBodyBones.RightUpperLeg, HumanoidBones.ThighR)
        .Map(HumanBodyBones.LeftLowerLeg, HumanoidBones.ShinL)
        .Map(HumanBodyBones.RightLowerLeg, HumanoidBones.ShinR)
        .Map(HumanBodyBones.LeftFoot, HumanoidBones.FootL)
        .Map(HumanBodyBones.RightFoot, HumanoidBones.FootR)
        .Map(HumanBodyBones.LeftToes, HumanoidBones.ToeL)
        .Map(HumanBodyBones.RightToes, HumanoidBones.ToeR);

    /// <summary>Makes a humanoid at the origin of the scene being built, animated by the standard controller.</summary>
    public static GameObject Create(string name) => Create(name, HumanoidController.Shared, new Color(0.25f, 0.45f, 0.8f));

    /// <summary>
    /// The with expression copies the default look and replaces just the shirt, so skin, trousers,
    /// shoes, hair and hat stay as HumanoidLook.Default has them.
    /// </summary>
    public static GameObject Create(string name, RuntimeAnimatorController controller, Color clothes) =>
        Create(name, controller, HumanoidLook.Default with { Shirt = clothes });

    /// <summary>Makes a humanoid dressed and coloured by the look, with its hair and hat when it has them.</summary>
    public static GameObject Create(string name, RuntimeAnimatorController controller, HumanoidLook look)
    {
        var root = new GameObject(name);
        Color clothes = look.Shirt, skin = look.Skin, trousers = look.Trousers;
        Transform metarig = Bone(HumanoidBones.Metarig, root.Transform, Vector3.Zero);
        // The root's origin lies at sole level. From hips at 0.95 the leg offsets take off 0.05,
        // 0.43 and 0.42, putting the ankle at 0.05; the foot box is centred 0.015 lower and is
        // 0.07 high, so its underside is at 0. Changing a leg length means changing HipsHeight
        // too, or the feet float or sink.
        Transform hips = Bone(HumanoidBones.Hips, metarig, new Vector3(0f, HumanoidBones.HipsHeight, 0f));
        Part("Pelvis", hips, BodyPartShapeKind.Box, new Vector3(0f, -0.02f, 0f), new Vector3(0.32f, 0.16f, 0.2f), trousers);
        // Offsets add up along the chain: spine 1.05, chest 1.23, neck 1.49, head 1.58. The head
        // sphere's centre is 0.11 above its bone and its radius is 0.11, so the bare head ends at
        // 1.80.
        Transform spine = Bone(HumanoidBones.Spine, hips, new Vector3(0f, 0.1f, 0f));
        Part("Belly", spine, BodyPartShapeKind.Box, new Vector3(0f, 0.09f, 0f), new Vector3(0.3f, 0.18f, 0.18f), clothes);
        Transform chest = Bone(HumanoidBones.Chest, spine, new Vector3(0f, 0.18f, 0f));
        Part("Torso", chest, BodyPartShapeKind.Box, new Vector3(0f, 0.12f, 0f), new Vector3(0.38f, 0.26f, 0.22f), clothes);
        Transform neck = Bone(HumanoidBones.Neck, chest, new Vector3(0f, 0.26f, 0f));
        Part("Neck", neck, BodyPartShapeKind.Capsule, new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, 0.1f, 0.09f), skin);
        Transform head = Bone(HumanoidBones.Head, neck, new Vector3(0f, 0.09f, 0f));
        Part("Head", head, BodyPartShapeKind.Sphere, new Vector3(0f, 0.11f, 0.01f), new Vector3(0.22f, 0.22f, 0.22f), skin);
        Part("Nose", head, BodyPartShapeKind.Box, new Vector3(0f, 0.1f, 0.11f), new Vector3(0.04f, 0.05f, 0.04f), skin);
        // A null hair or hat colour means no such part is created. With both set, the hat (0.20 to
        // 0.27 above the head bone) overlaps the top of the hair (0.145 to 0.235) and covers it.
        if (look.Hair is { } hair) Part("Hair", head, BodyPartShapeKind.Box, new Vector3(0f, 0.19f, -0.015f), new Vector3(0.23f, 0.09f, 0.21f), hair);
        if (look.Hat is { } hat) Part("Hat", head, BodyPartShapeKind.Box, new Vector3(0f, 0.235f, 0.02f), new Vector3(0.25f, 0.07f, 0.27f), hat);
        Arm(chest, -1f, HumanoidBones.ShoulderL, HumanoidBones.UpperArmL, HumanoidBones.ForearmL, HumanoidBones.HandL, ".L", clothes, skin);
        Arm(chest, 1f, HumanoidBones.ShoulderR, HumanoidBones.UpperArmR, HumanoidBones.ForearmR, HumanoidBones.HandR, ".R", clothes, skin);
        Leg(hips, -1f, HumanoidBones.ThighL, HumanoidBones.ShinL, HumanoidBones.FootL, HumanoidBones.ToeL, ".L", trousers, look.Shoes);
        Leg(hips, 1f, HumanoidBones.ThighR, HumanoidBones.ShinR, HumanoidBones.FootR, HumanoidBones.ToeR, ".R", trousers, look.Shoes);

        Animator animator = root.AddComponent<Animator>();
        animator.Avatar = Avatar;
        animator.Controller = controller;
        // Must follow the last Part call, since Part records what a shape looks like without
        // making a mesh.
        BodyPartMeshes.Attach(root);
        return root;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right and mirrors the x offsets alone. The elbow ends up at
    /// height 1.17 and the wrist at 0.91. The upper arm's capsule is 0.30 long over a bone of 0.28,
    /// so it reaches 0.01 past both joints and leaves no gap when the elbow bends.
    /// </summary>
    private static void Arm(Transform chest, float side, string shoulderName, string upperName, string foreName, string handName,
        string suffix, Color clothes, Color skin)
    {
        Transform shoulder = Bone(shoulderName, chest, new Vector3(side * 0.06f, 0.22f, 0f));
        Transform upper = Bone(upperName, shoulder, new Vector3(side * 0.15f, 0f, 0f));
        Part("UpperArm" + suffix, upper, BodyPartShapeKind.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.3f, 0.1f), clothes);
        Transform fore = Bone(foreName, upper, new Vector3(0f, -0.28f, 0f));
        Part("Forearm" + suffix, fore, BodyPartShapeKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.085f, 0.28f, 0.085f), skin);
        Transform hand = Bone(handName, fore, new Vector3(0f, -0.26f, 0f));
        Part("Hand" + suffix, hand, BodyPartShapeKind.Box, new Vector3(0f, -0.06f, 0f), new Vector3(0.06f, 0.12f, 0.09f), skin);
    }

    /// <summary>
    /// Mirrors by side as Arm does. Knee and ankle lie straight below the thigh joint, which is
    /// what lets the clips keep a sole level by making thigh, shin and foot angles sum to zero.
    /// </summary>
    private static void Leg(Transform hips, float side, string thighName, string shinName, string footName, string toeName,
        string suffix, Color trousers, Color shoes)
    {
        Transform thigh = Bone(thighName, hips, new Vector3(side * 0.1f, -0.05f, 0f));
        Part("Thigh" + suffix, thigh, BodyPartShapeKind.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.14f, 0.45f, 0.14f), trousers);
        Transform shin = Bone(shinName, thigh, new Vector3(0f, -0.43f, 0f));
        Part("Shin" + suffix, shin, BodyPartShapeKind.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.11f, 0.44f, 0.11f), trousers);
        Transform foot = Bone(footName, shin, new Vector3(0f, -0.42f, 0f));
        Part("Foot" + suffix, foot, BodyPartShapeKind.Box, new Vector3(0f, -0.015f, 0.04f), new Vector3(0.1f, 0.07f, 0.2f), shoes);
        // The toe bone has no visible part; it gives the avatar's toe entries something to name.
        // It lies at the front lower edge of the foot box, z 0.14.
        Bone(toeName, foot, new Vector3(0f, -0.05f, 0.14f));
    }

    /// <summary>
    /// Sets a position and no rotation: the clips' angles count from an unrotated rest pose, so a
    /// bone turned here would shift each pose that uses it.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    /// <summary>
    /// The shape is a separate child of the bone, so its offset does not move the bones further
    /// down the chain.
    /// </summary>
    private static void Part(string name, Transform bone, BodyPartShapeKind shape, Vector3 offset, Vector3 size, Color color)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(bone, false);
        part.Transform.LocalPosition = offset;
        BodyPartShape marker = part.AddComponent<BodyPartShape>();
        marker.Shape = shape;
        marker.Size = size;
        marker.Color = color;
    }
}
