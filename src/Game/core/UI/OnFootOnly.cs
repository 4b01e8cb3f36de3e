using System;
using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>Shows its targets only while the hero is on foot: the on-foot buttons give way to a vehicle's panel.</summary>
public sealed class OnFootOnly : Component
{
    public GameObject[] Targets = Array.Empty<GameObject>();

    private PlayerInteractionsManager? hero;

    protected override void Start() => hero = Services.Get<PlayerInteractionsManager>();

    protected override void Update()
    {
        bool onFoot = hero is not { inVehicle: true };
        for (int i = 0; i < Targets.Length; i++)
        {
            GameObject target = Targets[i];
            if (target.ActiveSelf != onFoot) target.SetActive(onFoot);
        }
    }
}
