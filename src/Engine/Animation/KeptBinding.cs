/*
 * Carries one controller's bound tables as a unit; it has no logic, and its reference fields start
 * null despite their types, so its creator must assign them before anything reads them.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>What an animator bound for one controller, kept while it plays another so switching back binds nothing.</summary>
internal sealed class KeptBinding
{
    public int Version;
    /// <summary>
    /// Bound motions store bone indices in TrackBones, so reordering bones without rebinding would
    /// pose the wrong ones.
    /// </summary>
    public Transform[] Bones = null!;
    public Vector3[] RestPositions = null!;
    public Quaternion[] RestRotations = null!;
    public int[] HumanBones = null!;
    public Vector3 HeadLookAxis;
    public AnimatorParameterSlot[] Parameters = null!;
    public Dictionary<int, int> ParameterIndex = null!;
    public AnimatorLayerRuntime[] Layers = null!;
    public Dictionary<string, int> BoneByName = null!;
    /// <summary>
    /// Motion defines no equality of its own, so two blend trees sharing a name get separate
    /// entries.
    /// </summary>
    public Dictionary<Motion, BoundMotion> MotionCache = null!;
    public Quaternion[] PoseRotations = null!;
    public Vector3[] PosePositions = null!;
    public Quaternion[] LayerRotations = null!;
    public Vector3[] LayerPositions = null!;
    public float[] LayerRotationWeights = null!;
    public float[] LayerPositionWeights = null!;
}
