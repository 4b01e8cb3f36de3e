/*
 * Tests the Config base class through two small subclasses: blending between modes, reading and
 * writing parameters, overrides from resources, and files on disk. Loading happens while the
 * component is being created, so injected resources and the static parameter kind must be set
 * before that. Blend tests advance the host to set the frame time and call BlendStep by hand,
 * usually with the component disabled so that time is counted once.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Tests.Shared;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class ConfigTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly LogCollector log = new();
    /// <summary>
    /// A fresh name for each instance keeps tests and parallel runs out of each other's files.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tideport-config-" + Guid.NewGuid().ToString("N"));

    public ConfigTests()
    {
        DataFolder.Override(dataDir);
    }

    /// <summary>
    /// Injected resources are shared beyond this instance and would reach later tests if left in
    /// place. The folder may not exist, because some tests write nothing.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Resources.ClearInjected();
        host.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>A small configuration with the parameter kinds the camera uses.</summary>
    public sealed class TestCameraConfig : Config
    {
        /// <summary>
        /// The two modes differ in each parameter, so a switch shows in whichever one a test reads.
        /// The base call comes last, once both modes are filled.
        /// </summary>
        public override void LoadDefault()
        {
            var defaults = Mode("Default");
            defaults["FOV"] = new RangeParam { value = 60f, min = 20f, max = 100f };
            defaults["Orthographic"] = new BoolParam { value = false };
            defaults["TargetOffset"] = new Vector3Param { value = Vector3.Zero };
            defaults["CollisionAlgorithm"] = new SelectionParam { index = 0, value = new[] { "Simple", "Spherical", "Volumetric" } };
            var aim = Mode("Aim");
            aim["FOV"] = new RangeParam { value = 40f, min = 20f, max = 100f };
            aim["Orthographic"] = new BoolParam { value = true };
            aim["TargetOffset"] = new Vector3Param { value = new Vector3(1f, 0f, 0f) };
            aim["CollisionAlgorithm"] = new SelectionParam { index = 2, value = new[] { "Simple", "Spherical", "Volumetric" } };
            base.LoadDefault();
        }
    }

    private TestCameraConfig Make() => new GameObject("Camera config").AddComponent<TestCameraConfig>();

    /// <summary>
    /// FOV goes from 60 to 40 in 0.25 seconds. Halfway through, the curve has covered 12.5 of the
    /// 20 degrees, giving 47.5, where a straight line would give 50. The last row checks that the
    /// value then stays put.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 47.5f)]
    [InlineData(0.25f, 40f)]
    [InlineData(0.5f, 40f)]
    public void BlendFollowsTheEasedCurve(float seconds, float expectedFov)
    {
        // Disabled, so only the hand-made step below moves the blend.
        TestCameraConfig stepped = Make();
        stepped.Enabled = false;
        stepped.SetCameraMode("Aim");
        // Rounded before the cast, which would otherwise drop a frame if the division came out
        // just under a whole number.
        int frames = (int)MathF.Round(seconds / 0.005f);
        for (int i = 0; i < frames; i++)
        {
            host.Frame(0.005f);
            stepped.BlendStep();
        }
        Assert.Equal(expectedFov, stepped.GetFloat("FOV"), 3);
    }

    /// <summary>
    /// The component stays enabled here, so each frame blends once by itself and once by hand: 25 *
    /// 2 * 0.005 = 0.25 seconds, the full blend.
    /// </summary>
    [Fact]
    public void SteppedTwicePerFrameTheBlendTakesHalfItsTime()
    {
        TestCameraConfig config = Make();
        config.SetCameraMode("Aim");
        for (int i = 0; i < 25; i++)
        {
            host.Frame(0.005f);
            config.BlendStep();
        }
        Assert.Equal(40f, config.GetFloat("FOV"), 3);
    }

    /// <summary>
    /// No frame runs after the switch, so the flag and the selection must have changed within
    /// SetCameraMode itself. A false return means that nothing was switched.
    /// </summary>
    [Fact]
    public void FlagsAndSelectionsSwitchAtOnceAndSwitchingToTheCurrentModeDoesNothing()
    {
        TestCameraConfig config = Make();
        config.SetCameraMode("Aim");
        Assert.True(config.GetBool("Orthographic"));
        Assert.Equal("Volumetric", config.GetSelection("CollisionAlgorithm"));
        Assert.False(config.SetCameraMode("Aim"));
        Assert.False(config.SetCameraMode("Nowhere"));
    }

    /// <summary>
    /// After 25 steps the FOV is about 47.5. One tiny step towards Default must stay within a
    /// degree of that, which a blend restarting from Aim's 40 or jumping to 60 would not.
    /// </summary>
    [Fact]
    public void SwitchingBackMidwayBlendsFromTheMidwayValues()
    {
        TestCameraConfig config = Make();
        config.Enabled = false;
        config.SetCameraMode("Aim");
        for (int i = 0; i < 25; i++)
        {
            host.Frame(0.005f);
            config.BlendStep();
        }
        float midway = config.GetFloat("FOV");
        config.SetCameraMode("Default");
        host.Frame(0.001f);
        config.BlendStep();
        Assert.InRange(config.GetFloat("FOV"), midway - 0.01f, midway + 1f);
    }

    /// <summary>
    /// Writing a value leaves its limits alone. An unlisted choice is ignored, and missing entries
    /// read as fixed fallbacks, -1 for a float and zero for a vector.
    /// </summary>
    [Fact]
    public void WritesByModeKeepRangeLimitsAndUnknownChoicesChangeNothing()
    {
        TestCameraConfig config = Make();
        config.SetFloat("Aim", "FOV", 30f);
        Assert.Equal(20f, config.GetFloatMin("Aim", "FOV"));
        Assert.Equal(30f, config.GetFloat("Aim", "FOV"));
        config.SetSelection("Aim", "CollisionAlgorithm", "Teleport");
        Assert.Equal("Volumetric", config.GetSelection("Aim", "CollisionAlgorithm"));
        Assert.Equal(-1f, config.GetFloat("Nope", "FOV"));
        Assert.Equal(Vector3.Zero, config.GetVector3("Aim", "Nope"));
    }

    [Fact]
    public void ZeroTransitionCompletesAtOnce()
    {
        // Injected before Make, because the configuration picks up its resource on creation.
        Resources.Inject("Config/TestCameraConfig", "{\"Transitions\":{\"Aim\":0}}");
        TestCameraConfig config = Make();
        config.Enabled = false;
        config.SetCameraMode("Aim");
        host.Frame(0.001f);
        config.BlendStep();
        Assert.Equal(40f, config.GetFloat("FOV"));
    }

    [Fact]
    public void ResourceOverridingOnlyTransitionsLeavesTheRestAsBuilt()
    {
        Resources.Inject("Config/TestCameraConfig", "{\"Transitions\":{\"Aim\":1.0}}");
        TestCameraConfig config = Make();
        config.Enabled = false;
        config.SetCameraMode("Aim");
        for (int i = 0; i < 50; i++)
        {
            host.Frame(0.01f);
            config.BlendStep();
        }
        // Fifty steps of 0.01 seconds are half of the one second set by the resource.
        Assert.Equal(0.5f, config.GetTransitionTime("Aim"), 3);
        Assert.Equal(60f, config.GetFloat("Default", "FOV"));
    }

    /// <summary>
    /// Sprint gives only an FOV and takes the rest from Default. Both entries for Aim are refused,
    /// one for its kind and one for index 7 in a list of one, so the built-in FOV of 40 survives.
    /// No error is announced for the "$type" text, which is not a mode.
    /// </summary>
    [Fact]
    public void ResourceModesAreCompletedFromDefaultAndBadEntriesAreRefusedByName()
    {
        Resources.Inject("Config/TestCameraConfig",
            "{\"Sprint\":{\"FOV\":[\"Range\",70,20,100]},\"Aim\":{\"FOV\":[\"Bool\",true],\"CollisionAlgorithm\":[\"Selection\",7,\"Simple\"]}," +
            "\"$type\":\"System.Collections.Generic.Dictionary\"}");
        host.ExpectError("Config/TestCameraConfig: Aim.FOV is Bool but must be Range");
        host.ExpectError("Config/TestCameraConfig: Aim.CollisionAlgorithm: selection index 7");
        TestCameraConfig config = Make();
        Assert.Equal(70f, config.GetFloat("Sprint", "FOV"));
        Assert.Equal(Vector3.Zero, config.GetVector3("Sprint", "TargetOffset"));
        Assert.True(config.SetCameraMode("Sprint"));
        Assert.Equal(40f, config.GetFloat("Aim", "FOV"));
        Assert.Contains(log.Errors, e => e.Contains("Aim.FOV") && e.Contains("Config/TestCameraConfig"));
        Assert.Contains(log.Errors, e => e.Contains("Aim.CollisionAlgorithm"));
    }

    /// <summary>Two modes of one parameter, of the kind a test sets.</summary>
    public sealed class OneParamConfig : Config
    {
        /// <summary>
        /// Read by LoadDefault during creation and shared by all instances, so a test sets it
        /// before adding the component. It is cloned for each mode to keep their values separate.
        /// </summary>
        public static Param Kind = new BoolParam();

        public override void LoadDefault()
        {
            Mode("Default")["P"] = Kind.Clone();
            Mode("Aim")["P"] = Kind.Clone();
            base.LoadDefault();
        }
    }

    /// <summary>
    /// Each row pairs a stored value with a blank of the same kind, plus a transition time. The
    /// values strain the text format: NaN and infinity have no JSON number form, and the strings
    /// hold quotes, a line break, a backslash and a comma.
    /// </summary>
    public static TheoryData<string, Param, Param, float> StoredParams() => new()
    {
        { "range beyond the usual", new RangeParam { value = 0.1f, min = float.MinValue, max = float.PositiveInfinity }, new RangeParam { value = 1f, max = 2f }, 0.75f },
        { "range of no number", new RangeParam { value = float.NaN, min = float.NegativeInfinity }, new RangeParam { value = 1f, max = 2f }, float.PositiveInfinity },
        { "flag", new BoolParam { value = true }, new BoolParam(), 0f },
        { "vector3", new Vector3Param { value = new Vector3(1e-8f, -3.5f, 1e30f) }, new Vector3Param(), 0.5f },
        { "vector2", new Vector2Param { value = new Vector2(0.3f, 7f) }, new Vector2Param(), 0.5f },
        { "text", new StringParam { value = "say \"hi\"\n\u00e9 \\ end" }, new StringParam { value = "" }, 0.5f },
        { "selection", new SelectionParam { index = 2, value = new[] { "a", "b,c", "\"q\"" } }, new SelectionParam { value = new[] { "x" } }, 0.5f },
    };

    [Theory]
    [MemberData(nameof(StoredParams))]
    public void EveryParameterKindAndTransitionReadsBackFromTheWrittenFile(string kind, Param stored, Param blank, float transition)
    {
        OneParamConfig.Kind = blank;
        OneParamConfig written = new GameObject("Written").AddComponent<OneParamConfig>();
        written.Params["Default"]["P"] = stored.Clone();
        written.Params["Aim"]["P"] = stored.Clone();
        written.Transitions["Aim"] = transition;
        string path = Path.Combine(dataDir, "Config", kind + ".json");
        written.Serialize(path);

        // The second component starts from the blank, so a match can only come from the file.
        OneParamConfig read = new GameObject("Read").AddComponent<OneParamConfig>();
        read.Deserialize(path);
        Assert.Equal(stored.Serialize(), read.Params["Default"]["P"].Serialize());
        Assert.Equal(stored.Serialize(), read.Params["Aim"]["P"].Serialize());
        Assert.Equal(transition, read.Transitions["Aim"]);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// In the three cases the blocker is a file used as a parent folder, a folder at the target
    /// path, or a file held unwritable. Each must log one error naming the path, keep the blocker
    /// and leave no ".writing" file behind.
    /// </summary>
    [Theory]
    [InlineData("a file where its folder belongs")]
    [InlineData("a folder where the file belongs")]
    [InlineData("a file it may not replace")]
    public void AFailedWriteIsLoggedWithThePathAndKeepsWhatWasThere(string obstacle)
    {
        Directory.CreateDirectory(dataDir);
        string blocker = Path.Combine(dataDir, "blocker");
        string path = obstacle switch
        {
            "a file where its folder belongs" => Path.Combine(blocker, "Camera.json"),
            _ => blocker,
        };
        if (obstacle == "a folder where the file belongs") Directory.CreateDirectory(blocker);
        else File.WriteAllText(blocker, "kept");
        host.ExpectError("Camera configuration could not be written to");
        // A using statement accepts null and then does nothing, so only the last case holds the
        // file. It is released before the content is read back.
        using (obstacle == "a file it may not replace" ? new Unwritable(blocker) : null)
        {
            Config.WriteTextFile(path, "{\"Default\":{}}");
        }
        Assert.Contains(path, Assert.Single(log.Errors));
        if (obstacle == "a folder where the file belongs") Assert.True(Directory.Exists(blocker));
        else Assert.Equal("kept", File.ReadAllText(blocker));
        Assert.Empty(Directory.GetFiles(dataDir, "*.writing"));
    }

    [Fact]
    public void SerializeWritesWhatDeserializeReadsBack()
    {
        TestCameraConfig config = Make();
        // 33 differs from the built-in 40, so the second component can only have it from the file.
        config.SetFloat("Aim", "FOV", 33f);
        string path = Path.Combine(dataDir, "out.json");
        config.Serialize(path);
        Assert.Contains("\"Transitions\"", File.ReadAllText(path));
        TestCameraConfig again = Make();
        again.Deserialize(path);
        Assert.Equal(33f, again.GetFloat("Aim", "FOV"));
    }
}
