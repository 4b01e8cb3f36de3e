namespace Engine;

/// <summary>A transition condition resolved to a parameter index (-1 when the controller lacks it: never true).</summary>
internal readonly struct BoundCondition
{
    public BoundCondition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public int Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }
}
