using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.Vehicles;

/// <summary>Clips built from poses: held poses, blends from one pose to another, and cycles sampled from a function of the phase.</summary>
internal static class PoseClips
{
    public const int CycleSamples = 12;

    /// <summary>A bone's local Euler angles, with a position for the bones that move.</summary>
    public readonly record struct BonePose(string Bone, Vector3 Euler, Vector3? Position = null);

    /// <summary>A clip holding the poses.</summary>
    public static AnimationClip Hold(string name, float length, IEnumerable<BonePose> poses)
    {
        var clip = new AnimationClip(name, length, true);
        foreach (BonePose pose in poses) Key(clip, pose, pose, length);
        return clip;
    }

    /// <summary>A clip going smoothly from the first poses to the second (bones named alike), then holding.</summary>
    public static AnimationClip Blend(string name, float length, IReadOnlyList<BonePose> from, IReadOnlyList<BonePose> to)
    {
        var clip = new AnimationClip(name, length, false);
        for (int i = 0; i < from.Count; i++) Key(clip, from[i], Find(to, from[i].Bone) ?? from[i], length);
        return clip;
    }

    /// <summary>A looping clip whose poses come from the phase (0 to 1) at evenly spaced samples.</summary>
    public static AnimationClip Cycle(string name, float length, Func<float, IReadOnlyList<BonePose>> at)
    {
        var clip = new AnimationClip(name, length, true);
        var samples = new IReadOnlyList<BonePose>[CycleSamples + 1];
        for (int s = 0; s <= CycleSamples; s++) samples[s] = at(s / (float)CycleSamples);
        for (int b = 0; b < samples[0].Count; b++)
        {
            string bone = samples[0][b].Bone;
            AnimationCurve x = Curve(samples, b, length, p => p.Euler.X);
            AnimationCurve y = Curve(samples, b, length, p => p.Euler.Y);
            AnimationCurve z = Curve(samples, b, length, p => p.Euler.Z);
            clip.SetRotation(bone, x, y, z);
            if (samples[0][b].Position is null) continue;
            clip.SetPosition(bone, Curve(samples, b, length, p => p.Position!.Value.X), Curve(samples, b, length, p => p.Position!.Value.Y),
                Curve(samples, b, length, p => p.Position!.Value.Z));
        }
        return clip;
    }

    private static AnimationCurve Curve(IReadOnlyList<BonePose>[] samples, int bone, float length, Func<BonePose, float> value)
    {
        var points = new (float Time, float Value)[samples.Length];
        for (int s = 0; s < samples.Length; s++) points[s] = (length * s / (samples.Length - 1), value(samples[s][bone]));
        return AnimationCurve.Smooth(true, points);
    }

    private static BonePose? Find(IReadOnlyList<BonePose> poses, string bone)
    {
        for (int i = 0; i < poses.Count; i++)
        {
            if (poses[i].Bone == bone) return poses[i];
        }
        return null;
    }

    private static void Key(AnimationClip clip, BonePose from, BonePose to, float length)
    {
        clip.SetRotation(from.Bone, Ease(from.Euler.X, to.Euler.X, length), Ease(from.Euler.Y, to.Euler.Y, length), Ease(from.Euler.Z, to.Euler.Z, length));
        if (from.Position is not { } p) return;
        Vector3 q = to.Position ?? p;
        clip.SetPosition(from.Bone, Ease(p.X, q.X, length), Ease(p.Y, q.Y, length), Ease(p.Z, q.Z, length));
    }

    private static AnimationCurve Ease(float from, float to, float length) =>
        from == to ? AnimationCurve.Constant(0f, length, from) : AnimationCurve.EaseInOut(0f, from, length, to);
}
