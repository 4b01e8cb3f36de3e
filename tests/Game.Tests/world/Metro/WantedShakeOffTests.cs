/*
 * Checks how MetroManager.LowerWantedLevel changes the police's relation to the player, with one
 * exact result per starting value and a bound for a second call.
 */
using System;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.core;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.world.Metro;

public sealed class WantedShakeOffTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    // The police standing on entering the metro and after it: one or two stars are shaken off, never past 0.
    [Theory]
    [InlineData(-6f, -6f)]
    [InlineData(-5f, -1f)]
    [InlineData(-4f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(-1f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void EnteringShakesOffOneOrTwoStarsOnly(float before, float after)
    {
        FactionsManager factions = new GameObject("Factions").AddComponent<FactionsManager>();
        factions.ChangePlayerRelations(Faction.Police, before);
        MetroManager.LowerWantedLevel();
        // -5 and -4 both rise by 4, to -1 and 0, whereas -6 and -1 stay put.
        Assert.Equal(after, factions.GetPlayerRelationsValue(Faction.Police));
        // Repeating it must neither lift a negative relation above 0 nor raise a positive one: 3
        // may not exceed 3.
        MetroManager.LowerWantedLevel();
        Assert.True(factions.GetPlayerRelationsValue(Faction.Police) <= Math.Max(0f, before));
    }
}
