using Engine;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>What a mech is: its controller's kind, its size and pace, and how it looks.</summary>
public sealed record MechModel(
    string Key,
    VehicleList Id,
    MechKind Kind,
    float HipHeight,
    float LegLength,
    float WalkSpeed,
    float TurnSpeed,
    float Mass,
    float Health,
    Color Paint)
{
    public string VehicleTemplate => "Vehicle" + Key;

    public string ModelTemplate => "Model" + Key;

    public string WreckTemplate => "Wreck" + Key;

    public string ControllerTemplate => "Controller" + Key;

    public bool IsSpider => Kind == MechKind.Spider;
}

/// <summary>The three walkers: the common one, the big-foot with its side turns, and the spider.</summary>
public enum MechKind
{
    Walker,
    Bigfoot,
    Spider,
}

/// <summary>The mechs of the city.</summary>
public static class MechModels
{
    public static readonly MechModel Walker = new("Steam", VehicleList.Steam, MechKind.Walker, 2.3f, 2.1f, 2.4f, 50f, 4000f, 1500f,
        Color.FromBytes(150, 110, 60));

    public static readonly MechModel Bigfoot = new("Bigfoot", VehicleList.Bigfoot, MechKind.Bigfoot, 3f, 2.8f, 2.8f, 40f, 6000f, 2200f,
        Color.FromBytes(70, 90, 120));

    public static readonly MechModel Spider = new("Spider", VehicleList.Spider, MechKind.Spider, 1.3f, 1.5f, 3.2f, 70f, 3000f, 1200f,
        Color.FromBytes(60, 60, 66));

    public static readonly MechModel[] All = { Walker, Bigfoot, Spider };
}
