using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Tavrin.AI;

namespace Game.Vehicle;

/// <summary>
/// Marks a traffic car that carries a robot person, and makes it as tough as that robot: once per object, the car
/// gets a health stat of its own filled from the robot template's, so no car shares its health with another or
/// with the template.
/// </summary>
public sealed class CarTransformer : Component
{
    /// <summary>The robot person the car unfolds into.</summary>
    public GameObject? RobotNpcTemplate;

    private bool started;

    /// <summary>The robot template's damageable object, or none.</summary>
    public HumanoidStatusNPC? RobotStatus => RobotNpcTemplate?.GetComponent<HumanoidStatusNPC>();

    protected override void Start() => TakeRobotToughness();

    /// <summary>Gives the car its own copy of the robot's health, defence and kill experience; once per object.</summary>
    public void TakeRobotToughness()
    {
        if (started) return;
        started = true;
        if (GetComponent<DrivableVehicle>()?.GetVehicleStatus() is not { } status) return;
        if (RobotStatus is not { } robot)
        {
            Log.Error($"CarTransformer '{Name}': the robot template '{RobotNpcTemplate?.Name ?? "none"}' has no humanoid status.");
            return;
        }
        CharacterStat health = robot.Health;
        status.Health = new CharacterStat { Name = health.Name, Max = health.Max, Current = health.Max, RegenPerSecond = health.RegenPerSecond };
        status.Defence.Set(robot.Defence);
        status.ExperienceForAKill = robot.ExperienceForAKill;
    }
}
