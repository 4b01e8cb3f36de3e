namespace Engine;

/// <summary>One test of a transition: mode, parameter name and threshold.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }
}
