namespace Engine;

/// <summary>Two colliders that touch (or overlap, for a trigger pair) and what each side was told.</summary>
internal sealed class ContactPair
{
    // A trigger pair tells no contact points, so its sides keep no room for them.
    public ContactPair(bool trigger)
    {
        int room = trigger ? 0 : Collision.MaximumContacts;
        IsTrigger = trigger;
        ForA = new Collision(room);
        ForB = new Collision(room);
    }

    public readonly Collision ForA;
    public readonly Collision ForB;
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public readonly bool IsTrigger;
    public bool Entered;
    public bool Alive;
    public int Stamp;

    public bool Involves(Collider collider) => ReferenceEquals(A, collider) || ReferenceEquals(B, collider);
}
