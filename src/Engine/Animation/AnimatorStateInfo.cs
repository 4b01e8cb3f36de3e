namespace Engine;

/// <summary>What a layer plays: state hashes, normalized time (whole cycles plus fraction), cycle length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length,
        float speed, float speedMultiplier, bool loop)
    {
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
        Loop = loop;
    }

    /// <summary>Hash of "Layer.Machine.State".</summary>
    public int FullPathHash { get; }

    public int ShortNameHash { get; }

    public int TagHash { get; }

    /// <summary>Cycles played since the state started; the fraction is the position in the cycle.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle at the state's speed.</summary>
    public float Length { get; }

    public float Speed { get; }

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float SpeedMultiplier { get; }

    public bool Loop { get; }

    /// <summary>Whether the state's short name or full path is the given one.</summary>
    public bool IsName(string name)
    {
        int hash = AnimatorHash.Of(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }

    public bool IsTag(string tag) => AnimatorHash.Of(tag) == TagHash;
}
