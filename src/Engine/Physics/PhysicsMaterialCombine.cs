namespace Engine;

/// <summary>How the friction or bounciness of two touching colliders combine; the higher-ranked rule of the two wins.</summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
