using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Characters;
using Content.Services;
using Content.Shop;
using Content.Weapons;
using Engine;
using Game;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Game.UI;

namespace Bench.Game;

/// <summary>
/// The shop's start-up as the game scene runs it (the screen generated from the hierarchy, the preview room, the
/// catalogue, the loadout replayed on the hero and his ragdoll, abilities, the owned tables, sales and the bonus),
/// with 200 items in the hierarchy, 100 owned entries and a full loadout in the save store. The hero, his camera
/// rig, the HUD, the weapons and the shop's screen are made beforehand; the start-up should take under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class ShopStartupBenchmark
{
    private const string SceneName = "ShopStartupBench";
    private const int Items = 200;
    private const int Owned = 100;
    private const int PaddingIdBase = 50000;

    private HeadlessHost? host;
    private Player? hero;
    private UIGame? hud;
    private ItemsManager? items;
    private ShopManager? shop;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "tideport-bench-" + Guid.NewGuid().ToString("N")));
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
        ContentRegistry.RegisterAll();
        SceneManager.Register(SceneName, static _ => { });
    }

    [IterationSetup]
    public void Build()
    {
        host!.LoadScene(SceneName);
        SceneServices.AddRunLong();
        SceneServices.AddPerScene();
        SceneServices.AddGameServices();
        hero = HeroContent.AddTo(SceneManager.ActiveScene, Vector3.Zero);
        CameraManager rig = CameraRigContent.Build(hero.GameObject);
        items = ItemCatalogueContent.Build();
        Pad(items);
        WeaponContent.AddTo(SceneManager.ActiveScene, rig, items);
        hud = GameHudBuilder.Build();
        GameHudBuilder.AttachStats(hud, hero);
        Store(items);
        shop = ShopContent.AddTo(SceneManager.ActiveScene, hero, hud, items, start: false);
    }

    [Benchmark]
    public void StartUp() => shop!.GameObject.SetActive(true);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    // Money bonuses under the Bonuses category bring the hierarchy to 200 items.
    private static void Pad(ItemsManager catalogue)
    {
        Transform bonuses = catalogue.Transform.Find("Bonuses")!;
        var all = new List<GameItem>();
        catalogue.GetComponentsInChildren(all, includeInactive: true);
        int count = all.Count;
        for (int i = 0; count + i < Items; i++)
        {
            var go = new GameObject("Padding " + i);
            go.Transform.SetParent(bonuses, false);
            GameItemBonus bonus = go.AddComponent<GameItemBonus>();
            bonus.ID = PaddingIdBase + i;
            bonus.Type = ItemsTypes.Bonus;
            bonus.BonusType = BonusTypes.Money;
            bonus.BonusValue = 100 + i;
            bonus.ShopVariables.Name = "Money " + i;
            bonus.ShopVariables.price = 1;
            bonus.ShopVariables.gemPrice = true;
        }
    }

    // 100 owned entries and every slot of the loadout taken, written to the store as a returning player's.
    private static void Store(ItemsManager catalogue)
    {
        ShopManager.BoughtItemsCoins.Clear();
        ShopManager.BoughtItemsGems.Clear();
        var all = new List<GameItem>();
        catalogue.GetComponentsInChildren(all, includeInactive: true);
        var loadout = new Loadout();
        int owned = 0;
        int weaponSlot = 1;
        foreach (GameItem item in all)
        {
            if (item.ShopVariables.isDivision) continue;
            if (owned < Owned)
            {
                ShopManager.BoughtItemsCoins[item.ID] = 1;
                owned++;
            }
            if (item is GameItemWeapon && weaponSlot < 12) loadout.Weapons[Loadout.KeyFromWeaponSlot(weaponSlot++)] = item.ID;
            if (item is GameItemSkin skin)
                foreach (SkinSlot slot in skin.OccupiedSlots) loadout.Skin[Loadout.KeyFromSkinSlot[slot]] = item.ID;
        }
        ShopManager.SaveBI();
        ShopManager.BoughtItemsCoins.Clear();
        PlayerStoreProfile.CurrentLoadout = loadout;
        PlayerStoreProfile.SaveLoadout();
        PlayerStoreProfile.CurrentLoadout = new Loadout();
    }
}
