namespace Engine;

/// <summary>Where particles are born and which way they start.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, flying along local +Z within the cone angle.</summary>
    Cone,
}
