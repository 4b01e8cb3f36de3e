/*
 * Records the collision and trigger hooks of the object it is attached to, so that tests can step
 * the simulation and then read plain counters and lists; nothing is reset between steps.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Counts the contact hooks an object receives and keeps what the first collision said.</summary>
internal sealed class ContactRecorder : Component
{
    public int CollisionEnters;
    public int CollisionStays;
    public int CollisionExits;
    public int TriggerEnters;
    public int TriggerStays;
    public int TriggerExits;
    public Vector3 FirstNormal;
    public Vector3 FirstRelativeVelocity;
    public Vector3 LastImpulse;
    /// <summary>
    /// Filled by collision enters and trigger enters alike, in order of arrival, and a collider
    /// that enters twice is listed twice.
    /// </summary>
    public readonly List<Collider> Others = new();
    /// <summary>
    /// Room for 64 entries up front, so the list does not have to grow before that.
    /// </summary>
    public readonly List<Collider> OwnEntered = new(64);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // The counter goes up on each call, but the details are taken on the first one alone. If
        // that first collision has no contact points, both vectors stay zero for good.
        if (CollisionEnters++ == 0 && collision.ContactCount > 0)
        {
            FirstNormal = collision.GetContact(0).Normal;
            FirstRelativeVelocity = collision.RelativeVelocity;
        }
        Others.Add(collision.Collider);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        CollisionStays++;
        // Taken from stays, not from the enter, so it is zero until a contact has lasted beyond
        // its first report.
        LastImpulse = collision.Impulse;
    }

    protected internal override void OnCollisionExit(Collision collision) => CollisionExits++;

    protected internal override void OnTriggerEnter(Collider own, Collider other)
    {
        OwnEntered.Add(own);
        // This overload leaves counting to the one-argument version and hands the call on to the
        // base class after noting the object's own collider.
        base.OnTriggerEnter(own, other);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        Others.Add(other);
    }

    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;

    protected internal override void OnTriggerExit(Collider other) => TriggerExits++;
}
