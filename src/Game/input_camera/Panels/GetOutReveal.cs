using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// Shows a vehicle panel's get-out button once the get-in animation is over, so the player cannot leave through
/// the HUD during it. Hiding cancels a reveal still pending.
/// </summary>
internal sealed class GetOutReveal
{
    private readonly Component owner;
    private readonly Action show;
    private GameObject? button;
    private Sequence? pending;

    public GetOutReveal(Component owner)
    {
        this.owner = owner;
        show = () => button?.SetActive(true);
    }

    public void Schedule(GameObject? getOutButton, float delay)
    {
        Hide(getOutButton);
        button = getOutButton;
        if (owner.IsActiveAndEnabled) pending = owner.Invoke(show, delay);
    }

    public void Hide(GameObject? getOutButton)
    {
        owner.CancelInvoke(pending);
        pending = null;
        getOutButton?.SetActive(false);
    }
}
