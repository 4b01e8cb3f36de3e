using System;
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
            if (Engine.Services.RegisterOrDestroy(this, ServiceLifetime.Run)) GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    private sealed class Tally
    {
    }

    private static void RegisterScenes()
    {
        SceneManager.Register("A", _ =>
        {
            new GameObject("Radio").AddComponent<Radio>();
            new GameObject("Clock").AddComponent<Clock>();
        });
        SceneManager.Register("B", _ => { });
    }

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
        Assert.False(Engine.Services.TryRegister(new Tally(), ServiceLifetime.Scene));

        SceneManager.LoadScene("B");

        Assert.Null(Engine.Services.Get<Tally>());
    }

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
