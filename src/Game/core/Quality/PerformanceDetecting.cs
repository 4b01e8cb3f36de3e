/*
 * Works as a chain of callbacks: Init starts the first group through StartTestGrop, its tests
 * report to EndTest, and EndTest moves index on and calls StartTestGrop again until Conclude sets
 * testEnd. The points gather in testResults, and a mean below the mid threshold ends the chain
 * early. Conclude either applies a level and loads the menu or opens ResultPanel, which PlayAnyway
 * and PlayBonusGame close. Progress runs apart from this, as a countdown of the expected time in
 * ShowProgress.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// The first-run benchmark: runs its test groups one after another, averages their points and picks a quality
/// level (then loads the menu), or shows the panel for a device too weak to play well.
/// </summary>
public sealed class PerformanceDetecting : Component
{
    public const float DebugFontSize = 60f;
    public const float DebugShadowFontSize = 62f;
    public const float DebugTextX = 20f;
    public const float DebugShadowX = 22f;
    public const float DebugLabelSize = 100f;
    public const float DebugLineHeight = 60f;
    private static readonly Rect DebugBox = new(15f, 60f, 500f, 200f);

    public float ResultToUltraQuality = 95f;
    public float ResultToHighQuality = 70f;
    public float ResultToMidQuality = 50f;
    public float ResultToLowQuality = 20f;
    public float MinRam = 600f;
    public TestGroup[] TestGroups = Array.Empty<TestGroup>();
    public GameObject? ResultPanel;
    public LoadSceneController? MainMenuLoader;
    public LoadSceneController? BonusGameLoader;
    public Slider? ProgressBar;
    public Text? ProgressText;
    public Text? Test;
    public bool IsDebug;

    /// <summary>Memory in MB to assume instead of the device's (0: ask the device).</summary>
    public int SystemMemoryOverrideMB;

    /// <summary>
    /// Keyed by test, so a test that reports again replaces its own points and counts once in the
    /// mean.
    /// </summary>
    private readonly Dictionary<PerformanceTest, float> testResults = new();
    private PerformanceTest.CalcOfResults? endTest;
    private GuiStyle? debugStyle;
    private GuiStyle? debugShadowStyle;
    private float detectingTime;
    private int index;
    private bool testEnd;
    private bool startTesting;

    public bool IsConcluded => testEnd;

    public bool IsTesting => startTesting;

    /// <summary>The group running now.</summary>
    public int GroupIndex => index;

    public float DetectingTimeLeft => detectingTime;

    public int RecordedResultCount => testResults.Count;

    /// <summary>The quality level picked at the end, or 0 while running or when the weak-device panel shows.</summary>
    public int ChosenLevel { get; private set; }

    private int SystemMemoryMB => SystemMemoryOverrideMB > 0 ? SystemMemoryOverrideMB : DeviceInfo.SystemMemoryMB;

    /// <summary>The quality level and far clip for a mean, or null when it fails every threshold (none: fails all).</summary>
    public (int Level, int FarClip)? LevelFor(float? mean)
    {
        if (mean is not { } r) return null;
        // Thresholds are tried from the highest down and must be exceeded: with the defaults 82
        // gives high quality, exactly 70 gives mid and exactly 20 gives null.
        if (r > ResultToUltraQuality) return (QualityManager.UltraQualityLevelIndex, QualityManager.UltraFarClipPlane);
        if (r > ResultToHighQuality) return (QualityManager.HighQualityLevelIndex, QualityManager.HighFarClipPlane);
        if (r > ResultToMidQuality) return (QualityManager.MidQualityLevelIndex, QualityManager.MidFarClipPlane);
        if (r > ResultToLowQuality) return (QualityManager.LowQualityLevelIndex, QualityManager.LowFarClipPlane);
        return null;
    }

    /// <summary>The mean of the recorded results; none while nothing is recorded.</summary>
    public float? CalcResult()
    {
        if (testResults.Count == 0) return null;
        float sum = 0f;
        foreach (float value in testResults.Values) sum += value;
        return sum / testResults.Count;
    }

    /// <summary>
    /// True means the device falls short, with less memory than MinRam; exactly MinRam gives false.
    /// </summary>
    public bool MinimumRequirements() => SystemMemoryMB < MinRam;

    public void Init()
    {
        startTesting = true;
        Test?.SetNumber(SystemMemoryMB);
        if (MinRam > SystemMemoryMB)
        {
            // Zero does not exceed the default low threshold of 20, so LevelFor returns null and
            // the panel opens without a test having run.
            Conclude(0f);
            return;
        }
        index = 0;
        StartTestGrop();
        float total = 0f;
        for (int g = 0; g < TestGroups.Length; g++)
        {
            float longest = 0f;
            PerformanceTest[] tests = TestGroups[g].PerformanceTests;
            // The tests of a group run side by side, so the longest one sets its time: a group of
            // 10 s and 4 s followed by one of 6 s makes 16 s.
            for (int i = 0; i < tests.Length; i++) longest = MathF.Max(longest, tests[i].DetectingTime);
            total += longest;
        }
        // StartTestGrop may already have concluded, for instance when there are no groups; the
        // zero left by Conclude must then stay, so that progress shows as finished.
        if (!testEnd) detectingTime = total;
        if (ProgressBar is not null) ProgressBar.MaxValue = total;
    }

    public void StartTestGrop()
    {
        while (!testEnd)
        {
            // A mean below mid skips the remaining groups but still picks the level: 40 gives low
            // quality with the defaults.
            if (index >= TestGroups.Length || IsBelowMid(CalcResult()))
            {
                Conclude(CalcResult());
                return;
            }
            PerformanceTest[] tests = TestGroups[index].PerformanceTests;
            // A group without tests would never report; it is passed over.
            if (tests.Length == 0)
            {
                index++;
                continue;
            }
            for (int i = 0; i < tests.Length; i++)
            {
                PerformanceTest test = tests[i];
                // CPUTest does not clear this flag in its own Init, and its FixedUpdate does
                // nothing while the flag is set.
                test.IsEnd = false;
                // Removing before adding keeps a single subscription when a test is started again;
                // otherwise one report would arrive twice.
                test.EndTestingEvent -= endTest;
                test.EndTestingEvent += endTest;
                test.Init();
            }
            return;
        }
    }

    public void EndTest(float result, PerformanceTest test)
    {
        // After an early conclusion other tests of the group may still be running, and their late
        // reports must not change the outcome.
        if (testEnd) return;
        if (!test.IsNotReturnResults) testResults[test] = result;
        // With a mean of at least mid, or none yet, the group's other tests are waited for; this
        // needs the reporting test's IsEnd to be set already. Below mid the wait is skipped and
        // StartTestGrop concludes.
        if (index < TestGroups.Length && !IsBelowMid(CalcResult()))
        {
            PerformanceTest[] tests = TestGroups[index].PerformanceTests;
            for (int i = 0; i < tests.Length; i++)
            {
                if (!tests[i].IsEnd) return;
            }
        }
        index++;
        StartTestGrop();
    }

    /// <summary>The weak-device panel's button: play at the current settings from now on.</summary>
    public void PlayAnyway()
    {
        ResultPanel?.SetActive(false);
        QualityManager.PerformanceDetected = true;
        AdsManager.ShowFullscreenAd();
        MainMenuLoader?.Load();
    }

    /// <summary>The weak-device panel's other button; the benchmark runs again at the next start.</summary>
    public void PlayBonusGame()
    {
        ResultPanel?.SetActive(false);
        AdsManager.ShowFullscreenAd();
        BonusGameLoader?.Load();
    }

    public void ShowProgress()
    {
        if (!startTesting) return;
        detectingTime -= Time.DeltaTime;
        if (detectingTime <= 0f)
        {
            ProgressText?.SetChars("100%");
            if (ProgressBar is not null)
            {
                ProgressBar.Value = ProgressBar.MaxValue;
                ProgressBar.GameObject.SetActive(false);
            }
            return;
        }
        float max = ProgressBar?.MaxValue ?? 0f;
        // With a MaxValue of 20 and 5 s left, done is 0.75, so the bar stands at 15 and the text
        // reads 75%. Without a bar the text stays at 0% until the time is up.
        float done = max > 0f ? 1f - detectingTime / max : 0f;
        if (ProgressBar is not null) ProgressBar.Value = max * done;
        ProgressText?.SetNumber((int)(done * 100f), null, null, "%");
    }

    /// <summary>
    /// Has to run before Init subscribes endTest: adding a null delegate does nothing, and no
    /// report would arrive.
    /// </summary>
    protected override void Awake() => endTest = EndTest;

    protected override void Start() => Init();

    protected override void FixedUpdate() => ShowProgress();

    /// <summary>
    /// A test that outlives this component would otherwise go on calling it. Removing a handler
    /// that was not added does no harm.
    /// </summary>
    protected override void OnDestroy()
    {
        for (int g = 0; g < TestGroups.Length; g++)
        {
            PerformanceTest[] tests = TestGroups[g].PerformanceTests;
            for (int i = 0; i < tests.Length; i++) tests[i].EndTestingEvent -= endTest;
        }
    }

    protected override void OnGUI()
    {
        if (!IsDebug) return;
        debugStyle ??= new GuiStyle { FontSize = DebugFontSize, TextColor = Color.White };
        debugShadowStyle ??= new GuiStyle { FontSize = DebugShadowFontSize, TextColor = Color.Black };
        Gui.Box(DebugBox);
        float? mean = CalcResult();
        float y = DebugBox.Y;
        DebugLine("Result: " + (mean?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty), y);
        DebugLine("Test ended: " + testResults.Count, y + DebugLineHeight);
        DebugLine("RAM: " + (Test?.Value ?? string.Empty), y + 2f * DebugLineHeight);
    }

    private void DebugLine(string text, float y)
    {
        Gui.Label(new Rect(DebugShadowX, y, DebugLabelSize, DebugLabelSize), text, debugShadowStyle);
        Gui.Label(new Rect(DebugTextX, y, DebugLabelSize, DebugLabelSize), text, debugStyle);
    }

    // Points from a yard of crates say little about the city on every device; a test that measured levels
    // themselves keeps the choice at or below the highest one it found playable.
    private int CapByTests(int level)
    {
        for (int g = 0; g < TestGroups.Length; g++)
        {
            PerformanceTest[] tests = TestGroups[g].PerformanceTests;
            for (int i = 0; i < tests.Length; i++)
            {
                // Lowering level on the way leaves the smallest cap. A null cap, as CityFpsTest
                // has before its Init, or one above the pick changes nothing.
                if (tests[i].LevelCap is int cap && cap < level) level = cap;
            }
        }
        return level;
    }

    private bool IsBelowMid(float? mean) => mean is { } r && r < ResultToMidQuality;

    private void Conclude(float? result)
    {
        // Set first, so that StartTestGrop's loop stops and later reports are ignored. The zero
        // time left makes the next ShowProgress fill and hide the bar.
        testEnd = true;
        detectingTime = 0f;
        (int Level, int FarClip)? choice = LevelFor(result);
        if (choice is { } picked)
        {
            int capped = CapByTests(picked.Level);
            if (capped != picked.Level)
            {
                Log.Info($"Benchmark: the points pick quality {picked.Level}, the city keeps its frame rate only up to {capped}.");
                picked = (capped, QualityManager.FarClipFor(capped));
            }
            ChosenLevel = picked.Level;
            QualityManager.SetQuality(picked.Level, picked.FarClip, false);
            QualityManager.PerformanceDetected = true;
            ResultPanel?.SetActive(false);
            MainMenuLoader?.Load();
            return;
        }
        // No threshold was exceeded: ChosenLevel stays 0 and PerformanceDetected is left for
        // PlayAnyway to set, while the low settings already apply behind the panel.
        ResultPanel?.SetActive(true);
        QualityManager.SetQuality(QualityManager.LowQualityLevelIndex, QualityManager.LowFarClipPlane, false);
    }
}
