namespace Engine;

/// <summary>
/// Tyre grip of a wheel: the force per newton of load rises to the extremum value at the extremum slip and falls
/// to the asymptote value beyond the asymptote slip; the stiffness scales the whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new()
    {
        ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f,
    };

    public static WheelFrictionCurve DefaultSideways => new()
    {
        ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f,
    };

    /// <summary>Grip per newton of load at a slip.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = System.MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip) value = ExtremumSlip > 0f ? ExtremumValue * s / ExtremumSlip : ExtremumValue;
        else if (s >= AsymptoteSlip) value = AsymptoteValue;
        else value = Mathf.Lerp(ExtremumValue, AsymptoteValue, (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        return value * Stiffness;
    }

    /// <summary>The most grip the curve gives, per newton of load.</summary>
    public readonly float Peak => System.MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}
