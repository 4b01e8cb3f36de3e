/*
 * Poses the bones from the layers' current and next motions. WritePose starts from the rest pose
 * and, layer by layer, clears the layer arrays, lets Sample walk each motion down to its clips,
 * and has Combine blend the result over the pose; the bones are written once at the end.
 * SampleClip adds weighted keys to the layer arrays and Combine turns those sums into averages.
 * The arrays are scratch space indexed by bone, so AllocatePose must have sized them for the bones
 * before WritePose runs.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>Clip weights at or below this are left out of the pose.</summary>
    public const float NegligibleWeight = 1e-5f;

    private Quaternion[] poseRotations = Array.Empty<Quaternion>();
    private Vector3[] posePositions = Array.Empty<Vector3>();
    /// <summary>
    /// Weighted sums between Sample and Combine, not usable transforms: rotations are not unit
    /// length and positions are not yet divided by their weight.
    /// </summary>
    private Quaternion[] layerRotations = Array.Empty<Quaternion>();
    private Vector3[] layerPositions = Array.Empty<Vector3>();
    /// <summary>
    /// Rotation and position weights are kept apart because a track may hold only one of the two.
    /// </summary>
    private float[] layerRotationWeights = Array.Empty<float>();
    private float[] layerPositionWeights = Array.Empty<float>();

    private void AllocatePose(int count)
    {
        poseRotations = new Quaternion[count];
        posePositions = new Vector3[count];
        layerRotations = new Quaternion[count];
        layerPositions = new Vector3[count];
        layerRotationWeights = new float[count];
        layerPositionWeights = new float[count];
    }

    /// <summary>Blends the layers over the rest pose and writes the bones' local transforms.</summary>
    private void WritePose()
    {
        int count = bones.Length;
        if (count == 0) return;
        // Starting from rest each time returns bones that no layer moves to rest and keeps
        // additive changes from piling up over updates.
        Array.Copy(restRotations, poseRotations, count);
        Array.Copy(restPositions, posePositions, count);
        for (int l = 0; l < layers.Length; l++)
        {
            AnimatorLayerRuntime layer = layers[l];
            float layerWeight = l == 0 ? 1f : layer.Weight;
            if (layerWeight <= 0f || layer.Current is not { } current) continue;
            BoundMotion? motion = current.Motion;
            BoundMotion? nextMotion = layer.Next?.Motion;
            // A layer resting in an empty state (an upper body with nothing to do) moves no bone.
            if (motion is null && nextMotion is null) continue;
            // The first layer has only the rest pose below it, so it overrides at full weight
            // whatever its definition says.
            bool additive = layer.Definition.BlendingMode == AnimatorLayerBlendingMode.Additive && l > 0;
            Array.Clear(layerRotations, 0, count);
            Array.Clear(layerPositions, 0, count);
            Array.Clear(layerRotationWeights, 0, count);
            Array.Clear(layerPositionWeights, 0, count);
            float transition = layer.TransitionWeight;
            // The two shares sum to 1. If one side has no motion, its share stays missing: 0.25
            // into a transition from an empty state, the bones gather weight 0.25 and move a
            // quarter of the way from the layers below.
            if (motion is not null) Sample(motion, layer.CurrentTime, 1f - transition, additive, layer.Mask);
            if (nextMotion is not null) Sample(nextMotion, layer.NextTime, transition, additive, layer.Mask);
            Combine(count, layerWeight, additive);
        }
        for (int b = 0; b < count; b++) bones[b].SetLocalPositionAndRotation(posePositions[b], poseRotations[b]);
    }

    private void Combine(int count, float layerWeight, bool additive)
    {
        for (int b = 0; b < count; b++)
        {
            float rw = layerRotationWeights[b];
            if (rw > 0f)
            {
                Quaternion q = Quaternion.Normalize(layerRotations[b]);
                // The gathered weight is also the blend share: 0.25 under a layer weight of 0.8
                // moves the bone 0.2 of the way. The cap keeps larger sums from overshooting.
                float cover = MathF.Min(rw, 1f);
                if (additive)
                {
                    Quaternion delta = Nlerp(Quaternion.Identity, q, cover * layerWeight);
                    // Multiplying on the right turns the bone in its own axes, matching how
                    // SampleClip takes the change from the reference.
                    poseRotations[b] = Quaternion.Normalize(poseRotations[b] * delta);
                }
                else
                {
                    poseRotations[b] = Nlerp(poseRotations[b], q, cover * layerWeight);
                }
            }
            float pw = layerPositionWeights[b];
            if (pw > 0f)
            {
                float cover = MathF.Min(pw, 1f);
                // Divides by the uncapped sum to get a true average; the cap applies only to the
                // blend share.
                Vector3 p = layerPositions[b] / pw;
                if (additive) posePositions[b] += p * (cover * layerWeight);
                else posePositions[b] = Vector3.Lerp(posePositions[b], p, cover * layerWeight);
            }
        }
    }

    private void Sample(BoundMotion motion, float normalizedTime, float weight, bool additive, bool[]? mask)
    {
        // A damped blend parameter creeps towards 0 for seconds: a weight that small shows nothing, and summed alone
        // its quaternion's length squares to 0 and normalises to NaN, which breaks the whole pose.
        if (weight <= NegligibleWeight) return;
        if (motion.Clip is { } clip)
        {
            SampleClip(motion, clip, clip.ClipTime(normalizedTime), weight, additive, mask);
            return;
        }
        for (int i = 0; i < motion.Children.Length; i++)
        {
            // Weights multiply down the tree: 0.4 under 0.5 samples at 0.2. Children share the
            // normalized time, so clips of different lengths stay in step.
            float w = motion.Weights[i];
            if (w > 0f) Sample(motion.Children[i], normalizedTime, weight * w, additive, mask);
        }
    }

    private void SampleClip(BoundMotion motion, AnimationClip clip, float time, float weight, bool additive, bool[]? mask)
    {
        ListView<BoneTrack> tracks = clip.Tracks;
        int[] trackBones = motion.TrackBones;
        // Root motion already carries the horizontal travel to the transform or body; leaving it
        // in the pose too would move the character twice.
        bool holdRoot = ApplyRootMotion && !additive;
        for (int t = 0; t < trackBones.Length; t++)
        {
            int b = trackBones[t];
            // A negative index marks a track without a bone. Tracks and references are indexed by
            // t, the mask and layer arrays by b.
            if (b < 0 || (mask is not null && !mask[b])) continue;
            BoneTrack track = tracks[t];
            if (track.HasRotation)
            {
                Quaternion q = track.SampleRotation(time);
                Quaternion reference;
                if (additive)
                {
                    q = Quaternion.Inverse(motion.ReferenceRotations[t]) * q;
                    reference = Quaternion.Identity;
                }
                else
                {
                    reference = layerRotationWeights[b] > 0f ? layerRotations[b] : poseRotations[b];
                }
                // q and -q are the same rotation but cancel when summed. Signs are matched to the
                // sum so far, or to the pose for the first contribution; additive changes are
                // matched to identity.
                if (Quaternion.Dot(q, reference) < 0f) q = -q;
                layerRotations[b] += q * weight;
                layerRotationWeights[b] += weight;
            }
            if (track.HasPosition)
            {
                Vector3 p = track.SamplePosition(time, restPositions[b]);
                if (additive)
                {
                    p -= motion.ReferencePositions[t];
                }
                else if (holdRoot && t == motion.RootTrack)
                {
                    // Y keeps the clip's value, so the root's rise and fall stays in the pose.
                    p.X = motion.RootStart.X;
                    p.Z = motion.RootStart.Z;
                }
                layerPositions[b] += p * weight;
                layerPositionWeights[b] += weight;
            }
        }
    }

    private static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        // Returns the target as given, so callers must pass unit quaternions, as Combine does.
        if (t >= 1f) return to;
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return Quaternion.Normalize(Quaternion.Lerp(from, to, t));
    }
}
