/*
 * Checks the register of equipped abilities through the order in which it switches them, its rule
 * for taking skins off, and how it loads saved slots. Abilities made by the helper write to one
 * shared list, so a test can see the order across several of them. The register and the current
 * loadout are static, and the shop fixture is created and disposed around each test.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character.Superpowers;
using Game.Shop;
using Game.Tests.shop;
using Xunit;

namespace Game.Tests.hero;

/// <summary>The register of equipped abilities and its saved slots.</summary>
public sealed class AbilityRegisterTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly List<string> switches = new();

    public void Dispose() => f.Dispose();

    private Switching Ability(string name, bool active)
    {
        Switching ability = f.Item<Switching>(ItemsTypes.Ability);
        ability.GameObject.Name = name;
        ability.IsActive = active;
        // Replaces the ability's own list with the shared one; separate lists would lose the order
        // between abilities.
        ability.Switches = switches;
        return ability;
    }

    /// <summary>
    /// The old ability must go off before the new one comes on, or switching flight off last could
    /// undo what both touch. The loadout is then read back, with the rope's ID in the middle of the
    /// three slots.
    /// </summary>
    [Fact]
    public void ARopeIntoTheFlightsSlotSwitchesFlightOffAndTheRopeOnAndIsSaved()
    {
        Switching flight = Ability("Flight", true);
        Switching rope = Ability("Rope", true);
        PlayerAbilityManager.AddAbility(flight, 1);
        PlayerAbilityManager.AddAbility(rope, 1);
        Assert.Equal(new[] { "Flight on", "Flight off", "Rope on" }, switches);
        PlayerStoreProfile.LoadLoadout();
        Assert.Equal(new[] { 0, rope.ID, 0 }, PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers);
    }

    /// <summary>
    /// Both abilities need the suit. It may go with a while a is alone, not once b is equipped as
    /// well, and again when b is gone; the second removal of b changes nothing.
    /// </summary>
    [Fact]
    public void ASkinMayComeOffOnlyWhenNoOtherEquippedAbilityGoesWithIt()
    {
        GameItemSkin suit = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        Switching a = Ability("A", false);
        Switching b = Ability("B", false);
        a.RelatedSkins = b.RelatedSkins = new[] { suit };
        PlayerAbilityManager.AddAbility(a, 0);
        Assert.True(PlayerAbilityManager.SkinCanBeRemoved(suit, a));
        PlayerAbilityManager.AddAbility(b, 3);
        Assert.False(PlayerAbilityManager.SkinCanBeRemoved(suit, a));
        PlayerAbilityManager.RemoveAbility(b);
        PlayerAbilityManager.RemoveAbility(b);
        Assert.True(PlayerAbilityManager.SkinCanBeRemoved(suit, a));
    }

    /// <summary>
    /// Slot 0 is filled from its ID, slot 1 stays null because 999 names no ability, and slot 2,
    /// for which nothing is saved, keeps what it held.
    /// </summary>
    [Fact]
    public void LoadingKeepsTheSlotsSavedEmptyAndAnIdThatIsNoAbilityIsAnError()
    {
        Switching kept = Ability("Kept", false);
        Switching loaded = Ability("Loaded", false);
        PlayerAbilityManager.PasiveAbilities[2] = kept;
        PlayerStoreProfile.CurrentLoadout.PasiveSuperpowers[0] = loaded.ID;
        PlayerStoreProfile.CurrentLoadout.PasiveSuperpowers[1] = 999;
        f.Host.ExpectError("holds 999, which is no ability");
        PlayerAbilityManager.LoadAbilities();
        Assert.Same(loaded, PlayerAbilityManager.PasiveAbilities[0]);
        Assert.Null(PlayerAbilityManager.PasiveAbilities[1]);
        Assert.Same(kept, PlayerAbilityManager.PasiveAbilities[2]);
    }

    /// <summary>An ability that writes down when it is switched on and off.</summary>
    public sealed class Switching : GameItemAbility
    {
        public List<string> Switches = new();

        public override void Enable() => Switches.Add(GameObject.Name + " on");

        public override void Disable() => Switches.Add(GameObject.Name + " off");
    }
}
