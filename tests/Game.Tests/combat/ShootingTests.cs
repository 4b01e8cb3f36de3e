using System;
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class ShootingTests : IDisposable
{
    private readonly ArmedYard yard = new();

    public void Dispose() => yard.Dispose();

    [Fact]
    public void TheHeroShootsADummyInFrontWithHisPistol()
    {
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        var dummy = yard.Dummy(yard.OnCrosshair(6f));
        yard.Fire(2f);
        Assert.True(dummy.Health.Current < dummy.Health.Max, $"health {dummy.Health.Current}");
    }
}
