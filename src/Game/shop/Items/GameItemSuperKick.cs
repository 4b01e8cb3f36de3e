using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Shop;

/// <summary>The super kick: the hero's kick component and its button.</summary>
public sealed class GameItemSuperKick : GameItemAbility
{
    public GameObject? KickButton;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        if (PlayerManager.Instance?.Player?.GetComponentInChildren<SuperKick>(includeInactive: true) is { } kick) kick.Enabled = on;
        // While on, the kick shows its button whenever a kick is possible.
        if (!on) KickButton?.SetActive(false);
    }
}
