/*
 * Links cutscenes to the door's full opening and to an exit request. The base door's LateUpdate
 * raises OnDoorOpen, which starts the enter cutscene, while PlayerExit starts the exit one. Both
 * report back through overridable handlers that raise the matching event.
 */
using Engine;
using Game.Cutscenes;

namespace Game.GlobalComponent;

/// <summary>A hero's door with cutscenes: one when it has opened for him, one when he leaves.</summary>
public class DoorOpenerAnimatablePlayer : DoorOpenerOnlyPlayer
{
    public CutsceneManager? m_EnterCutsceneManager;
    public CutsceneManager? m_ExitCutsceneManager;

    public UiEvent OnEnterEvent { get; } = new();
    public UiEvent OnExitEvent { get; } = new();

    private CutsceneManager.Callback? enterHandler, exitHandler;

    /// <summary>
    /// Read only once the door is fully open, so a hero missing or disabled by then gets no enter
    /// cutscene.
    /// </summary>
    protected virtual bool CanEnterAnimate => HeroPlayer is { Enabled: true };

    protected virtual bool CanExitAnimate => true;

    protected override void Awake()
    {
        base.Awake();
        OnDoorOpen += OpenHanlder;
    }

    protected override void OnDestroy() => OnDoorOpen -= OpenHanlder;

    /// <summary>Plays the exit cutscene.</summary>
    public virtual void PlayerExit()
    {
        // Without an exit cutscene ExitHandler is not reached from here, so a room door would keep
        // its room current.
        if (m_ExitCutsceneManager is null) return;
        exitHandler ??= ExitHandler;
        m_ExitCutsceneManager.Init(exitHandler, exitHandler);
    }

    protected virtual void OpenHanlder()
    {
        if (m_EnterCutsceneManager is null || !CanEnterAnimate) return;
        enterHandler ??= EnterHandler;
        m_EnterCutsceneManager.Init(enterHandler, enterHandler);
    }

    protected virtual void EnterHandler() => OnEnterEvent.Invoke();

    protected virtual void ExitHandler() => OnExitEvent.Invoke();
}
