/*
 * Ties an extra scene to the life of a rule. RuleBegin starts an asynchronous load and hands the
 * waiting panel a check and a callback, while the scene events keep m_loaded current. OnLoaded can
 * be reached from the scene event and from that callback, so it has to bear being run twice.
 * RuleEnd unloads the scene, and the finished operation is dropped the next time NeedLoadScene is
 * read.
 */
using System;
using Engine;
using Game;
using Game.GlobalComponent.Quality;
using Game.UI;

namespace Tavrin.GameModes.Inheritors;

/// <summary>Loads the arena scene on top of the open ones for the match and unloads it at its end.</summary>
public class LoadSceneInterpreter : RuleInterpreter
{
    public string m_LoadableScene = string.Empty;

    /// <summary>
    /// The delegates are built once in the constructor, so subscribing, unsubscribing and each wait
    /// use the same instances.
    /// </summary>
    private readonly Action<Scene, bool> sceneLoadedHandler;
    private readonly Action<Scene> sceneUnloadedHandler;
    private readonly Func<bool> isLoaded;
    private readonly Action onLoaded;

    private SceneLoadOperation? asyncLoadSceneOperation;
    private bool m_loaded;

    public LoadSceneInterpreter()
    {
        sceneLoadedHandler = HandleSceneLoaded;
        sceneUnloadedHandler = HandleSceneUnloaded;
        // Reads the field at each call, so the waiting panel sees the change when the scene
        // arrives.
        isLoaded = () => m_loaded;
        onLoaded = OnLoaded;
    }

    public bool IsLoaded => m_loaded;

    /// <summary>
    /// A load starts unless an earlier load of this interpreter is still running, or finished with the scene
    /// still loaded.
    /// </summary>
    public bool NeedLoadScene
    {
        get
        {
            m_loaded = SceneManager.GetScene(m_LoadableScene)?.IsLoaded ?? false;
            // After a match the operation is done and the scene gone, so it is cleared and the
            // next match loads again. A running one stays and blocks a second load.
            if (asyncLoadSceneOperation is { IsDone: true } && !m_loaded) asyncLoadSceneOperation = null;
            return asyncLoadSceneOperation is null;
        }
    }

    public override void OnAssetEnabled()
    {
        m_loaded = SceneManager.GetScene(m_LoadableScene)?.IsLoaded ?? false;
        // Removed before being added, so enabling the asset twice still leaves one subscription.
        SceneManager.SceneLoaded -= sceneLoadedHandler;
        SceneManager.SceneUnloaded -= sceneUnloadedHandler;
        SceneManager.SceneLoaded += sceneLoadedHandler;
        SceneManager.SceneUnloaded += sceneUnloadedHandler;
    }

    public override void OnAssetDisabled()
    {
        SceneManager.SceneLoaded -= sceneLoadedHandler;
        SceneManager.SceneUnloaded -= sceneUnloadedHandler;
    }

    public override void RuleBegin()
    {
        if (!NeedLoadScene) return;
        asyncLoadSceneOperation = SceneManager.LoadSceneAsync(m_LoadableScene, true);
        WaitingPanelController.Instance?.StartWaiting(onLoaded, isLoaded);
    }

    public override void RuleEnd()
    {
        // Asks for the scene as well as the flag, so one that is already gone is not unloaded
        // again.
        if (m_loaded && SceneManager.GetScene(m_LoadableScene) is not null) SceneManager.UnloadScene(m_LoadableScene);
    }

    /// <summary>
    /// Subclasses can replace this step; it lets the game run again and then tries to bring up the
    /// game panel.
    /// </summary>
    public virtual void OnLoaded()
    {
        GameplayUtils.ResumeGame();
        ContinueGame();
    }

    protected static void ContinueGame()
    {
        // While the waiting panel is active the game panel is not opened over it; that is left to
        // a call made once it has closed.
        if (WaitingPanelController.Instance is { IsActivate: true }) return;
        UIGame? hud = UIGame.Instance;
        hud?.PanelManager?.OpenPanel(hud.GamePanel);
    }

    private void HandleSceneLoaded(Scene scene, bool additive)
    {
        // The event reports every scene, so others are ignored.
        if (scene.Name != m_LoadableScene) return;
        // Set before OnLoaded, so an override that reads IsLoaded gets true.
        m_loaded = true;
        OnLoaded();
    }

    private void HandleSceneUnloaded(Scene scene)
    {
        if (scene.Name == m_LoadableScene) m_loaded = false;
    }
}
