using System.Collections.Generic;
using Engine;
using Game;
using Game.Character.Superpowers;
using Game.Shop;
using Game.UI;

namespace Content.Abilities;

/// <summary>
/// The hero's powers as catalogue items, with the HUD buttons they show: the rope, flight, the super kick, wall
/// climbing and superhero landings, and their variants. A first game starts with the main ones owned and equipped.
/// </summary>
public static class AbilityCatalogue
{
    public const int RopeId = 4001;
    public const int FlyId = 4002;
    public const int SuperKickId = 4003;
    public const int WallClimbId = 4004;
    public const int SuperLandingId = 4005;
    public const int RopeInFlightId = 4006;
    public const int FlightShieldId = 4007;
    public const int LandingBlastId = 4008;

    /// <summary>A first game's slots: active rope, flight and kick; passive wall climbing.</summary>
    public static readonly int[] StartingActive = { RopeId, FlyId, SuperKickId };
    public static readonly int[] StartingPassive = { WallClimbId };

    /// <summary>Owned from the first game on but left for the player to equip: superhero landings spare every fall.</summary>
    public static readonly int[] StartingOwned = { SuperLandingId };

    /// <summary>
    /// Adds the powers to the scene's catalogue, gives a first game its starting powers, and loads the equipped ones.
    /// </summary>
    public static List<GameItemAbility> AddTo(UIGame hud)
    {
        ItemsManager items = Engine.Services.Get<ItemsManager>()
                             ?? throw new System.InvalidOperationException("The powers join the catalogue the weapons' shop brings; add the weapons first.");
        Transform onFoot = hud.Transform.Find(HeroMovesHud.OnFootPath.TrimEnd('/'))
                           ?? throw new System.InvalidOperationException($"The HUD has no on-foot controls at '{HeroMovesHud.OnFootPath}'.");
        var powers = new List<GameItemAbility>();
        var holder = new GameObject("Powers");
        holder.Transform.SetParent(items.Transform, false);
        GameItemRope rope = Item<GameItemRope>(holder, RopeId, "Rope", true, powers);
        rope.ShotRopeButton = onFoot.Find("Rope")?.GameObject;
        GameItemFly fly = Item<GameItemFly>(holder, FlyId, "Flight", true, powers);
        fly.FlyButton = onFoot.Find("Fly")?.GameObject;
        GameItemSuperKick kick = Item<GameItemSuperKick>(holder, SuperKickId, "Super kick", true, powers);
        kick.KickButton = onFoot.Find(GameHudBuilder.SuperKickButton)?.GameObject;
        Item<GameItemWallClimb>(holder, WallClimbId, "Wall climbing", false, powers);
        Item<GameItemSuperLanding>(holder, SuperLandingId, "Superhero landings", false, powers);
        Item<GameItemRope>(holder, RopeInFlightId, "Rope in flight", false, powers).UseInFly = true;
        Item<GameItemFly>(holder, FlightShieldId, "Blast shield in flight", false, powers).ExplosionInvulnerInFly = true;
        Item<GameItemSuperLanding>(holder, LandingBlastId, "Landing blast", false, powers).SuperLandingExplosion = true;
        // The buttons wait for their powers to show them.
        rope.ShotRopeButton?.SetActive(false);
        fly.FlyButton?.SetActive(false);
        foreach (GameItemAbility power in powers) items.AddItem(power);
        StartFirstGame();
        PlayerAbilityManager.LoadAbilities();
        return powers;
    }

    private static void StartFirstGame()
    {
        if (BaseProfile.HasKey(PlayerStoreProfile.loadoutSavingKey)) return;
        Loadout loadout = PlayerStoreProfile.CurrentLoadout;
        for (int i = 0; i < StartingActive.Length; i++) loadout.ActiveSuperpowers[i] = StartingActive[i];
        for (int i = 0; i < StartingPassive.Length; i++) loadout.PasiveSuperpowers[i] = StartingPassive[i];
        PlayerStoreProfile.SaveLoadout();
        foreach (int id in StartingActive) ShopManager.SetBIValue(id, 1, false);
        foreach (int id in StartingPassive) ShopManager.SetBIValue(id, 1, false);
        foreach (int id in StartingOwned) ShopManager.SetBIValue(id, 1, false);
    }

    private static T Item<T>(GameObject holder, int id, string name, bool active, List<GameItemAbility> powers) where T : GameItemAbility, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(holder.Transform, false);
        T item = go.AddComponent<T>();
        item.ID = id;
        item.Type = ItemsTypes.Ability;
        item.IsActive = active;
        item.ShopVariables.Name = name;
        powers.Add(item);
        return item;
    }
}
