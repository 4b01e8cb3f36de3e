/*
 * Checks the service registry: who may register, how long a service lives, and how lookups behave
 * when nothing is found. Small private components register themselves in Awake under different
 * rules, while Tally is a plain object registered by hand. Scenes A and B, set up by
 * RegisterScenes, drive the lifetimes: loading a scene ends services of the Scene lifetime, and
 * starting another HeadlessHost ends those of the Run lifetime. Warnings and errors are observed
 * through the static Log.LineWritten event, so each listener must be removed again.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Radio : Component
    {
        protected internal override void Awake() => Engine.Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
    }

    private sealed class Clock : Component
    {
        protected internal override void Awake()
        {
            // Only the accepted Clock is moved out of its scene; a refused copy must not be kept,
            // or it would outlive the scene it came from.
            if (Engine.Services.RegisterOrDestroy(this, ServiceLifetime.Run)) GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    private sealed class Tally
    {
    }

    // A service that does not register itself, so only a lookup can find it.
    private sealed class Beacon : Component
    {
    }

    /// <summary>
    /// Replace takes the slot even when another Marker holds it, unlike RegisterOrDestroy.
    /// </summary>
    private sealed class Marker : Component
    {
        protected internal override void Awake() => Engine.Services.Replace(this, ServiceLifetime.Scene);
    }

    /// <summary>
    /// Looks the Beacon up from Update, so the lookup happens inside a frame hook; Frames proves
    /// that the hook ran.
    /// </summary>
    private sealed class Probe : Component
    {
        public Beacon? Seen;
        public int Frames;

        protected internal override void Update()
        {
            Frames++;
            Seen = Engine.Services.Locate<Beacon>(ServiceLifetime.Scene);
        }
    }

    /// <summary>
    /// Makes the same search from Start and from Update, to tell the permitted place from the
    /// refused one.
    /// </summary>
    private sealed class Searcher : Component
    {
        public GameObject? AtStart;
        public GameObject? InFrame;

        protected internal override void Start() => AtStart = SceneSearch.Find("Target");

        protected internal override void Update() => InFrame = SceneSearch.Find("Target");
    }

    /// <summary>
    /// Returns the lines of one log level written while the action runs. The handler is removed in
    /// the finally block, so a failing action cannot leave it listening in later tests.
    /// </summary>
    private static List<string> Collect(LogLevel wanted, Action action)
    {
        var lines = new List<string>();
        void Add(LogLevel level, string line)
        {
            if (level == wanted) lines.Add(line);
        }
        Log.LineWritten += Add;
        try
        {
            action();
        }
        finally
        {
            Log.LineWritten -= Add;
        }
        return lines;
    }

    /// <summary>
    /// Only stores the builders; the objects of scene A are created each time it is loaded. B is
    /// empty and serves to end A.
    /// </summary>
    private static void RegisterScenes()
    {
        SceneManager.Register("A", _ =>
        {
            new GameObject("Radio").AddComponent<Radio>();
            new GameObject("Clock").AddComponent<Clock>();
        });
        SceneManager.Register("B", _ => { });
    }

    /// <summary>
    /// Radio ends with scene A, while Clock, registered for the run and kept across loads, must be
    /// the very same instance afterwards.
    /// </summary>
    [Fact]
    public void PerSceneServicesEndWithTheirSceneAndRunLongOnesStay()
    {
        RegisterScenes();
        SceneManager.LoadScene("A");
        Clock clock = Engine.Services.Get<Clock>()!;
        Assert.NotNull(Engine.Services.Get<Radio>());

        SceneManager.LoadScene("B");

        Assert.Null(Engine.Services.Get<Radio>());
        Assert.Same(clock, Engine.Services.Get<Clock>());
    }

    [Fact]
    public void ASecondCopyDestroysItselfWithAWarningNamingBoth()
    {
        RegisterScenes();
        SceneManager.LoadScene("A");
        Clock first = Engine.Services.Get<Clock>()!;
        string? warning = null;
        void Collect(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warning = line;
        }
        Log.LineWritten += Collect;
        try
        {
            // Loading A again builds a new Clock while the first one is still kept, which causes
            // the clash. The frame after it lets the newcomer's destruction finish before the
            // clocks are counted.
            SceneManager.LoadScene("A");
            host.Frame();
        }
        finally
        {
            Log.LineWritten -= Collect;
        }

        Assert.Same(first, Engine.Services.Get<Clock>());
        Assert.Contains("second Clock", warning);
        Assert.Contains("'Clock'", warning);
        Assert.Equal(1, CountClocks());
    }

    [Fact]
    public void ADestroyedServiceIsNoLongerFoundAndAMissingOneIsLoggedOnce()
    {
        var radio = new GameObject("Radio").AddComponent<Radio>();
        Assert.Same(radio, Engine.Services.Get<Radio>());
        GameObject.DestroyImmediate(radio.GameObject);

        // The count is read after the destruction, so the rise of one comes from the two lookups
        // alone: the first logs, the second stays quiet.
        int warnings = Log.WarningCount;
        Assert.Null(Engine.Services.Find<Radio>());
        Assert.Null(Engine.Services.Find<Radio>());
        Assert.Equal(warnings + 1, Log.WarningCount);
    }

    [Fact]
    public void PlainServicesFollowTheirLifetime()
    {
        RegisterScenes();
        SceneManager.LoadScene("A");
        var tally = new Tally();
        Assert.True(Engine.Services.TryRegister(tally, ServiceLifetime.Scene));
        // A second Tally is refused while the first holds the slot, and refusal is reported by the
        // result, not by an exception.
        Assert.False(Engine.Services.TryRegister(new Tally(), ServiceLifetime.Scene));

        SceneManager.LoadScene("B");

        Assert.Null(Engine.Services.Get<Tally>());
    }

    [Fact]
    public void LocateFindsAnUnregisteredServiceAtSetUpButNeverSearchesInsideTheFrame()
    {
        var beacon = new GameObject("Beacon").AddComponent<Beacon>();
        var probe = new GameObject("Probe").AddComponent<Probe>();

        // Three lookups inside frames find nothing, although a Beacon exists, and give a single
        // warning between them.
        List<string> warnings = Collect(LogLevel.Warning, () => host.RunFrames(3));
        Assert.Equal(3, probe.Frames);
        Assert.Null(probe.Seen);
        Assert.Equal(new[] { "Beacon is not initialized" }, warnings);

        // Outside a frame, Locate may search the scene. What it finds is remembered, so the
        // Probe's next lookup inside a frame succeeds without a search.
        Assert.Same(beacon, Engine.Services.Locate<Beacon>(ServiceLifetime.Scene));
        host.Frame();
        Assert.Same(beacon, probe.Seen);
    }

    [Fact]
    public void SceneSearchesRunAtStartAndAreRefusedWithOneErrorInsideTheFrame()
    {
        var target = new GameObject("Target");
        var searcher = new GameObject("Searcher").AddComponent<Searcher>();
        host.ExpectError("Scene search for 'Target' refused inside a frame hook");

        // Start makes its search before the refusals begin. Update is refused in both frames, yet
        // only one error is written.
        List<string> errors = Collect(LogLevel.Error, () => host.RunFrames(2));

        Assert.Same(target, searcher.AtStart);
        Assert.Null(searcher.InFrame);
        Assert.Single(errors);
        Assert.Contains("'Target'", errors[0]);
    }

    [Fact]
    public void AMissingServiceIsLoggedOncePerSceneOfItsAbsence()
    {
        RegisterScenes();
        // Loading B again resets the once-only rule: the first two lookups share one warning, and
        // the third, in the new scene, logs again with its own message.
        List<string> warnings = Collect(LogLevel.Warning, () =>
        {
            SceneManager.LoadScene("B");
            Engine.Services.Find<Tally>();
            Engine.Services.Find<Tally>();
            SceneManager.LoadScene("B");
            Engine.Services.Find<Tally>("No tally here");
        });
        Assert.Equal(new[] { "Tally is not initialized", "No tally here" }, warnings);
    }

    [Fact]
    public void TheNewestReplacesTheServiceWhereItsRuleSaysSo()
    {
        var first = new GameObject("First").AddComponent<Marker>();
        var second = new GameObject("Second").AddComponent<Marker>();
        Assert.Same(second, Engine.Services.Get<Marker>());
        // Being replaced only costs the first Marker its slot; its object lives on.
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ANewcomerAskedToGoWithItsObjectTakesItsOtherComponentsAlong()
    {
        var first = new GameObject("First").AddComponent<Beacon>();
        Engine.Services.TryRegister(first, ServiceLifetime.Scene);
        var holder = new GameObject("Second");
        Beacon second = holder.AddComponent<Beacon>();
        holder.AddComponent<Probe>();

        // The second Beacon loses to the first. With wholeObject set, its GameObject goes too, and
        // the Probe on it, rather than the Beacon alone.
        Assert.False(Engine.Services.RegisterOrDestroy(second, ServiceLifetime.Scene, wholeObject: true));
        host.Frame();

        Assert.True(holder.IsDestroyed);
        Assert.Same(first, Engine.Services.Get<Beacon>());
    }

    [Fact]
    public void ServicesMadeOnFirstUseAreMadeOnceAndEndWithTheirLifetime()
    {
        RegisterScenes();
        SceneManager.LoadScene("A");
        int made = 0;
        // Counts its calls, so the test can tell a reused service from a fresh one that merely
        // looks alike.
        Tally Make()
        {
            made++;
            return new Tally();
        }
        Tally tally = Engine.Services.GetOrCreate(Make, ServiceLifetime.Scene);
        Assert.Same(tally, Engine.Services.GetOrCreate(Make, ServiceLifetime.Scene));
        Assert.Equal(1, made);

        SceneManager.LoadScene("B");

        // Loading B ended the first Tally, so the factory runs a second time.
        Assert.NotSame(tally, Engine.Services.GetOrCreate(Make, ServiceLifetime.Scene));
        Assert.Equal(2, made);
    }

    [Fact]
    public void RunEndHooksRunOnceEachWhenTheRunEndsAndBeforeTheNextStarts()
    {
        int runs = 0;
        void Hook() => runs++;
        Engine.Services.OnRunEnd(Hook);
        // Both conversions of Hook give equal delegates, and adding it twice still makes it run
        // once per run end.
        Engine.Services.OnRunEnd(Hook);
        Engine.Services.TryRegister(new Tally(), ServiceLifetime.Run);

        // Building the inner host ends the outer run, which brings the count to 1 and drops the
        // Run-lifetime Tally. Disposing the inner host ends its own run, and the hook, still
        // registered, brings the count to 2.
        using (new HeadlessHost(false))
        {
            Assert.Equal(1, runs);
            Assert.Null(Engine.Services.Get<Tally>());
        }

        Assert.Equal(2, runs);
    }

    /// <summary>
    /// Looks only at the roots of the kept scene, where an accepted Clock is moved; a Clock in an
    /// ordinary scene is not counted.
    /// </summary>
    private static int CountClocks()
    {
        int count = 0;
        foreach (GameObject root in SceneManager.KeptScene.Roots)
        {
            if (root.GetComponent<Clock>() is not null) count++;
        }
        return count;
    }
}
