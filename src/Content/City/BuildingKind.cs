namespace Content.City;

/// <summary>What a building is, for the scene builder, the map icons and the quests.</summary>
public enum BuildingKind
{
    Office,
    Apartment,
    House,
    Shop,
    Warehouse,
    Restaurant,
    Bar,
    Temple,
    PoliceStation,
    Hospital,
    Pizzeria,
    Garage,
    Hideout,
    Hangar,
    Barracks,
    Arena,
    RaceClub,
    Kiosk,
    Tower,
}
