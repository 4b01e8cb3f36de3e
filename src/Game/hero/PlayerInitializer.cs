/*
 * Finds a hero's missing part references, then initialises the parts when a caller runs
 * Initialaize.
 */
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Character;

/// <summary>Initialises a hero's parts in their fixed order: motor, weapons, hero, surface sensor.</summary>
public sealed class PlayerInitializer : Component
{
    public AnimationController? PlayerAm;
    public WeaponController? PlayerWc;
    public Player? PlayerStatus;
    public SurfaceSensor? WaterSensor;

    public void Initialaize()
    {
        // References already set are kept, and a part not found is skipped. The sensor search
        // includes inactive children, so a switched-off one is found too.
        PlayerAm ??= GetComponent<AnimationController>();
        PlayerWc ??= GetComponent<WeaponController>();
        PlayerStatus ??= GetComponent<Player>();
        WaterSensor ??= GetComponentInChildren<SurfaceSensor>(includeInactive: true);
        PlayerAm?.Initialization();
        PlayerWc?.Initialization();
        PlayerStatus?.Initialization(true);
        WaterSensor?.Init();
    }
}
