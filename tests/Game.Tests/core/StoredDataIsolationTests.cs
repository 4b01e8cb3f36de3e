using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.core;

public sealed class StoredDataIsolationTests
{
    private sealed class SavesOnQuit : Component
    {
        protected override void OnApplicationQuit() => TouchControls.Stored = true;
    }

    // A profile whose quit hooks save after it closed its stores must not leave them open on its removed folder:
    // the next test without a profile read the touch overlay switched on from there, and lost its key hints.
    [Fact]
    public void WhatAProfileStoredUpToItsQuitHooksDoesNotReachTheNextTest()
    {
        string before = DataFolder.Location;
        var profile = new ProfileFixture();
        TouchControls.Stored = true;
        new GameObject("Saver").AddComponent<SavesOnQuit>();
        profile.Dispose();

        Assert.Equal(before, DataFolder.Location);
        using var host = new HeadlessHost(false);
        Assert.False(TouchControls.Stored);
    }
}
