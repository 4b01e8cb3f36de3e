/*
 * Links a built HUD to a hero: finds the on-foot buttons by name and stores them in the hero's
 * AnimationController and SuperKick. Wire must run after the HUD's controls exist; a missing
 * button throws, with its name in the message.
 */
using Engine;
using Game.Character.CharacterController;
using Game.UI;

namespace Content;

/// <summary>Hands the HUD's rope, flight, sprint and super kick buttons to the hero's motor and kick, which show and hide them.</summary>
public static class HeroMovesHud
{
    public const string OnFootPath = "Game/Controls/" + GameHudBuilder.OnFootPath;

    public static void Wire(UIGame frame, Player hero)
    {
        // The shared path ends in a slash so that names can be appended; it is cut off for this
        // lookup.
        Transform onFoot = frame.Transform.Find(OnFootPath.TrimEnd('/'))
                           ?? throw new System.InvalidOperationException($"The HUD has no on-foot controls at '{OnFootPath}'.");
        AnimationController motor = hero.GetComponent<AnimationController>()!;
        motor.ShootRopeButtons = new[] { Control(onFoot, "Rope") };
        motor.SprintButton = Control(onFoot, "Sprint");
        motor.FlyInputs = new[] { Control(onFoot, "Fly") };
        // Without a SuperKick, even on an inactive child, the button is left as it was built.
        if (hero.GetComponentInChildren<SuperKick>(includeInactive: true) is { } kick)
        {
            kick.SuperKickButton = Control(onFoot, GameHudBuilder.SuperKickButton);
            kick.SuperKickButton.SetActive(false);
        }
    }

    private static GameObject Control(Transform onFoot, string name) =>
        onFoot.Find(name)?.GameObject ?? throw new System.InvalidOperationException($"The HUD has no on-foot control '{name}'.");
}
