using System.Collections;
using Engine;

namespace Game;

/// <summary>The loading screen: a spinner and a progress bar while a scene loads asynchronously.</summary>
public sealed class AsyncSceneLoader : Component
{
    public const float StartWait = 0.5f;
    public const float SpinPeriod = 0.1f;
    public const float SpinStep = 5f;

    /// <summary>The spinner, bar background and bar images; without them plain boxes are drawn.</summary>
    public UiTexture? Spinner;
    public UiTexture? Back;
    public UiTexture? Bar;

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

    /// <summary>Draws the bar at 80% height and the turning spinner at a sixth of the height while loading.</summary>
    protected override void OnGUI()
    {
        if (!loading) return;
        int w = DeviceInfo.ScreenWidth, h = DeviceInfo.ScreenHeight;
        var back = new Rect(0.1f * w, 0.8f * h, 0.8f * w, 0.05f * h);
        var bar = new Rect(back.X, back.Y, progress * back.Width, back.Height);
        var spinner = new Rect(w / 2 - w / 20, h / 6, w / 10, w / 10);
        Draw(back, Back);
        Draw(bar, Bar);
        if (Spinner is not null) Gui.DrawTexture(spinner, Spinner, angle);
        else Gui.Label(spinner, "Loading...");
    }

    private static void Draw(Rect rect, UiTexture? texture)
    {
        if (texture is not null) Gui.DrawTexture(rect, texture);
        else Gui.Box(rect);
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
