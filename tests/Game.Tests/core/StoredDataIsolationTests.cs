using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.core;

public sealed class StoredDataIsolationTests
{
    // Whichever row runs second must not find the touch overlay the first one switched on, though the first leaves
    // its store open after closing it, as the quit hooks do when they save.
    [Theory]
    [InlineData("one")]
    [InlineData("other")]
    public void ATestFindsNothingAnEarlierTestStored(string row)
    {
        using var host = new HeadlessHost(false);
        Assert.False(AppPreferences.HasKey(BaseProfile.KeyPrefix + TouchControls.StoredKey), row);
        TouchControls.Stored = true;
        HostPreferences.Close();
        Assert.True(TouchControls.Stored);
    }
}
