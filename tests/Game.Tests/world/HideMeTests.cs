/*
 * Checks that a HideMe component switches its listed models off while the hero is in a vehicle and
 * on again afterwards. The test flips the manager's flag and runs one frame before each check,
 * since the component reacts during the frame.
 */
using System;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>Models that only a hero on foot should see.</summary>
public sealed class HideMeTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ModelsGoOffWhileTheHeroDrivesAndComeBackWhenHeGetsOut()
    {
        PlayerInteractionsManager hero = new GameObject("Interactions").AddComponent<PlayerInteractionsManager>();
        var a = new GameObject("A");
        var b = new GameObject("B");
        // The component sits on an object outside its own list, so hiding the models does not
        // switch it off too.
        HideMe hide = new GameObject("Holder").AddComponent<HideMe>();
        // The null in the middle must be skipped without keeping the model after it from being
        // switched.
        hide.Models = new GameObject?[] { a, null, b };

        host.Frame();
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.False(hide.isHiden);

        hero.inVehicle = true;
        host.Frame();
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.True(hide.isHiden);

        hero.inVehicle = false;
        host.Frame();
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.False(hide.isHiden);
    }
}
