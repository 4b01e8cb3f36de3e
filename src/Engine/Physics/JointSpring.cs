namespace Engine;

/// <summary>A suspension spring: stiffness in N/m, damper in N·s/m, target position 0 (extended) to 1 (compressed).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}
