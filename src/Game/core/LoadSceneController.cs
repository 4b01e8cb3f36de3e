using Engine;

namespace Game;

/// <summary>Loads a scene after a delay, handing a request to the next menu.</summary>
public sealed class LoadSceneController : Component
{
    public Constants.Scenes SceneToLoad = Constants.Scenes.Game;
    public Constants.MenuState MenuState = Constants.MenuState.None;
    public float Delay;

    public void Load() => Invoke(DelayLoad, Delay);

    private void DelayLoad()
    {
        MApplication.MenuState = MenuState;
        SceneManager.LoadScene(SceneToLoad.ToString());
    }
}
