using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A collision contact handed to collision hooks. The engine reuses one instance per touching pair and side, so
/// keep the values, not the instance, beyond the hook.
/// </summary>
public sealed class Collision
{
    /// <summary>Contact points kept per collision; more are dropped.</summary>
    public const int MaximumContacts = 16;

    private readonly ContactPoint[] contacts;
    private Collider? collider;

    internal Collision(int room = MaximumContacts) => contacts = room == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[room];

    /// <summary>The other collider.</summary>
    public Collider Collider => collider ?? throw new InvalidOperationException("The collision has no collider.");

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => collider?.AttachedRigidbody;

    /// <summary>The other body's transform, else the other collider's.</summary>
    public Transform Transform => Rigidbody is { } body ? body.Transform : Collider.Transform;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other body's velocity minus this one's; its dot product with a contact normal is positive for an impact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied to this side during the step, in newton seconds.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points; 0 for an exit.</summary>
    public int ContactCount { get; internal set; }

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contacts.");
        return contacts[index];
    }

    /// <summary>Copies the contact points into the buffer; returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int count = Math.Min(buffer.Length, ContactCount);
        Array.Copy(contacts, buffer, count);
        return count;
    }

    internal void Begin(Collider other)
    {
        collider = other;
        ContactCount = 0;
        Impulse = Vector3.Zero;
    }

    internal void AddContact(Collider self, Vector3 point, Vector3 normal, float separation)
    {
        if (ContactCount >= contacts.Length) return;
        contacts[ContactCount++] = new ContactPoint
        {
            Point = point,
            Normal = normal,
            Separation = separation,
            ThisCollider = self,
            OtherCollider = Collider,
        };
    }

    internal void AddImpulse(Vector3 impulse) => Impulse += impulse;
}
