namespace Content.City;

/// <summary>The sort of a named place.</summary>
public enum PlaceKind
{
    QuestStart,
    QuestPoint,
    District,
    Beach,
    PoliceStation,
    Hospital,
    Port,
    MilitaryBase,
    Shop,
    Pizzeria,
    Garage,
    Arena,
    MetroStation,
    Park,
    Spot,
}
