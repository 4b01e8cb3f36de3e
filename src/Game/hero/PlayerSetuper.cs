using System;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Map;

namespace Game.Character;

/// <summary>
/// Wires a hero body into the scene: the camera follows it, and the HUD's buttons and displays, which belong to the
/// scene and were handed to the default hero, are handed to it.
/// </summary>
public static class PlayerSetuper
{
    /// <summary>The on-foot controls under the character panel.</summary>
    public const string OnFootControls = "OnFoot/";
    public const string TransformationButton = "Transformation";

    /// <summary>The vehicle panels that can carry a "Transformation" button.</summary>
    public static readonly ControlsType[] allControlsPanels = { ControlsType.Moto, ControlsType.Car, ControlsType.Copter, ControlsType.Mech, ControlsType.Tank };

    /// <summary>The camera and the map follow the hero's body.</summary>
    public static void SetUpManagers(PlayerSetuperHelper hero)
    {
        if (hero.PlayerScript is not { } player) return;
        CameraManager.Instance?.SetCameraTarget(player.GameObject);
        MiniMap.Get()?.SetTarget(player.GameObject);
    }

    /// <summary>
    /// The new body takes the default body's weapon texts, kick button, sprint, rope and flight buttons and stat
    /// displays. Rope and flight buttons go off for a body that has no rope or no flight; for one that has them,
    /// the equipped powers decide.
    /// </summary>
    public static void SetUpUI(PlayerSetuperHelper hero, PlayerSetuperHelper defaults)
    {
        if (hero.PlayerScript is not { } player || defaults.PlayerScript is not { } original) return;
        if (player.WeaponController is { } weapons && original.WeaponController is { } defaultWeapons)
        {
            weapons.AmmoText = defaultWeapons.AmmoText;
            weapons.WeaponImage = defaultWeapons.WeaponImage;
        }
        SuperKick? kick = player.GetComponentInChildren<SuperKick>(includeInactive: true);
        SuperKick? defaultKick = original.GetComponentInChildren<SuperKick>(includeInactive: true);
        if (kick is not null && defaultKick is not null) kick.SuperKickButton = defaultKick.SuperKickButton;
        if (hero.AnimationController is { } motor && defaults.AnimationController is { } defaultMotor)
        {
            motor.SprintButton = defaultMotor.SprintButton;
            motor.ShootRopeButtons = defaultMotor.ShootRopeButtons;
            motor.FlyInputs = defaultMotor.FlyInputs;
            if (!hero.Rope) SetAll(motor.ShootRopeButtons, false);
            if (!hero.SuperFly) SetAll(motor.FlyInputs, false);
        }
        player.Health.StatDisplay = original.Health.StatDisplay;
        player.Stamina.StatDisplay = original.Stamina.StatDisplay;
        SetUpTransformationButtons(hero.TransformationControlsPanels);
    }

    /// <summary>
    /// A hero with a second form gets the "Transformation" button on foot and in the panels he lists, and no get-in
    /// or get-out button; one without has no "Transformation" button, and the vehicle manager shows the other two.
    /// </summary>
    public static void SetUpTransformationButtons(ControlsType[] panels)
    {
        bool transforms = panels.Length > 0;
        if (ControlsPanelManager.Instance is { } controls)
        {
            controls.GetControlPanel(ControlsType.Character)?.Find(OnFootControls + TransformationButton)?.GameObject.SetActive(transforms);
            for (int i = 0; i < allControlsPanels.Length; i++)
            {
                ControlsType type = allControlsPanels[i];
                controls.GetControlPanel(type)?.Find(TransformationButton)?.GameObject.SetActive(transforms && Array.IndexOf(panels, type) >= 0);
            }
        }
        if (transforms) PlayerInteractionsManager.Instance?.HideVehicleButtons();
    }

    private static void SetAll(GameObject[] buttons, bool on)
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i].SetActive(on);
    }
}
