using Engine;

namespace Game.Character.Stats;

/// <summary>Shows its effect at every level-up unless the hero sits in a vehicle; the effect hides itself.</summary>
public sealed class OnLevelUpEffectEnabler : Component
{
    public GameObject? Effect;

    private LevelManager? levels;
    private System.Action? activate;

    public void Activate()
    {
        if (PlayerInteractionsManager.Instance is { inVehicle: true }) return;
        Effect?.SetActive(true);
    }

    protected override void Awake()
    {
        Effect?.SetActive(false);
        activate = Activate;
        Subscribe();
    }

    // The level manager may be made after this component: the scene's order of creation is not fixed.
    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (levels is not null && activate is not null) levels.OnLevelUpAction -= activate;
        levels = null;
    }

    private void Subscribe()
    {
        if (levels is not null) return;
        levels = LevelManager.Instance;
        if (levels is not null) levels.OnLevelUpAction += activate;
    }
}
