using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class HostBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly StoreFolder folder = new();
    private readonly List<string> lines = new();

    public HostBridgeTests() => Log.LineWritten += Collect;

    public void Dispose()
    {
        Log.LineWritten -= Collect;
        folder.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Asks the bridge anew on each call, which yields the same object until
    /// HostPreferences.Close() and a freshly loaded one after it. Inside this class the name hides
    /// the engine's own store, hence Engine.Preferences in full further down.
    /// </summary>
    private static HostObject Preferences() =>
        HostBridge.GetClass(HostPreferences.HostClassName).CallStatic<HostObject>("getInstance", HostBridge.CurrentActivity);

    [Fact]
    public void The_preferences_plug_in_reads_writes_and_keeps_what_apply_committed()
    {
        Assert.False(HostBridge.IsAndroid);
        HostObject prefs = Preferences();
        Assert.Same(prefs, Preferences());
        // Keys not yet stored answer the default passed in, here "", 6 and 0.25.
        Assert.Equal("", prefs.Call<string>("getString", "v1_3_Money", ""));
        Assert.Equal(6, prefs.Call<int>("getInt", "intersAdCount", 6));
        Assert.Equal(0.25f, prefs.Call<float>("getFloat", "volume", 0.25f));

        prefs.Call("putString", "v1_3_Money", "{\"$content\":5,\"$type\":\"System.Int32\"}");
        prefs.Call("putInt", "intersAdCount", 5);
        prefs.Call("putFloat", "volume", 0.5f);
        prefs.Call("putInt", "gone", 1);
        prefs.Call("remove", "gone");
        Assert.True(prefs.Call<bool>("contains", "intersAdCount"));
        Assert.False(prefs.Call<bool>("contains", "gone"));
        prefs.Call("apply");
        // Written after apply and not applied itself, so it must be lost when the store closes.
        prefs.Call("putInt", "unsaved", 1);

        // Drops the open store, so the values read next can only come from the file.
        HostPreferences.Close();
        HostObject reopened = Preferences();
        Assert.Equal("{\"$content\":5,\"$type\":\"System.Int32\"}", reopened.Call<string>("getString", "v1_3_Money", ""));
        // The default of 6 differs from the stored 5, so a value that was not saved would show.
        Assert.Equal(5, reopened.Call<int>("getInt", "intersAdCount", 6));
        Assert.Equal(0.5f, reopened.Call<float>("getFloat", "volume", 0f));
        Assert.False(reopened.Call<bool>("contains", "unsaved"));
        Assert.True(System.IO.File.Exists(folder.File(HostPreferences.FileName)));

        reopened.Call("clear");
        Assert.False(reopened.Call<bool>("contains", "intersAdCount"));
    }

    [Fact]
    public void The_host_store_and_the_engine_store_are_separate_files()
    {
        Preferences().Call("putInt", "shared", 1);
        // The same key with another value: if the stores shared a file, one of the two reads below
        // would return the other's number.
        Engine.Preferences.SetInt("shared", 2);
        Assert.Equal(1, Preferences().Call<int>("getInt", "shared", 0));
        Assert.Equal(2, Engine.Preferences.GetInt("shared"));
        Assert.NotEqual(Engine.Preferences.Store.FilePath, ((HostPreferences)Preferences()).Store.FilePath);
    }

    /// <summary>
    /// The calls are wrapped in lambdas so that building the table runs none of them; each runs
    /// inside Assert.Throws, when the test has its host. Arguments are counted from one, so "five"
    /// is argument 2 of putInt.
    /// </summary>
    public static TheoryData<Action, string> Failures() => new()
    {
        { () => HostBridge.GetClass("com.tarnwick.Missing"), "'com.tarnwick.Missing' was not found" },
        { () => HostBridge.GetClass(HostPreferences.HostClassName).CallStatic("getInstance"), "takes the current activity" },
        { () => HostBridge.GetClass(HostPreferences.HostClassName).CallStatic("create", HostBridge.CurrentActivity), "no static method 'create'" },
        { () => Preferences().Call("getString", "key"), "getString takes 2 arguments" },
        { () => Preferences().Call("putInt", "key", "five"), "argument 2 is not a Int32" },
        { () => Preferences().Call("commit"), "no method 'commit'" },
        { () => Preferences().Call<int>("getString", "key", ""), "did not answer a Int32" },
        { () => Initializer().Call("SaveStatistics", "id", "1"), "takes 12 values" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Calls_the_host_cannot_answer_fail_with_a_message_naming_what_is_missing(Action call, string message)
    {
        var error = Assert.Throws<HostBridgeException>(call);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_class_taken_off_the_registry_fails_as_a_missing_plug_in()
    {
        HostBridge.Unregister(HostPluginInitializer.HostClassName);
        try
        {
            Assert.False(HostBridge.HasClass(HostPluginInitializer.HostClassName));
            Assert.Throws<HostBridgeException>(() => HostBridge.GetClass(HostPluginInitializer.HostClassName));
        }
        finally
        {
            // In a finally block, because a failed check would otherwise leave the plug-in missing
            // for later tests.
            HostBridge.Register(HostPluginInitializer.Class);
        }
        Assert.True(HostBridge.HasClass(HostPluginInitializer.HostClassName));
    }

    [Fact]
    public void The_statistics_plug_in_writes_each_call_to_the_log()
    {
        HostObject plugin = Initializer();
        plugin.Call("SaveStatistics", "device", "1", 16000, 8, "cpu", 1280, 720, 96f, "gpu", "vendor", 0, 16384);
        plugin.Call("CurrentLoadedScene", HostBridge.CurrentActivity, "Menu", "-1", "-1");
        plugin.Call("SetHandler", HostBridge.CurrentActivity);
        // The whole list is compared, so a further log line of any level would fail the test. The
        // first value of SaveStatistics is hidden in the log, texts are quoted, 96f is written as
        // 96 and the activity object appears as a plain word.
        Assert.Equal(new[]
        {
            "Host plug-in call: SaveStatistics(<hidden>, \"1\", 16000, 8, \"cpu\", 1280, 720, 96, \"gpu\", \"vendor\", 0, 16384)",
            "Host plug-in call: CurrentLoadedScene(activity, \"Menu\", \"-1\", \"-1\")",
            "Host plug-in call: SetHandler(activity)",
        }, lines);
    }

    private static HostObject Initializer() =>
        HostBridge.GetClass(HostPluginInitializer.HostClassName).CallStatic<HostObject>("getInstance", HostBridge.CurrentActivity);

    /// <summary>
    /// Keeps lines of each level, as the comparison above needs the complete output.
    /// </summary>
    private void Collect(LogLevel level, string message) => lines.Add(message);
}
