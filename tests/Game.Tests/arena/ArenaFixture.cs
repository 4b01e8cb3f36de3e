using System;
using Game.Tests.core;
using Tavrin.GameModes;

namespace Game.Tests.arena;

/// <summary>A headless host with empty stores and the arena's static state back at a new run's.</summary>
public sealed class ArenaFixture : IDisposable
{
    public ArenaFixture()
    {
        Profile = new ProfileFixture();
        ResetStatics();
    }

    public ProfileFixture Profile { get; }

    public void Dispose()
    {
        ResetStatics();
        Profile.Dispose();
    }

    private static void ResetStatics()
    {
        Manager.Reset();
        PlayerInfo.Reset();
        ArenaWave.ResetState();
        SurvivalTimer.ResetState();
        ZombiePosionTimer.ResetState();
    }
}
