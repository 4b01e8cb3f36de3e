using System.Collections;
using Engine;

namespace Game;

/// <summary>The loading screen: a spinner and a progress bar while a scene loads asynchronously.</summary>
public sealed class AsyncSceneLoader : Component
{
    public const float StartWait = 0.5f;
    public const float SpinPeriod = 0.1f;
    public const float SpinStep = 5f;

    public Sprite? Spinner;
    public Sprite? Back;
    public Sprite? Bar;

    private float progress;
    private bool loading;
    private float angle;
    private Sequence? spin;

    public float Progress => progress;

    public bool IsLoading => loading;

    public float Angle => angle;

    /// <summary>Starts the loading screen and, after half a second, the asynchronous load of the scene.</summary>
    public void LoadScene(string scene)
    {
        loading = true;
        spin = InvokeRepeating(() => angle -= SpinStep, StartWait, SpinPeriod);
        StartSequence(Load(scene));
    }

    private IEnumerator Load(string scene)
    {
        yield return Wait.Seconds(StartWait);
        SceneLoadOperation operation = SceneManager.LoadSceneAsync(scene);
        while (!operation.IsDone)
        {
            progress = operation.Progress;
            yield return null;
        }
        progress = 1f;
        loading = false;
        CancelInvoke(spin);
    }
}
