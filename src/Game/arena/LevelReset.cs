using Engine;

namespace Game.Arena;

/// <summary>Reloads the active scene when clicked.</summary>
public sealed class LevelReset : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        string name = SceneManager.ActiveScene.Name;
        // A scene built in code without a registered builder cannot be reloaded; refusing beats a crash.
        if (!SceneManager.IsRegistered(name))
        {
            Log.Warning("Level reset: scene '" + name + "' cannot be reloaded");
            return;
        }

        SceneManager.LoadSceneAsync(name);
    }
}
