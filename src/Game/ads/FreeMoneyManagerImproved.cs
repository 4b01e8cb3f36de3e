/*
 * Finds the button on MoneyButton or below it in Awake, then hides or greys it from the base
 * class's periodic check and right after a click.
 */
using Engine;

namespace Game.GlobalComponent;

/// <summary>A free-money button that either hides or greys out while no help can be offered.</summary>
public sealed class FreeMoneyManagerImproved : FreeMoneyManager
{
    public bool HideOnDeactivate;

    private Button? button;

    protected override void Awake()
    {
        base.Awake();
        button = MoneyButton?.GetComponent<Button>() ?? MoneyButton?.GetComponentInChildren<Button>(true);
    }

    public override void ButtonClick()
    {
        base.ButtonClick();
        // The next slow check can bring the button back, since only an answer restarts the
        // cool-down.
        if (HideOnDeactivate) (button?.GameObject ?? MoneyButton)?.SetActive(false);
        else if (button is not null) button.Interactable = false;
    }

    protected override void SlowUpdate()
    {
        bool ready = HelpReady;
        if (HideOnDeactivate) MoneyButton?.SetActive(ready);
        else if (button is not null) button.Interactable = ready;
    }
}
