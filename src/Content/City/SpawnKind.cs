namespace Content.City;

/// <summary>What appears at a spawn point.</summary>
public enum SpawnKind
{
    Hero,
    Hospital,
    Police,
    Port,
    Garage,
    ParkedCar,
    Copter,
    Tank,
    Bike,
}
