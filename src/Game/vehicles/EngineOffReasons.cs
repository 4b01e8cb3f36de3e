using System;

namespace Game.Vehicle;

/// <summary>Why a driven vehicle's engine is off; it runs only while none holds.</summary>
[Flags]
public enum EngineOffReasons
{
    None = 0,
    Fire = 1,
    Water = 2,
}
