namespace Engine;

/// <summary>One key of an animation curve: a value at a time with incoming and outgoing slopes (value per second).</summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; }

    public float Value { get; }

    /// <summary>Slope arriving at the key; infinity holds the previous key's value up to this one (a step).</summary>
    public float InTangent { get; }

    /// <summary>Slope leaving the key; infinity holds this key's value until the next one (a step).</summary>
    public float OutTangent { get; }
}
