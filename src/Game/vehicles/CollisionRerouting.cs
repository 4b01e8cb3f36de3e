using Engine;

namespace Game.Vehicle;

/// <summary>Passes the collisions of a child with a body of its own to the vehicle's collision handling.</summary>
public sealed class CollisionRerouting : Component
{
    public DrivableVehicle? Reciever;

    protected override void OnCollisionEnter(Collision collision) => Reciever?.HandleCollision(collision);
}
