using Engine;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>One car model's build and tuning: sizes in metres, mass in kilograms, speeds in km/h.</summary>
public sealed record CarModel
{
    public required string Key { get; init; }
    public required VehicleList Id { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }

    /// <summary>Height of the roof above the ground.</summary>
    public required float Height { get; init; }

    /// <summary>Top of the lower body (the waist line) above the ground.</summary>
    public required float Waist { get; init; }

    /// <summary>Bottom of the body above the ground.</summary>
    public required float Clearance { get; init; }

    /// <summary>Length of the glass cabin and how far back its centre sits from the car's centre.</summary>
    public required float CabinLength { get; init; }
    public required float CabinBack { get; init; }
    public required float Mass { get; init; }
    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }
    public required float Wheelbase { get; init; }
    public required float Track { get; init; }
    public required float MaxSpeed { get; init; }
    public required float Acceleration { get; init; }
    public required float DamagePerSpeed { get; init; }
    public required float Health { get; init; }

    /// <summary>Grip of the tyres along and across their rolling direction (the curves' stiffness).</summary>
    public required float ForwardGrip { get; init; }
    public required float SideGrip { get; init; }

    /// <summary>Height of the driver's hips above the ground and how far the back leans (degrees).</summary>
    public required float SeatHeight { get; init; }
    public required float SeatLean { get; init; }

    /// <summary>The engine's idle tone in hertz and the pitch offset of its clips.</summary>
    public required float EngineHz { get; init; }
    public required float PitchOffset { get; init; }
    public required Color[] Paints { get; init; }

    /// <summary>A police car: lights, siren and map marks on the roof.</summary>
    public bool Police { get; init; }

    /// <summary>The hero robot's own car form: it shares his health and never refuses him.</summary>
    public bool Transformer { get; init; }

    /// <summary>The robot person a traffic car of this model unfolds into; none for every other car.</summary>
    public string? RobotTemplate { get; init; }

    public string VehicleTemplate => "Car " + Key;
    public string ModelTemplate => "CarModel " + Key;
    public string WreckTemplate => "Wreck " + Key;
}
