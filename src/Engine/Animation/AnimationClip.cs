using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Keyframed local rotations and positions of named bones over a length of seconds, with events at times and
/// an optional root motion (speed curves, or the hips' horizontal travel).
/// </summary>
public sealed class AnimationClip : Motion
{
    private const int SimpsonSlices = 2;

    private readonly List<BoneTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    public AnimationClip(string name, float length, bool loop)
        : base(name)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        this.length = length;
        IsLooping = loop;
    }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length
    {
        get => length;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}' needs a positive length.");
            length = value;
        }
    }

    public bool IsLooping { get; set; }

    public ListView<BoneTrack> Tracks => new(tracks);

    /// <summary>Events in time order.</summary>
    public ListView<AnimationEvent> Events => new(events);

    public RootMotionSource RootMotion { get; private set; }

    /// <summary>Forward speed in metres per second over the clip's seconds (root motion from curves).</summary>
    public AnimationCurve? ForwardSpeed { get; private set; }

    /// <summary>Rightward speed in metres per second (root motion from curves).</summary>
    public AnimationCurve? SideSpeed { get; private set; }

    /// <summary>Turn speed about up in degrees per second (root motion from curves).</summary>
    public AnimationCurve? TurnSpeed { get; private set; }

    /// <summary>Upward speed in metres per second (root motion from curves): climbing clips lift the body with it.</summary>
    public AnimationCurve? UpSpeed { get; private set; }

    /// <summary>The bone whose horizontal travel is the root motion (root motion from the hips).</summary>
    public string? RootBone { get; private set; }

    /// <summary>Keys a bone's local rotation by Euler-angle curves in degrees; a missing axis reads 0.</summary>
    public AnimationClip SetRotation(string bone, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        BoneTrack track = TrackOf(bone);
        track.RotationX = x;
        track.RotationY = y;
        track.RotationZ = z;
        return this;
    }

    /// <summary>Keys a bone's local position; a missing axis keeps the bone's rest value.</summary>
    public AnimationClip SetPosition(string bone, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        BoneTrack track = TrackOf(bone);
        track.PositionX = x;
        track.PositionY = y;
        track.PositionZ = z;
        return this;
    }

    /// <summary>Places an event at a time within the clip.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Time < 0f || animationEvent.Time > length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time,
                $"Event '{animationEvent.FunctionName}' lies outside clip '{Name}' (0 to {length} s).");
        if (animationEvent.Clip is not null && animationEvent.Clip != this)
            throw new ArgumentException($"Event '{animationEvent.FunctionName}' already belongs to clip '{animationEvent.Clip.Name}'.");
        animationEvent.Clip = this;
        int index = 0;
        while (index < events.Count && events[index].Time <= animationEvent.Time) index++;
        events.Insert(index, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Root motion from speed curves over the clip's seconds; null curves read 0.</summary>
    public AnimationClip SetRootMotionCurves(AnimationCurve? forwardSpeed, AnimationCurve? sideSpeed = null, AnimationCurve? turnSpeed = null)
    {
        RootMotion = RootMotionSource.Curves;
        ForwardSpeed = forwardSpeed;
        SideSpeed = sideSpeed;
        TurnSpeed = turnSpeed;
        RootBone = null;
        return this;
    }

    /// <summary>Adds an upward speed to root motion from curves (set the curves first).</summary>
    public AnimationClip SetRootMotionUpSpeed(AnimationCurve upSpeed)
    {
        if (RootMotion != RootMotionSource.Curves)
            throw new InvalidOperationException($"Clip '{Name}' takes an upward speed only with root motion from curves.");
        UpSpeed = upSpeed;
        return this;
    }

    /// <summary>Root motion from the horizontal travel of a bone with a position track (usually the hips).</summary>
    public AnimationClip SetRootMotionFromBone(string bone)
    {
        RootMotion = RootMotionSource.Hips;
        RootBone = bone;
        ForwardSpeed = SideSpeed = TurnSpeed = UpSpeed = null;
        return this;
    }

    /// <summary>The clip time of a normalized time: wrapped for a looping clip, held at the ends otherwise.</summary>
    public float ClipTime(float normalizedTime)
    {
        if (IsLooping) return Mathf.Repeat(normalizedTime, 1f) * length;
        return Mathf.Clamp01(normalizedTime) * length;
    }

    /// <summary>
    /// Root travel in the character's own axes and turn in degrees between two clip times of one cycle
    /// (from ≤ to). The travel is turned by the turn accumulated halfway, which is exact for steady turns.
    /// </summary>
    public void RootDelta(float from, float to, out Vector3 travel, out float turnDegrees)
    {
        travel = Vector3.Zero;
        turnDegrees = 0f;
        if (to <= from) return;
        if (RootMotion == RootMotionSource.Curves)
        {
            float forward = Integrate(ForwardSpeed, from, to);
            float side = Integrate(SideSpeed, from, to);
            float up = Integrate(UpSpeed, from, to);
            turnDegrees = Integrate(TurnSpeed, from, to);
            travel = new Vector3(side, up, forward);
            if (turnDegrees != 0f) travel = Vector3.Transform(travel, Rotation.Euler(0f, turnDegrees * 0.5f, 0f));
        }
        else if (RootMotion == RootMotionSource.Hips && RootBoneTrack is { } hips)
        {
            Vector3 a = hips.SamplePosition(from, Vector3.Zero);
            Vector3 b = hips.SamplePosition(to, Vector3.Zero);
            travel = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        }
    }

    /// <summary>The track of the root-motion bone, or null.</summary>
    internal BoneTrack? RootBoneTrack
    {
        get
        {
            if (RootBone is null) return null;
            for (int i = 0; i < tracks.Count; i++)
            {
                if (tracks[i].Bone == RootBone) return tracks[i];
            }
            return null;
        }
    }

    private BoneTrack TrackOf(string bone)
    {
        if (string.IsNullOrEmpty(bone)) throw new ArgumentException($"Clip '{Name}' got a track without a bone name.", nameof(bone));
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Bone == bone) return tracks[i];
        }
        var track = new BoneTrack(bone);
        tracks.Add(track);
        return track;
    }

    /// <summary>Simpson's rule on a few slices: exact for the cubic segments of a curve within one slice.</summary>
    private static float Integrate(AnimationCurve? curve, float from, float to)
    {
        if (curve is null) return 0f;
        float step = (to - from) / SimpsonSlices;
        float sum = 0f;
        for (int i = 0; i < SimpsonSlices; i++)
        {
            float a = from + i * step;
            float b = a + step;
            sum += (curve.Evaluate(a) + 4f * curve.Evaluate((a + b) * 0.5f) + curve.Evaluate(b)) * step / 6f;
        }
        return sum;
    }
}
