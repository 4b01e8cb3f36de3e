using System.Numerics;

namespace Engine.Tests.Animation;

/// <summary>A tiny rig for animator tests: root → "hips" → "spine" → "arm", and "hips" → "leg".</summary>
internal static class TestRig
{
    public static GameObject Create(RuntimeAnimatorController? controller, string name = "Rig")
    {
        var root = new GameObject(name);
        Transform hips = Child(root.Transform, "hips", new Vector3(0f, 1f, 0f));
        Transform spine = Child(hips, "spine", new Vector3(0f, 0.3f, 0f));
        Child(spine, "arm", new Vector3(0.3f, 0.2f, 0f));
        Child(hips, "leg", new Vector3(0f, -0.5f, 0f));
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root;
    }

    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }

    /// <summary>A clip of a length that turns one bone about X from 0 to the given degrees and back.</summary>
    public static AnimationClip Swing(string name, string bone, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).SetRotation(bone,
            AnimationCurve.Smooth(false, (0f, 0f), (length * 0.5f, degrees), (length, 0f)));

    /// <summary>A clip that holds one bone at a fixed angle about X.</summary>
    public static AnimationClip Pose(string name, string bone, float degrees, float length = 1f) =>
        new AnimationClip(name, length, true).SetRotation(bone, AnimationCurve.Constant(0f, length, degrees));

    /// <summary>A bone's local angle about X in degrees, in (-180, 180].</summary>
    public static float AngleX(Transform bone)
    {
        float x = Rotation.ToEuler(bone.LocalRotation).X;
        return x > 180f ? x - 360f : x;
    }
}
