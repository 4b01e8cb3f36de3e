/*
 * Holds the measures of the city's two-wheelers as immutable records, from which
 * TwoWheelerTemplates derives its part sizes and, through Key, its template names.
 */
using Engine;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>The measures and handling of one two-wheeler model.</summary>
public sealed record TwoWheelerModel(
    string Key,
    VehicleList Id,
    float MaxSpeed,
    float Acceleration,
    float Health,
    float WheelRadius,
    float Wheelbase,
    float SeatHeight,
    float Grip,
    Color Paint,
    Color Trim)
{
    public string VehicleTemplate => "Vehicle" + Key;

    public string ModelTemplate => "Model" + Key;

    public string WreckTemplate => "Wreck" + Key;

    /// <summary>
    /// The wheelbase runs from axle to axle, so one radius is added at each end, plus 0.1 to spare:
    /// MotoCrosser gives 1.45 + 0.72 + 0.1 = 2.27.
    /// </summary>
    public float Length => Wheelbase + 2f * WheelRadius + 0.1f;
}

/// <summary>The two motorcycles and the bicycle of the city.</summary>
public static class TwoWheelerModels
{
    /// <summary>The dirt bike a quest sends the hero to find.</summary>
    public static readonly TwoWheelerModel MotoCrosser = new("MotoCrosser", VehicleList.MotoCrosser, 150f, 1.1f, 220f, 0.36f, 1.45f, 0.92f, 1.6f,
        Color.FromBytes(230, 120, 20), Color.FromBytes(40, 40, 44));

    public static readonly TwoWheelerModel ShadowFighter = new("ShadowFighter", VehicleList.ShadowFighter, 210f, 1.4f, 260f, 0.32f, 1.4f, 0.82f, 1.8f,
        Color.FromBytes(28, 30, 36), Color.FromBytes(180, 30, 30));

    public static readonly TwoWheelerModel Bicycle = new("Bicycle", VehicleList.Bike, 40f, 1f, 80f, 0.34f, 1.05f, 0.95f, 1.5f,
        Color.FromBytes(40, 130, 200), Color.FromBytes(230, 230, 235));

    /// <summary>
    /// Must stay below the models it lists: static fields are set in text order, so higher up it
    /// would hold nulls.
    /// </summary>
    public static readonly TwoWheelerModel[] Motorcycles = { MotoCrosser, ShadowFighter };
}
