using Engine;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>Initialises a hero's parts in their fixed order: motor, hero, surface sensor.</summary>
public sealed class PlayerInitializer : Component
{
    public AnimationController? PlayerAm;
    public Player? PlayerStatus;
    public SurfaceSensor? WaterSensor;

    public void Initialaize()
    {
        PlayerAm ??= GetComponent<AnimationController>();
        PlayerStatus ??= GetComponent<Player>();
        WaterSensor ??= GetComponentInChildren<SurfaceSensor>(includeInactive: true);
        PlayerAm?.Initialization();
        PlayerStatus?.Initialization(true);
        WaterSensor?.Init();
    }
}
