/*
 * Checks when scene loads take effect and what survives them. The constructor registers two scenes
 * whose builders each make one named object, so GameObject.Find tells which scene's content is
 * present. Called outside a frame, LoadScene acts at once; called from a hook, it waits for the
 * end of the frame. LoadSceneAsync moves on as the host runs frames.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public SceneTests()
    {
        SceneManager.Register("First", _ => new GameObject("FirstThing"));
        SceneManager.Register("Second", _ => new GameObject("SecondThing"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AsyncLoadReportsRisingProgressReachesOneAndKeepsKeptObjects()
    {
        host.LoadScene("First");
        var service = new GameObject("Service");
        GameObject.DontDestroyOnLoad(service);
        SceneLoadOperation load = SceneManager.LoadSceneAsync("Second");
        var progress = new List<float>();
        // The limit of ten frames turns a load that never ends into a failed IsDone check instead
        // of a hang.
        for (int i = 0; i < 10 && !load.IsDone; i++)
        {
            host.Frame();
            progress.Add(load.Progress);
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, progress[^1]);
        // Equal neighbours pass: progress may stand still but must not fall.
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("FirstThing"));
        Assert.NotNull(GameObject.Find("SecondThing"));
        Assert.False(service.IsDestroyed);
    }

    [Fact]
    public void AsyncLoadWaitsAtNinetyPercentUntilActivationIsAllowed()
    {
        host.LoadScene("First");
        SceneLoadOperation load = SceneManager.LoadSceneAsync("Second");
        // Set before the first frame, since the load could otherwise finish during the ten that
        // follow. It then holds at 0.9 with the old scene in place, and one frame after permission
        // is enough to finish.
        load.AllowSceneActivation = false;
        host.RunFrames(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.NotNull(GameObject.Find("FirstThing"));
        load.AllowSceneActivation = true;
        host.Frame();
        Assert.True(load.IsDone);
    }

    [Fact]
    public void AdditiveLoadKeepsTheCurrentSceneAndUnloadRemovesOnlyItsObjects()
    {
        host.LoadScene("First");
        SceneManager.LoadScene("Second", additive: true);
        Assert.NotNull(GameObject.Find("FirstThing"));
        Assert.NotNull(GameObject.Find("SecondThing"));
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.True(SceneManager.UnloadScene("Second"));
        Assert.Null(GameObject.Find("SecondThing"));
        Assert.NotNull(GameObject.Find("FirstThing"));
    }

    [Fact]
    public void LoadAskedDuringAFrameHappensAtItsEnd()
    {
        host.LoadScene("First");
        var trigger = new GameObject("Trigger").AddComponent<Loader>();
        host.Frame();
        // A plain C# field can still be read after its component has gone with the old scene.
        Assert.True(trigger.SawOldSceneAfterAsking);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }

    private sealed class Loader : Component
    {
        public bool SawOldSceneAfterAsking;

        protected internal override void Update()
        {
            // Asks for the load just while First is active, so it is not repeated after the
            // switch.
            if (SceneManager.ActiveScene.Name != "First") return;
            SceneManager.LoadScene("Second");
            // Looked up right after the request, in the same Update, when the old object must
            // still be there.
            SawOldSceneAfterAsking = GameObject.Find("FirstThing") is not null;
        }
    }
}
