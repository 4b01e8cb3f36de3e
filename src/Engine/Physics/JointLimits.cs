namespace Engine;

/// <summary>An angle range in degrees for a joint.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min;

    public float Max;
}
