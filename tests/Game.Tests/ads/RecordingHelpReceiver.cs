/*
 * Gives the helps a hero, a vehicle and a quest timer with known numbers, and keeps what they do
 * as sums, counts and messages. Tests change the settable properties to create special cases, then
 * read the totals.
 */
using System.Collections.Generic;
using Game.Character.Stats;
using Game.GlobalComponent.HelpfulAds;

namespace Game.Tests.ads;

/// <summary>A hero with health and stamina, a vehicle and a quest timer that record what the helps did.</summary>
public sealed class RecordingHelpReceiver : IHelpReceiver
{
    /// <summary>
    /// 20 of 200, so a help worth a quarter of the maximum adds 50.
    /// </summary>
    public CharacterStat? HeroHealth { get; set; } = new() { Max = 200f, Current = 20f };

    public CharacterStat? HeroStamina { get; set; } = new() { Max = 100f, Current = 10f };

    public float LastVehicleMaxHealth { get; set; } = 400f;

    public float Repaired { get; private set; }

    public float QuestTimeProcent { get; private set; }

    public int AmmoRefills { get; private set; }

    public int ShopRefreshes { get; private set; }

    public List<(HelpMessage Kind, string Text)> Messages { get; } = new();

    /// <summary>
    /// Without a hero the call does nothing.
    /// </summary>
    public void AddHealth(float amount) => HeroHealth?.Change(amount);

    public void AddAmmoForCurrentWeapon() => AmmoRefills++;

    /// <summary>
    /// Amounts are added up, so a repair applied twice would show as a doubled total.
    /// </summary>
    public void RepairLastVehicle(float amount) => Repaired += amount;

    public void AddAdditionalTimeOfProcentMaxTime(float procent) => QuestTimeProcent += procent;

    public void UpdateShopInfo() => ShopRefreshes++;

    public void PostMessage(HelpMessage kind, string text) => Messages.Add((kind, text));
}
