namespace Engine;

/// <summary>Two colliders that touch (or overlap, for a trigger pair) and what each side was told.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;
    public bool Entered;
    public bool Alive;
    public int Stamp;

    public bool Involves(Collider collider) => ReferenceEquals(A, collider) || ReferenceEquals(B, collider);
}
