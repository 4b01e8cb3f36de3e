using System;
using Engine;

namespace Game.Vehicle;

/// <summary>The steered wheels of a vehicle (for two-wheelers the front wheel first).</summary>
public sealed class SteeringWheels : Component
{
    public WheelCollider[] Wheels = Array.Empty<WheelCollider>();
}
