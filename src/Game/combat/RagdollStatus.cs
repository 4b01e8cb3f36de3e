namespace Game.Character.CharacterController;

/// <summary>The damageable object of a live ragdoll; for now only what the registry's ragdoll sweep needs.</summary>
public class RagdollStatus : HitEntity
{
}
