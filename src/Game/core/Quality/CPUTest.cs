using System.Collections.Generic;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// A fixed-rate text-processing load: every physics step a batch of regular-expression replacements over a
/// sequence text; 100 points when a batch takes no time, 0 at 50 ms, negative beyond. Batches are timed by the
/// <see cref="WallClock"/>, so on the headless host's fixed clock they take no time and score 100.
/// </summary>
public sealed class CPUTest : PerformanceTest
{
    public const double point = 0.27;
    public const double MaxLeadTime = 50;
    public const int DefaultSampleLength = 4096;
    public const int SampleSeed = 7;
    public const int SampleLineLength = 60;

    private static readonly (Regex Pattern, string Replacement)[] Replacements =
    {
        (new Regex(">.*\n|\n"), string.Empty),
        (new Regex("tHa[Nt]"), "<4>"),
        (new Regex("aND|caN|Ha[DS]|WaS"), "<3>"),
        (new Regex("a[NSt]|BY"), "<2>"),
        (new Regex("<[^>]*>"), "|"),
        (new Regex("\\|[^|][^|]*\\|"), "-"),
    };

    public int count = 100;

    /// <summary>Characters of the generated sequence text the load works on.</summary>
    public int SampleLength = DefaultSampleLength;

    private readonly List<double> results = new();
    private string? sample;
    private double time;
    private double t;
    private double absLeadTime;
    private bool isInit;
    private float timer;

    /// <summary>The mean milliseconds of one batch so far.</summary>
    public double AbsLeadTime => absLeadTime;

    /// <summary>Points for a mean batch time in milliseconds.</summary>
    public static float PointsFor(double leadTimeMs) => (float)(100.0 - 100.0 / MaxLeadTime * leadTimeMs);

    /// <summary>
    /// A sequence text in the usual layout: a header line, then lines of bases mixed with the letters the
    /// patterns look for. Made here rather than read from standard input, which may be a terminal that never ends.
    /// </summary>
    public static string MakeSample(int length)
    {
        const string Letters = "acgtacgtacgtHNDSBYWa";
        var random = new RandomSource(SampleSeed);
        var text = new StringBuilder(length + length / SampleLineLength + 32);
        text.Append(">ONE sample sequence\n");
        for (int i = 0; i < length; i++)
        {
            text.Append(Letters[random.Range(0, Letters.Length)]);
            if ((i + 1) % SampleLineLength == 0) text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The six replacements in order, each applied to the result of the one before.</summary>
    public static string Substitute(string input)
    {
        string text = input;
        for (int i = 0; i < Replacements.Length; i++) text = Replacements[i].Pattern.Replace(text, Replacements[i].Replacement);
        return text;
    }

    public override void Init()
    {
        sample ??= MakeSample(SampleLength);
        timer = DetectingTime;
        t = 0;
        absLeadTime = 0;
        results.Clear();
        isInit = true;
    }

    public override void EndTesting()
    {
        Result = PointsFor(absLeadTime);
        Log.Info("CPUTest result: " + Result);
        CallEndTestingEvent(Result, this);
    }

    protected override void FixedUpdate()
    {
        if (!isInit || IsEnd) return;
        time = WallClock.Now;
        int passes = (int)(count * point);
        for (int i = 0; i < passes; i++)
        {
            Substitute(sample!);
            Variants.variantsCopy();
        }
        t = WallClock.MillisecondsSince(time);
        results.Add(t);
        double sum = 0;
        for (int i = 0; i < results.Count; i++) sum += results[i];
        absLeadTime = sum / results.Count;
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            isInit = false;
            EndTesting();
        }
    }
}
