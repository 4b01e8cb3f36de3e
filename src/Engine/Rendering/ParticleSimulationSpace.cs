namespace Engine;

/// <summary>Where particles live once born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the emitter's object.</summary>
    Local,

    /// <summary>They stay where they were born when the emitter moves.</summary>
    World,
}
