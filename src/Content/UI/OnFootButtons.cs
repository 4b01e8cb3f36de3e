using System.Collections.Generic;
using Engine;
using Game.UI;

namespace Content.UI;

/// <summary>The game panel's top row of on-foot buttons (shop, weapons, free money and gems), hidden in a vehicle.</summary>
public static class OnFootButtons
{
    public static readonly string[] Names = { "ShopButton", "WeaponsButton", "FreeMoney", "FreeGems" };

    /// <summary>Called once the shop and the helps have put their buttons on the game panel.</summary>
    public static OnFootOnly AddTo(UIGame hud)
    {
        Transform game = hud.GamePanel!.Transform;
        var targets = new List<GameObject>(Names.Length);
        foreach (string name in Names)
        {
            Transform? button = game.Find(name);
            if (button is null) Log.Error($"OnFootButtons: the game panel has no '{name}'; it stays shown in vehicles.");
            else targets.Add(button.GameObject);
        }
        OnFootOnly row = hud.GamePanel.GameObject.AddComponent<OnFootOnly>();
        row.Targets = targets.ToArray();
        return row;
    }
}
