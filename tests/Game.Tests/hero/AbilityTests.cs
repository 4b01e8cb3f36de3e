/*
 * Checks equipping, moving, removing and loading abilities, both in the register's slots and in
 * the saved loadout. Power counts its switches, which reveals an extra Enable or Disable that the
 * final state would hide. Active abilities have three slots and passive ones five, held in
 * separate arrays, and IsActive decides which array an ability belongs to. Saved reads the stored
 * slots back, so a test can tell a saved change from one made only in memory.
 */
using System;
using Game.Character.Superpowers;
using Game.Shop;
using Game.Tests.shop;
using Xunit;

namespace Game.Tests.hero;

public sealed class AbilityTests : IDisposable
{
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    private sealed class Power : GameItemAbility
    {
        public bool On;
        /// <summary>
        /// Counts both directions, so 1 means switched on once and not touched since.
        /// </summary>
        public int Switches;

        public override void Enable()
        {
            On = true;
            Switches++;
        }

        public override void Disable()
        {
            On = false;
            Switches++;
        }
    }

    private Power Ability(bool active)
    {
        Power power = f.Item<Power>(ItemsTypes.Ability);
        power.IsActive = active;
        return power;
    }

    private static int[] Saved(bool active)
    {
        // An empty loadout takes the place of the current one before loading, so the slots
        // returned come from the store and not from what the test left in memory.
        PlayerStoreProfile.CurrentLoadout = new Loadout();
        PlayerStoreProfile.LoadLoadout();
        return active ? PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers : PlayerStoreProfile.CurrentLoadout.PasiveSuperpowers;
    }

    /// <summary>
    /// The new ability takes the slot, and the old one is both switched off and no longer counted
    /// as equipped. Slot 4 is the last passive one.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    public void EquippingIntoAHeldSlotSwitchesTheOldOneOffTheNewOneOnAndSavesIt(bool active, int slot)
    {
        Power flight = Ability(active), rope = Ability(active);
        PlayerAbilityManager.AddAbility(flight, slot);

        PlayerAbilityManager.AddAbility(rope, slot);

        Assert.False(flight.On);
        Assert.True(rope.On);
        Assert.Equal(rope.ID, Saved(active)[slot]);
        Assert.True(PlayerAbilityManager.IsAbilityAdded(rope));
        Assert.False(PlayerAbilityManager.IsAbilityAdded(flight));
    }

    /// <summary>
    /// Moving must not switch the ability off and on again: the count stays at 1 although the slot
    /// changes from 0 to 2, and the saved slots follow.
    /// </summary>
    [Fact]
    public void AnAbilityMovedToAnotherSlotLeavesTheOldOneEmptyAndStaysOn()
    {
        Power kick = Ability(true);
        PlayerAbilityManager.AddAbility(kick, 0);

        PlayerAbilityManager.AddAbility(kick, 2);

        Assert.Null(PlayerAbilityManager.ActiveAbilities[0]);
        Assert.Same(kick, PlayerAbilityManager.ActiveAbilities[2]);
        Assert.Equal(1, kick.Switches);
        Assert.Equal(new[] { 0, 0, kick.ID }, Saved(true));
    }

    /// <summary>
    /// Slots count from 0, so 3 is the first beyond the active ones and 5 the first beyond the
    /// passive ones. A refused ability is neither switched on nor registered.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 5)]
    [InlineData(true, -1)]
    public void ASlotOutsideTheKindsSlotsIsAnErrorAndChangesNothing(bool active, int slot)
    {
        Power power = Ability(active);
        f.Host.ExpectError(PlayerAbilityManager.BadSlotError + slot);

        PlayerAbilityManager.AddAbility(power, slot);

        Assert.False(power.On);
        Assert.False(PlayerAbilityManager.IsAbilityAdded(power));
    }

    /// <summary>
    /// Disable is not called on an ability that holds no slot, and the one equipped keeps its place
    /// in the save.
    /// </summary>
    [Fact]
    public void RemovingAnAbilityThatIsNotEquippedOnlySavesTheSlots()
    {
        Power kept = Ability(false), other = Ability(false);
        PlayerAbilityManager.AddAbility(kept, 1);

        PlayerAbilityManager.RemoveAbility(other);

        Assert.Equal(0, other.Switches);
        Assert.Equal(new[] { 0, kept.ID, 0, 0, 0 }, Saved(false));
    }

    /// <summary>
    /// Only another equipped ability that lists the skin holds it back. In the last row the ability
    /// being removed is not equipped at all, and the skin may still come off.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    public void ASkinStaysOnWhileAnotherEquippedAbilityNeedsIt(bool removedIsEquipped, bool otherNeedsIt, bool canBeRemoved)
    {
        GameItemClothes suit = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        Power removed = Ability(true), other = Ability(false);
        removed.RelatedSkins = new GameItemSkin[] { suit };
        if (otherNeedsIt) other.RelatedSkins = new GameItemSkin[] { suit };
        if (removedIsEquipped) PlayerAbilityManager.AddAbility(removed, 0);
        // Also slot 0, but in the passive array, so it does not push out the active ability.
        PlayerAbilityManager.AddAbility(other, 0);

        Assert.Equal(canBeRemoved, PlayerAbilityManager.SkinCanBeRemoved(suit, removed));
    }

    [Fact]
    public void LoadingFillsStoredSlotsLeavesEmptyOnesAndSkipsWhatIsNoFitAbility()
    {
        Power held = Ability(false), stored = Ability(false), active = Ability(true);
        GameItemClothes shirt = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        f.Items.Init();
        PlayerAbilityManager.PasiveAbilities[2] = held;
        Loadout loadout = PlayerStoreProfile.CurrentLoadout;
        // In order: a fitting ability, a piece of clothing, an empty slot, an active ability among
        // the passive ones, and the first ability a second time.
        loadout.PasiveSuperpowers = new[] { stored.ID, shirt.ID, 0, active.ID, stored.ID };
        using var log = new LogCollector();

        PlayerAbilityManager.LoadAbilities();
        PlayerAbilityManager.EnableEbilities();

        Assert.Equal(new GameItemAbility?[] { stored, null, held, null, null }, PlayerAbilityManager.PasiveAbilities);
        // One warning each for the clothing, the wrong kind and the repeat; the empty slot gives
        // none and keeps the ability it held.
        Assert.Equal(3, log.Warnings.Count);
        Assert.True(stored.On && held.On);
        Assert.False(active.On);
    }
}
