using System.Numerics;

namespace Engine;

/// <summary>A motion as one animator plays it: clip tracks resolved to that animator's bones, or a tree with weights.</summary>
internal sealed class BoundMotion
{
    public AnimationClip? Clip;
    /// <summary>Bone index of each track; -1 where the rig lacks the bone.</summary>
    public int[] TrackBones = System.Array.Empty<int>();
    /// <summary>First-frame values of each track, the base of additive layers.</summary>
    public Quaternion[] ReferenceRotations = System.Array.Empty<Quaternion>();
    public Vector3[] ReferencePositions = System.Array.Empty<Vector3>();
    public int RootTrack = -1;
    public Vector3 RootStart;

    public BlendTree? Tree;
    public BoundMotion[] Children = System.Array.Empty<BoundMotion>();
    public float[] Weights = System.Array.Empty<float>();
    public int ParameterX = -1;
    public int ParameterY = -1;

    /// <summary>Seconds of one cycle with the weights of the last update.</summary>
    public float Length = 1f;

    public bool Loop => Clip?.IsLooping ?? true;

    /// <summary>The child with the largest weight (the one whose events fire), or -1.</summary>
    public int HeaviestChild()
    {
        int best = -1;
        float bestWeight = 0f;
        for (int i = 0; i < Weights.Length; i++)
        {
            if (Weights[i] > bestWeight)
            {
                bestWeight = Weights[i];
                best = i;
            }
        }
        return best;
    }
}
