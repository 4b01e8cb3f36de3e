using System;
using Engine;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>Switches its models off while the hero drives and on again once he is on foot.</summary>
public sealed class HideMe : Component
{
    public GameObject?[] Models = Array.Empty<GameObject?>();

    public bool isHiden;

    protected override void Update()
    {
        bool driving = Services.Get<PlayerInteractionsManager>() is { inVehicle: true };
        if (driving == isHiden) return;
        isHiden = driving;
        for (int i = 0; i < Models.Length; i++) Models[i]?.SetActive(!driving);
    }
}
