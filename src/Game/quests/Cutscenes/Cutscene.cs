using Engine;

namespace Game.Cutscenes;

/// <summary>
/// One action of a cutscene frame. The manager starts every action of a frame together; an action that ends by
/// itself asks the manager to check whether its frame is over.
/// </summary>
public abstract class Cutscene : Component
{
    public new string Name = string.Empty;

    /// <summary>A frame that ends on its main action ends as soon as this action does.</summary>
    public bool IsMainAction;

    public bool IsPlaying;

    protected CutsceneManager? mainManager;

    public virtual void Init(CutsceneManager manager) => mainManager = manager;

    public virtual void StartScene() => IsPlaying = true;

    /// <summary>Ends the action; with <paramref name="isCheck"/> (it ended by itself) the manager checks its frame.</summary>
    public virtual void EndScene(bool isCheck)
    {
        IsPlaying = false;
        if (isCheck) mainManager?.CheckFrame(this);
    }
}
