namespace Engine;

/// <summary>The live value of one parameter of one animator, with the damping velocity of a float.</summary>
internal struct AnimatorParameterSlot
{
    public AnimatorControllerParameterType Type;
    public float Float;
    public int Int;
    public bool Bool;
    public float DampVelocity;
}
