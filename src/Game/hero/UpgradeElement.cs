/*
 * Hands presses to UpgradeManager, which spends the point, saves the level and moves the bar; the
 * button's opacity follows the player's level only, not the points left.
 */
using Engine;

namespace Game.Character.Stats;

/// <summary>One upgrade button: its stat, its tab, a progress bar of the stat's level and a button image.</summary>
public sealed class UpgradeElement : Component
{
    public const float LockedAlpha = 0.3f;

    public PanelsList panel = PanelsList.none;
    public StatsList stat = StatsList.none;
    public Image? ButtonImage;
    public Slider? progressBar;

    public void Upgrade()
    {
        UpgradeManager.Instance?.Upgrade(this);
        // The new stat level may need a higher player level, so the button can dim right after a
        // successful upgrade.
        UpdateButtonImage();
    }

    public void SwitchButton() => UpgradeManager.Instance?.SwitchBackground(panel);

    public void UpdateButtonImage()
    {
        if (ButtonImage is null) return;
        // Without a manager the button shows as allowed.
        bool allowed = UpgradeManager.Instance?.EnoughLevelForStatUping(this) ?? true;
        ButtonImage.Color = allowed ? Color.White : Color.White.WithAlpha(LockedAlpha);
    }

    protected override void OnEnable() => UpdateButtonImage();

    protected override void Start()
    {
        if (progressBar is not null) progressBar.Value = StatsManager.GetStat(stat);
    }
}
