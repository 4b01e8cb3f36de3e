namespace Engine;

/// <summary>A clip a layer plays and its share of that layer's pose.</summary>
public readonly struct AnimatorClipInfo
{
    public AnimatorClipInfo(AnimationClip clip, float weight)
    {
        Clip = clip;
        Weight = weight;
    }

    public AnimationClip Clip { get; }

    public float Weight { get; }
}
