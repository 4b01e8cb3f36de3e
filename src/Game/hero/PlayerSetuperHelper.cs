using System;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character;

/// <summary>Lists a hero template's parts and what it needs from the camera when it is the current hero.</summary>
public sealed class PlayerSetuperHelper : Component
{
    public Player? PlayerScript;
    public AnimationController? AnimationController;
    public PlayerInitializer? Initializer;
    public ModeType CameraModeType = ModeType.ThirdPerson;
    public string CollisionConfigName = "Default";
    public bool Rope;
    public bool SuperFly;

    /// <summary>The vehicle panels that show this hero's "Transformation" button; empty for a hero without a second form.</summary>
    public ControlsType[] TransformationControlsPanels = Array.Empty<ControlsType>();

    /// <summary>Fills the empty part references from the hero's own object.</summary>
    public void FindParts()
    {
        PlayerScript ??= GetComponent<Player>();
        AnimationController ??= GetComponent<AnimationController>();
        Initializer ??= GetComponent<PlayerInitializer>();
    }
}
