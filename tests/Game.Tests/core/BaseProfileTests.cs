using System;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class BaseProfileTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    public BaseProfileTests()
    {
    }

    public void Dispose()
    {
        log.Dispose();
        profile.Dispose();
    }

    public static IEnumerable<object[]> StoredTexts()
    {
        yield return new object[] { 5, "{\"$content\":5,\"$type\":\"System.Int32\"}" };
        yield return new object[] { 5L, "{\"$content\":5,\"$type\":\"System.Int64\"}" };
        yield return new object[] { true, "{\"$content\":true,\"$type\":\"System.Boolean\"}" };
        yield return new object[] { 1f, "{\"$content\":1.0,\"$type\":\"System.Single\"}" };
        yield return new object[] { 1d, "{\"$content\":1.0,\"$type\":\"System.Double\"}" };
        yield return new object[] { 0.1f, "{\"$content\":0.1,\"$type\":\"System.Single\"}" };
        yield return new object[] { 0.7f, "{\"$content\":0.7,\"$type\":\"System.Single\"}" };
        yield return new object[] { "say \"hi\"\n\u00e9", "{\"$content\":\"say \\\"hi\\\"\\n\\u00e9\",\"$type\":\"System.String\"}" };
        yield return new object[] { 5_000_000_000L, "{\"$content\":5000000000,\"$type\":\"System.Int64\"}" };
    }

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void StoredTextsAreExactlyTheValueForm(object value, string expected)
    {
        BaseProfile.StoreValue(value, "Key");
        Assert.Equal(expected, ProfileFixture.Raw("Key"));
    }

    [Fact]
    public void ResolveStoresTheDefaultOnceAndThenReadsIt()
    {
        Assert.Equal(7, BaseProfile.ResolveValue("Fresh", 7));
        Assert.Equal("{\"$content\":7,\"$type\":\"System.Int32\"}", ProfileFixture.Raw("Fresh"));
        Assert.Equal(7, BaseProfile.ResolveValue("Fresh", 9));
    }

    [Fact]
    public void StoredIntConvertsToFloatAndBool()
    {
        BaseProfile.StoreValue(5, "Number");
        Assert.Equal(5f, BaseProfile.ResolveValue("Number", 0f));
        Assert.True(BaseProfile.ResolveValue("Number", false));
        BaseProfile.StoreValue(2.5f, "Half");
        Assert.Equal(2, BaseProfile.ResolveValue("Half", 0));
    }

    [Fact]
    public void UnreadableTextIsKeptAsideAndLoggedBeforeTheDefaultReplacesIt()
    {
        AppPreferences.SetString(BaseProfile.KeyPrefix + "MoneyPlayerInfo", "not json {");
        profile.Host.ExpectError("value under v1_3_MoneyPlayerInfo cannot be read");
        Assert.Equal(3, BaseProfile.ResolveValue("MoneyPlayerInfo", 3));
        Assert.Equal("{\"$content\":3,\"$type\":\"System.Int32\"}", ProfileFixture.Raw("MoneyPlayerInfo"));
        Assert.Equal("not json {", ProfileFixture.Raw("MoneyPlayerInfo" + BaseProfile.UnreadableSuffix));
        Assert.Contains(log.Errors, e => e.Contains("v1_3_MoneyPlayerInfo"));
    }

    [Fact]
    public void AValueOfAnotherRecordTypeIsUnreadableNotACrash()
    {
        BaseProfile.StoreValue(new LevelInfoRecord { Stars = 2 }, "Level");
        profile.Host.ExpectError("value under v1_3_Level cannot be read as Int32");
        Assert.Equal(4, BaseProfile.ResolveValue("Level", 4));
        Assert.Equal(0, BaseProfile.ResolveValueWitoutDefault<int>("Nothing"));
        BaseProfile.StoreValue(new LevelInfoRecord { Stars = 2 }, "Level2");
        Assert.Throws<BaseProfile.NullValueStoredExeption>(() => BaseProfile.GetValue<int>("Level2"));
    }

    public sealed class LevelInfoRecord
    {
        public int Stars;
    }

    [Fact]
    public void GetValueOfAMissingKeyRaises()
    {
        Assert.Throws<BaseProfile.NullValueStoredExeption>(() => BaseProfile.GetValue<int>("Missing"));
    }

    [Fact]
    public void ArraysStoreCountAndElementsAndAppend()
    {
        Assert.Null(BaseProfile.ResolveArray<int>("Never"));
        Assert.Equal("{\"$content\":0,\"$type\":\"System.Int32\"}", ProfileFixture.Raw("NeverLength"));
        BaseProfile.StoreArray(new[] { 4, 5 }, "Numbers");
        BaseProfile.StoreLastElementOfArray(6, "Numbers");
        Assert.Equal(new[] { 4, 5, 6 }, BaseProfile.ResolveArray<int>("Numbers"));
        AppPreferences.DeleteKey(BaseProfile.KeyPrefix + "Numbers1");
        Assert.Equal(new[] { 4, 0, 6 }, BaseProfile.ResolveArray<int>("Numbers"));
        BaseProfile.ClearArray<int>("Numbers");
        Assert.Null(BaseProfile.ResolveArray<int>("Numbers"));
        Assert.False(BaseProfile.HasKey("Numbers0"));
    }

    [Fact]
    public void AnArrayStoreIsOneCommit()
    {
        BaseProfile.StoreArray(new[] { 1, 2, 3 }, "Batch");
        HostPreferences.Close();
        Assert.Equal(new[] { 1, 2, 3 }, BaseProfile.ResolveArray<int>("Batch"));
    }

    [Fact]
    public void VolumesKeepTheirStoredTypes()
    {
        BaseProfile.SoundVolume = 0.5f;
        BaseProfile.MusicVolume = 0.25f;
        Assert.Contains("System.Double", ProfileFixture.Raw("SoundVolume"));
        Assert.Contains("System.Single", ProfileFixture.Raw("MusicVolume"));
        Assert.Equal(0.5f, BaseProfile.SoundVolume);
        Assert.Equal(0.25f, BaseProfile.MusicVolume);
        Assert.False(BaseProfile.SkipTraining);
    }

    [Fact]
    public void FreshLevelInfoIsStoredClosedWithNoStars()
    {
        LevelInfo info = LevelsProfile.GetLevelInfo(7);
        Assert.False(info.IsAvailable);
        Assert.Equal(0, info.StarsCount);
        Assert.True(BaseProfile.HasKey("LevelInfo_7_LevelInfo.isAvaiable"));
        Assert.True(BaseProfile.HasKey("LevelInfo_7_LevelInfo.StarsCount"));
    }
}
