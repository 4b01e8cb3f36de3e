using System.Collections.Generic;
using Engine;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The city's cars: a light compact, a fast low sports car and a heavy tall van. Their pull and grip are tuned
/// so that 0 to 100 km/h takes about 9, 5 and 13 s and braking from 100 km/h stops within about 40 m.
/// </summary>
public static class CarModels
{
    public static readonly CarModel Compact = new()
    {
        Key = "Compact", Id = VehicleList.MisterSmall,
        Length = 3.8f, Width = 1.72f, Height = 1.52f, Waist = 0.95f, Clearance = 0.3f, CabinLength = 2.0f, CabinBack = 0.25f,
        Mass = 1100f, WheelRadius = 0.31f, WheelWidth = 0.2f, Wheelbase = 2.4f, Track = 1.48f,
        MaxSpeed = 150f, Acceleration = 0.13f, DamagePerSpeed = 8f, Health = 300f, ForwardGrip = 1f, SideGrip = 1.1f,
        SeatHeight = 0.62f, SeatLean = 10f, EngineHz = 58f, PitchOffset = 0.1f,
        Paints = new[] { Color.FromBytes(200, 60, 50), Color.FromBytes(60, 130, 200), Color.FromBytes(240, 200, 60), Color.FromBytes(90, 170, 100) },
    };

    public static readonly CarModel Sports = new()
    {
        Key = "Sports", Id = VehicleList.Arancione,
        Length = 4.4f, Width = 1.9f, Height = 1.3f, Waist = 0.82f, Clearance = 0.22f, CabinLength = 1.8f, CabinBack = 0.45f,
        Mass = 1350f, WheelRadius = 0.34f, WheelWidth = 0.26f, Wheelbase = 2.65f, Track = 1.62f,
        MaxSpeed = 230f, Acceleration = 0.45f, DamagePerSpeed = 8f, Health = 350f, ForwardGrip = 1.15f, SideGrip = 1.3f,
        SeatHeight = 0.45f, SeatLean = 28f, EngineHz = 72f, PitchOffset = 0.25f,
        Paints = new[] { Color.FromBytes(240, 120, 20), Color.FromBytes(200, 20, 30), Color.FromBytes(30, 30, 35), Color.FromBytes(235, 235, 240) },
    };

    public static readonly CarModel Van = new()
    {
        Key = "Van", Id = VehicleList.Van,
        Length = 5.0f, Width = 2.0f, Height = 2.25f, Waist = 1.25f, Clearance = 0.32f, CabinLength = 3.6f, CabinBack = -0.5f,
        Mass = 2100f, WheelRadius = 0.36f, WheelWidth = 0.24f, Wheelbase = 3.1f, Track = 1.7f,
        MaxSpeed = 130f, Acceleration = 0.28f, DamagePerSpeed = 6f, Health = 450f, ForwardGrip = 0.95f, SideGrip = 1f,
        SeatHeight = 0.85f, SeatLean = 5f, EngineHz = 44f, PitchOffset = 0f,
        Paints = new[] { Color.FromBytes(235, 235, 230), Color.FromBytes(70, 90, 120), Color.FromBytes(160, 40, 40) },
    };

    /// <summary>The police's car: the sports car's body in the force's colours, a little tamer.</summary>
    public static readonly CarModel Police = Sports with
    {
        Key = "Police", Id = VehicleList.Police, MaxSpeed = 190f, Acceleration = 0.35f, Health = 400f, Police = true,
        Paints = new[] { Color.FromBytes(25, 35, 70) },
    };

    /// <summary>The hero robot's car form: the sports car's body in gunmetal, tough enough to carry him.</summary>
    public static readonly CarModel Robot = Sports with
    {
        Key = "Robot", Id = VehicleList.Voltrin, MaxSpeed = 200f, Acceleration = 0.4f, Health = 400f, Transformer = true,
        Paints = new[] { Color.FromBytes(70, 78, 92) },
    };

    /// <summary>The traffic's transformer car: the robot's car with a robot person inside, who unfolds next to the hero.</summary>
    public static readonly CarModel RobotTraffic = Robot with
    {
        Key = "RobotTraffic", Transformer = false, RobotTemplate = TransformerContent.RobotPersonName,
        Paints = new[] { Color.FromBytes(120, 40, 40) },
    };

    /// <summary>The cars that stand parked and drive in the traffic.</summary>
    public static IReadOnlyList<CarModel> All { get; } = new[] { Compact, Sports, Van };

    /// <summary>Every car model that has templates, the police's and the robots' included.</summary>
    public static IReadOnlyList<CarModel> WithPolice { get; } = new[] { Compact, Sports, Van, Police, Robot, RobotTraffic };
}
