namespace Game.Vehicle;

/// <summary>The two shapes of a transformer.</summary>
public enum TransformerForm
{
    Robot = 0,
    Car = 1,
}
