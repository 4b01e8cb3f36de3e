using System;
using Engine;

namespace Game.Vehicle;

/// <summary>A vehicle's sound set: an engine clip per gear and the gear-shift clip.</summary>
public sealed class VehicleSound : Component
{
    public AudioClip? GearShiftSound;
    public AudioClip[] EngineSounds = Array.Empty<AudioClip>();
}
