namespace Game.Vehicle;

/// <summary>A vehicle's model data, as far as the achievements read it: the model id.</summary>
public sealed class VehicleSpecific
{
    public VehicleList Name = VehicleList.None;

    /// <summary>Where, in the vehicle's space, the quest arrow floats while the hero drives it.</summary>
    public System.Numerics.Vector3 ArrowPosOffset;
}
