using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>A vehicle's health component: a damageable object that is not a person.</summary>
public class VehicleStatus : HitEntity
{
}
