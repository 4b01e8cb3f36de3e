/*
 * Checks two properties of the stored advert switch: a read reflects the store after each kind of
 * outside change, and the controller's repeated checks allocate no memory. The first test seeds
 * the switch through AdsProfiler, changes the store behind it, then reads the switch again. The
 * second runs a controller on simulated networks and measures the bytes allocated on the test's
 * own thread. Both depend on the AdsFixture created with the test object, whose host drives time
 * and whose profile folder has to be back in place before Dispose.
 */
using System;
using System.IO;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.ads;

/// <summary>The stored advert switch as the controller's reload checks read it, and what those checks cost.</summary>
public sealed class AdsSwitchTests : IDisposable
{
    private readonly AdsFixture ads = new();

    public void Dispose() => ads.Dispose();

    public enum StoreChange
    {
        RawWrite,
        KeyRemoved,
        AllCleared,
        OtherFolder,
    }

    [Theory]
    [InlineData(StoreChange.RawWrite, false)]
    [InlineData(StoreChange.KeyRemoved, true)]
    [InlineData(StoreChange.AllCleared, true)]
    [InlineData(StoreChange.OtherFolder, true)]
    public void TheSwitchFollowsEveryChangeOfTheStore(StoreChange change, bool expected)
    {
        // The starting value is the opposite of the expected one. RawWrite goes from true to
        // false, and the other changes go from false to true, the value read when nothing is
        // stored.
        AdsProfiler.AdsEnabled = change == StoreChange.RawWrite;
        // This read must come before the change: a value remembered here would show up as stale in
        // the last assertion.
        Assert.Equal(change == StoreChange.RawWrite, AdsProfiler.AdsEnabled);
        string key = BaseProfile.KeyPrefix + AdsProfiler.AdsEnabledKey;
        string other = Path.Combine(Path.GetTempPath(), "tideport-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            switch (change)
            {
                case StoreChange.RawWrite:
                    AppPreferences.SetString(key, "false");
                    break;
                case StoreChange.KeyRemoved:
                    AppPreferences.DeleteKey(key);
                    break;
                case StoreChange.AllCleared:
                    AppPreferences.DeleteAll();
                    break;
                default:
                    // A new data folder puts another store behind the same plug-in object.
                    DataFolder.Override(other);
                    HostPreferences.Close();
                    break;
            }
            Assert.Equal(expected, AdsProfiler.AdsEnabled);
        }
        finally
        {
            if (change == StoreChange.OtherFolder)
            {
                // The store is closed before the folder is switched back, so the temporary folder
                // is no longer in use when it is deleted.
                HostPreferences.Close();
                DataFolder.Override(ads.Profile.Folder);
                if (Directory.Exists(other)) Directory.Delete(other, true);
            }
        }
    }

    [Fact]
    public void TheReloadCheckAllocatesNothingOnceRunning()
    {
        // The simulated networks the game runs on: their loads take real seconds, longer than this whole run.
        var holder = new GameObject("Ads");
        // The holder stays inactive until the ids are filled in, so the controller does not start
        // with empty ones.
        holder.SetActive(false);
        AdsController controller = holder.AddComponent<AdsController>();
        controller.InterstitialId = AdsFixture.Interstitial;
        controller.RewardedId = AdsFixture.Rewarded;
        controller.BottomBannerId = AdsFixture.Bottom;
        controller.TopLeftBannerId = AdsFixture.TopLeft;
        controller.TopRightBannerId = AdsFixture.TopRight;
        holder.SetActive(true);
        controller.ShowHideBanner(true, AdsController.AdNetworkType.ShowAllAvailableNetworks);
        ads.Host.RunSeconds(2f * AdsController.AssurePeriodSeconds);
        long fewest = long.MaxValue;
        // Taking the smaller of two windows forgives a one-off allocation in one of them, while a
        // check that allocates on every run raises both. Windows of 0 and 64 bytes pass; 64 and 64
        // fail.
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ads.Host.RunSeconds(AdsController.AssurePeriodSeconds);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, fewest);
    }
}
