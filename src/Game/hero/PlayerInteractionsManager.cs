using System.Numerics;
using Engine;
using Game.Vehicle;

namespace Game.Character;

/// <summary>The hero's side of the vehicles and teleports: whether he is in a vehicle, which one, and where he is.</summary>
public sealed class PlayerInteractionsManager : Component
{
    public bool inVehicle;

    /// <summary>The vehicle the hero drives or drove last.</summary>
    public DrivableVehicle? LastDrivableVehicle;

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PlayerInteractionsManager? Instance => Services.Locate<PlayerInteractionsManager>(ServiceLifetime.Scene);

    /// <summary>Whether the scene has a manager, asked without a search.</summary>
    public static bool HasInstance => Services.Has<PlayerInteractionsManager>();

    public bool IsDrivingAVehicle() => inVehicle && LastDrivableVehicle is not null;

    /// <summary>Where the hero is: his vehicle's position while he drives.</summary>
    public Vector3 GetPlayerPosition()
    {
        if (IsDrivingAVehicle()) return LastDrivableVehicle!.Transform.Position;
        return PlayerManager.Instance?.Player?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>Moves the hero on foot to the position, facing the rotation; false without a hero or in a vehicle.</summary>
    public bool TeleportPlayerToPosition(Vector3 position, Quaternion rotation)
    {
        if (inVehicle || PlayerManager.Instance?.Player is not { } hero) return false;
        hero.Transform.SetPositionAndRotation(position, rotation);
        if (hero.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = position;
            body.Velocity = Vector3.Zero;
        }
        return true;
    }

    // A second manager is left alone and never becomes the service.
    protected override void Awake() => Services.TryRegister(this, ServiceLifetime.Scene);
}
