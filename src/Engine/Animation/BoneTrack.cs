using System.Numerics;

namespace Engine;

/// <summary>One bone's keyframed local rotation (Euler degrees per axis) and position of a clip.</summary>
public sealed class BoneTrack
{
    internal BoneTrack(string bone) => Bone = bone;

    /// <summary>The bone's name or slash path under the animator's object.</summary>
    public string Bone { get; }

    public AnimationCurve? RotationX { get; internal set; }
    public AnimationCurve? RotationY { get; internal set; }
    public AnimationCurve? RotationZ { get; internal set; }
    public AnimationCurve? PositionX { get; internal set; }
    public AnimationCurve? PositionY { get; internal set; }
    public AnimationCurve? PositionZ { get; internal set; }

    public bool HasRotation => RotationX is not null || RotationY is not null || RotationZ is not null;

    public bool HasPosition => PositionX is not null || PositionY is not null || PositionZ is not null;

    /// <summary>Local rotation at a clip time; axes without a curve read 0.</summary>
    public Quaternion SampleRotation(float time) => Rotation.Euler(
        RotationX?.Evaluate(time) ?? 0f, RotationY?.Evaluate(time) ?? 0f, RotationZ?.Evaluate(time) ?? 0f);

    /// <summary>Local position at a clip time; axes without a curve read the fallback's.</summary>
    public Vector3 SamplePosition(float time, Vector3 fallback) => new(
        PositionX?.Evaluate(time) ?? fallback.X, PositionY?.Evaluate(time) ?? fallback.Y, PositionZ?.Evaluate(time) ?? fallback.Z);
}
