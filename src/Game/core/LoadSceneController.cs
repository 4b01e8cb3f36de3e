using System.Collections;
using Engine;

namespace Game;

/// <summary>Loads a scene after a delay, through the loading screen when one is set.</summary>
public sealed class LoadSceneController : Component
{
    /// <summary>The pause before a load without a loading screen; the frame goes on meanwhile.</summary>
    public const float PlainLoadWait = 0.5f;

    public Constants.Scenes SceneToLoad = Constants.Scenes.Game;
    public Constants.MenuState MenuState = Constants.MenuState.None;
    public AsyncSceneLoader? Loader;
    public float Delay;

    public void Load() => Invoke(DelayLoad, Delay);

    private void DelayLoad()
    {
        if (Loader is not null)
        {
            Loader.LoadScene(SceneToLoad.ToString());
            return;
        }
        StartSequence(PlainLoad());
    }

    // Waits in real time rather than stopping the main thread, so music and input keep running.
    private IEnumerator PlainLoad()
    {
        yield return Wait.RealSeconds(PlainLoadWait);
        if (MenuState != Constants.MenuState.None) MApplication.MenuState = MenuState;
        SceneManager.LoadScene(SceneToLoad.ToString());
    }
}
