namespace Engine;

/// <summary>A solver shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    public Collider Owner { get; }
}
