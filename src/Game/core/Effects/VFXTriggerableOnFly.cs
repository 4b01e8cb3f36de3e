/*
 * Binds the inherited StartVFX and StopVFX to events of the default hero and his motor. The base
 * Start calls SetTriggerEvent, which keeps the two objects it subscribed to, so that
 * UnsetTriggerEvent detaches from those same objects on destruction, whatever PlayerManager then
 * holds.
 */
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Particles;

/// <summary>Particles that run while the default hero super-flies: started and stopped with his flight, stopped when his body goes or comes back.</summary>
public sealed class VFXTriggerableOnFly : TriggerableVFX
{
    private AnimationController? motor;
    private Player? player;
    private AnimationController.SuperFlyDelegate? start, stop;
    private Player.PlayerEnableDisableDelegate? stopOnSwitch;

    protected override void Start()
    {
        base.Start();
        // A flight begun before the subscription gave this object no start event, so the state is
        // read once here. It must follow base.Start, which fills player and stops the particles.
        if (player is { IsFlying: true }) StartVFX();
    }

    protected override void SetTriggerEvent()
    {
        PlayerManager? players = PlayerManager.Instance;
        motor = players?.DefaulAnimationController;
        player = players?.DefaulPlayer;
        start ??= StartVFX;
        stop ??= StopVFX;
        stopOnSwitch ??= StopVFX;
        if (motor is not null)
        {
            motor.StartSuperFlyEvent += start;
            motor.StopSuperFlyEvent += stop;
        }
        if (player is null) return;
        player.PlayerDisableEvent += stopOnSwitch;
        player.PlayerEnableEvent += stopOnSwitch;
    }

    protected override void UnsetTriggerEvent()
    {
        if (motor is not null)
        {
            motor.StartSuperFlyEvent -= start;
            motor.StopSuperFlyEvent -= stop;
        }
        if (player is null) return;
        player.PlayerDisableEvent -= stopOnSwitch;
        player.PlayerEnableEvent -= stopOnSwitch;
    }
}
