/*
 * Checks the profile store: the exact text written for a value, typed reads with defaults and
 * conversions, arrays kept as a count plus one key per element, and recovery from damaged data.
 * Every test runs on its own ProfileFixture, while Collect gathers the log lines that begin with
 * BaseProfile so that tests can count warnings. Several tests go beneath BaseProfile and write or
 * delete entries through AppPreferences to plant damage, then read through the normal calls.
 * Dispose detaches Collect from the static log event before it closes the collector and the
 * profile.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Shop;
using Xunit;

namespace Game.Tests.core;

public sealed class BaseProfileTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();
    private readonly List<string> lines = new();

    public BaseProfileTests() => Log.LineWritten += Collect;

    public void Dispose()
    {
        Log.LineWritten -= Collect;
        log.Dispose();
        profile.Dispose();
    }

    private void Collect(LogLevel level, string message)
    {
        if (message.StartsWith("BaseProfile", StringComparison.Ordinal)) lines.Add(message);
    }

    /// <summary>
    /// Each value is wrapped with its full type name, so an int 5 and a long 5 differ only in
    /// $type. Whole floats and doubles keep their .0. Saved profiles depend on this text, so a
    /// change in the format shows up here.
    /// </summary>
    public static IEnumerable<object[]> StoredTexts()
    {
        yield return new object[] { 5, "{\"$content\":5,\"$type\":\"System.Int32\"}" };
        yield return new object[] { 5L, "{\"$content\":5,\"$type\":\"System.Int64\"}" };
        yield return new object[] { true, "{\"$content\":true,\"$type\":\"System.Boolean\"}" };
        yield return new object[] { 1f, "{\"$content\":1.0,\"$type\":\"System.Single\"}" };
        yield return new object[] { 1d, "{\"$content\":1.0,\"$type\":\"System.Double\"}" };
        // The float must be written in its own shortest form; widened to double first, it would
        // come out as 0.10000000149011612.
        yield return new object[] { 0.1f, "{\"$content\":0.1,\"$type\":\"System.Single\"}" };
        yield return new object[] { 0.7f, "{\"$content\":0.7,\"$type\":\"System.Single\"}" };
        // Quotes, the line break and the accented letter are all escaped, which leaves plain ASCII
        // in the store.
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
        // The first call has already stored 7, so the new default, 9, is ignored.
        Assert.Equal(7, BaseProfile.ResolveValue("Fresh", 9));
    }

    [Fact]
    public void StoredIntConvertsToFloatAndBool()
    {
        BaseProfile.StoreValue(5, "Number");
        Assert.Equal(5f, BaseProfile.ResolveValue("Number", 0f));
        Assert.True(BaseProfile.ResolveValue("Number", false));
        BaseProfile.StoreValue(2.5f, "Half");
        // 2.5 lies halfway between two integers and goes to the even one, 2.
        Assert.Equal(2, BaseProfile.ResolveValue("Half", 0));
    }

    [Fact]
    public void UnreadableTextIsKeptAsideAndLoggedBeforeTheDefaultReplacesIt()
    {
        AppPreferences.SetString(BaseProfile.KeyPrefix + "MoneyPlayerInfo", "not json {");
        profile.Host.ExpectError("value under v1_3_MoneyPlayerInfo cannot be read");
        Assert.Equal(3, BaseProfile.ResolveValue("MoneyPlayerInfo", 3));
        // After the failed read the key holds the default in normal stored form, and the broken
        // text survives under the same key plus UnreadableSuffix. Without that copy the player's
        // old value would be lost.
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
        // With no default to offer, a missing key gives the type's own default, 0 for int.
        Assert.Equal(0, BaseProfile.ResolveValueWitoutDefault<int>("Nothing"));
        // A fresh key keeps this check independent of the failed read above. GetValue has no
        // default to fall back on, so a record that cannot become an int raises the same exception
        // as a missing key.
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
        // Reading an array that was never stored returns null but leaves a count of 0 behind.
        Assert.Equal("{\"$content\":0,\"$type\":\"System.Int32\"}", ProfileFixture.Raw("NeverLength"));
        BaseProfile.StoreArray(new[] { 4, 5 }, "Numbers");
        // The count doubles as the next free index: with two elements stored, 6 goes to index 2
        // and the count becomes 3.
        BaseProfile.StoreLastElementOfArray(6, "Numbers");
        Assert.Equal(new[] { 4, 5, 6 }, BaseProfile.ResolveArray<int>("Numbers"));
        // Removes only the middle element. Its place reads as 0 and the 6 keeps its index, so a
        // gap does not shift what follows.
        AppPreferences.DeleteKey(BaseProfile.KeyPrefix + "Numbers1");
        Assert.Equal(new[] { 4, 0, 6 }, BaseProfile.ResolveArray<int>("Numbers"));
        BaseProfile.ClearArray<int>("Numbers");
        Assert.Null(BaseProfile.ResolveArray<int>("Numbers"));
        // Clearing must remove the element keys as well as the count, or stale elements would stay
        // in the store.
        Assert.False(BaseProfile.HasKey("Numbers0"));
    }

    /// <summary>
    /// The last column is either the converted value or, where it holds a Type, the exception the
    /// conversion must raise. Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
    /// Enumerations convert only to themselves or their nullable form, and null suits only targets
    /// that can hold it.
    /// </summary>
    public static TheoryData<string, object?, Type, object?> Conversions() => new()
    {
        { "same type", 5, typeof(int), 5 },
        { "int widened to float", 5, typeof(float), 5f },
        { "long narrowed to int", 5L, typeof(int), 5 },
        { "half rounds down to even", 2.5d, typeof(int), 2 },
        { "half rounds up to even", 3.5d, typeof(int), 4 },
        { "negative half to even", -2.5d, typeof(long), -2L },
        { "float to nearest int", 2.7f, typeof(int), 3 },
        { "number to bool", 5, typeof(bool), true },
        { "zero to bool", 0L, typeof(bool), false },
        { "bool to int", true, typeof(int), 1 },
        { "number to string", 1.5f, typeof(string), "1.5" },
        { "whole string to int", "12", typeof(int), 12 },
        { "string to bool", "True", typeof(bool), true },
        { "string to double", "0.25", typeof(double), 0.25d },
        { "same enumeration", WeaponNameList.Bat, typeof(WeaponNameList), WeaponNameList.Bat },
        { "value to its nullable type", 5, typeof(int?), 5 },
        { "number to another nullable type", 5L, typeof(float?), 5f },
        { "no value to a nullable type", null, typeof(int?), null },
        { "no value to a nullable enumeration", null, typeof(WeaponNameList?), null },
        { "no value to a string", null, typeof(string), null },
        { "no value to an int", null, typeof(int), typeof(InvalidCastException) },
        { "string with trailing text", "12abc", typeof(int), typeof(InvalidCastException) },
        { "fraction string to int", "2.5", typeof(int), typeof(InvalidCastException) },
        { "word to bool", "yes", typeof(bool), typeof(InvalidCastException) },
        { "long beyond int", 5_000_000_000L, typeof(int), typeof(InvalidCastException) },
        { "NaN to int", double.NaN, typeof(int), typeof(InvalidCastException) },
        { "int to enumeration", 2, typeof(WeaponNameList), typeof(InvalidCastException) },
        { "name to enumeration", "Bat", typeof(WeaponNameList), typeof(InvalidCastException) },
        { "enumeration to int", WeaponNameList.Bat, typeof(int), typeof(InvalidCastException) },
        { "other enumeration", SystemSettingsList.FarClipPlane, typeof(WeaponNameList), typeof(InvalidCastException) },
        { "record to int", new LevelInfoRecord(), typeof(int), typeof(InvalidCastException) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConversionsFollowTheStandardRulesAndFailOnlyWhereNoConversionExists(string rule, object? value, Type target, object? expected)
    {
        System.Reflection.MethodInfo method = typeof(BaseProfile).GetMethod(nameof(BaseProfile.To))!.MakeGenericMethod(target);
        // A call through reflection wraps whatever the method throws in TargetInvocationException.
        // Unwrapping it lets the check below see the real InvalidCastException.
        object? to(object? v)
        {
            try
            {
                return method.Invoke(null, new[] { v });
            }
            catch (System.Reflection.TargetInvocationException thrown)
            {
                throw thrown.InnerException!;
            }
        }
        if (expected is Type failure)
        {
            Assert.IsType(failure, Record.Exception(() => to(value)));
            return;
        }
        object? converted = to(value);
        Assert.Equal(expected, converted);
        // The exact type is compared as well, so a result of equal value but another numeric type
        // cannot pass. A nullable result is boxed as its plain value, which is why int? is
        // expected to give an int.
        if (expected is not null) Assert.Equal(expected.GetType(), converted!.GetType());
        // The rule text only labels the row in the test output; this check gives the parameter a
        // use.
        Assert.NotNull(rule);
    }

    [Theory]
    [InlineData(50_000_000)]
    [InlineData(int.MaxValue)]
    public void AnArrayCountBeyondWhatTheStoreHoldsReadsTheElementsThatExistWithOneWarning(int claimed)
    {
        BaseProfile.StoreArray(new[] { 4, 5, 6 }, "Items");
        // Plants a false count over three real elements. If the reader believed it, it would try
        // to create an array of 50 million or more entries.
        BaseProfile.StoreValue(claimed, "ItemsLength");

        Assert.Equal(new[] { 4, 5, 6 }, BaseProfile.ResolveArray<int>("Items"));
        // The warning must name both the false count and the key that holds it, and must appear
        // once rather than once per missing element.
        Assert.Single(lines, l => l.Contains(claimed.ToString(System.Globalization.CultureInfo.InvariantCulture)) && l.Contains("v1_3_ItemsLength"));
        Assert.True(lines.Count <= 2, string.Join("\n", lines));

        lines.Clear();
        // The append has to find the true end, index 3, and not the claimed one. It also repairs
        // the count to 4, so the append and the two reads after it log a single line between them.
        BaseProfile.StoreLastElementOfArray(7, "Items");
        Assert.Equal(new[] { 4, 5, 6, 7 }, BaseProfile.ResolveArray<int>("Items"));
        Assert.Equal(4, BaseProfile.ResolveValue("ItemsLength", 0));
        Assert.Single(lines);

        // Clearing under a false count must still reach the real elements, so Items0 has to be
        // gone afterwards.
        BaseProfile.StoreValue(claimed, "ItemsLength");
        BaseProfile.ClearArray<int>("Items");
        Assert.Null(BaseProfile.ResolveArray<int>("Items"));
        Assert.False(BaseProfile.HasKey("Items0"));
    }

    [Fact]
    public void ManyMissingElementsAreLoggedOnceAndAWrongCountBelowZeroReadsAsNoArray()
    {
        // The fillers raise the number of stored entries above 30, so the count below is
        // believable and the missing elements are handled as gaps.
        for (int i = 0; i < 40; i++) AppPreferences.SetString(BaseProfile.KeyPrefix + "Filler" + i, "x");
        BaseProfile.StoreValue(30, "SparseLength");
        BaseProfile.StoreValue(8, "Sparse0");
        BaseProfile.StoreValue(9, "Sparse29");
        int[] read = BaseProfile.ResolveArray<int>("Sparse")!;
        Assert.Equal(30, read.Length);
        Assert.Equal((8, 9, 0), (read[0], read[29], read[1]));
        // Only elements 0 and 29 exist, so 28 are missing: the line names the first, index 1, and
        // counts the other 27.
        Assert.Equal("BaseProfile: Error loading value with key = v1_3_Sparse1 and 27 more elements of v1_3_Sparse", Assert.Single(lines));

        lines.Clear();
        // A negative count cannot size an array, so the result is null, with one line that quotes
        // the -3.
        BaseProfile.StoreValue(-3, "NegativeLength");
        Assert.Null(BaseProfile.ResolveArray<int>("Negative"));
        Assert.Contains("-3", Assert.Single(lines));
    }

    public static TheoryData<string, object, object> StoredWholes()
    {
        var loadout = new Loadout();
        loadout.Weapons[Loadout.KeyFromWeaponSlot(2)] = 41;
        loadout.Skin["HatID"] = 7;
        loadout.ActiveSuperpowers[1] = 3;
        loadout.PasiveSuperpowers[4] = 9;
        // Each fallback is empty while its value is filled, so a read that quietly returned the
        // fallback would fail the comparison.
        return new TheoryData<string, object, object>
        {
            { "quest status", new Dictionary<string, bool> { ["Intro"] = true, ["say \"hi\" \u00e9"] = true }, new Dictionary<string, bool>() },
            { "counts by id", new Dictionary<int, int> { [1] = 2, [-40] = int.MaxValue }, new Dictionary<int, int>() },
            { "loadout", loadout, new Loadout() },
        };
    }

    [Theory]
    [MemberData(nameof(StoredWholes))]
    public void DictionariesAndRecordsOfMapsAndArraysReadBackAfterARestart(string what, object value, object fallback)
    {
        BaseProfile.StoreValue(value, what);
        // Closing the store and resetting the preferences stands for a restart, so the read below
        // cannot be served from values still held in memory.
        HostPreferences.Close();
        AppPreferences.Reset();
        // The value's type is known only at run time, so the generic method is built by
        // reflection.
        System.Reflection.MethodInfo resolve = typeof(BaseProfile).GetMethod(nameof(BaseProfile.ResolveValue))!.MakeGenericMethod(value.GetType());
        object read = resolve.Invoke(null, new[] { what, fallback })!;
        // Comparing serialized text checks the contents in depth, including maps and arrays inside
        // a record that may not define equality.
        Assert.Equal(Json.Serialize(value), Json.Serialize(read));
        Assert.NotSame(fallback, read);
        Assert.False(BaseProfile.HasKey(what + BaseProfile.UnreadableSuffix));
    }

    [Fact]
    public void AnArrayStoreIsOneCommit()
    {
        BaseProfile.StoreArray(new[] { 1, 2, 3 }, "Batch");
        // The store is closed straight after the write, so the count and all three elements must
        // come back from what was kept.
        HostPreferences.Close();
        Assert.Equal(new[] { 1, 2, 3 }, BaseProfile.ResolveArray<int>("Batch"));
    }

    [Fact]
    public void VolumesKeepTheirStoredTypes()
    {
        BaseProfile.SoundVolume = 0.5f;
        BaseProfile.MusicVolume = 0.25f;
        // Both volumes are used as floats, but sound is stored as a double and music as a float.
        // These type names are part of the saved form. 0.5 and 0.25 are exact in binary, so
        // neither loses anything on the way back.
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
        // Merely asking for level 7 writes both entries. The spelling isAvaiable belongs to the
        // stored key, and changing it would cut off values already saved under it.
        Assert.True(BaseProfile.HasKey("LevelInfo_7_LevelInfo.isAvaiable"));
        Assert.True(BaseProfile.HasKey("LevelInfo_7_LevelInfo.StarsCount"));
    }
}
