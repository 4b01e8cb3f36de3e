using Engine;

namespace Game.Arena;

/// <summary>Reloads the active scene when clicked.</summary>
public sealed class LevelReset : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => SceneManager.LoadSceneAsync(SceneManager.ActiveScene.Name);
}
