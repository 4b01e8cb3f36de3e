namespace Game.Traffic;

/// <summary>The kinds of car the traffic puts on the roads.</summary>
public enum VehicleKind
{
    Civil,
    Police,
    Transformer,
}
