using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>An interior the hero can be inside: at most one room is current, and quests hear when that changes.</summary>
public class ClosedRoom : Component
{
    private static ClosedRoom? current;

    /// <summary>Raised with the new current room, or null when the hero left it.</summary>
    public static event Action<ClosedRoom?>? OnChangeCurrent;

    public static ClosedRoom? Current
    {
        get => current;
        private set
        {
            if (current == value) return;
            current = value;
            OnChangeCurrent?.Invoke(value);
        }
    }

    public UiEvent m_OnEnterEvent { get; } = new();
    public UiEvent m_OnExitEvent { get; } = new();

    public virtual bool CanEnter => Current != this;

    /// <summary>Makes this room current, leaving the current one first.</summary>
    public void Enter()
    {
        if (!CanEnter) return;
        Current?.Exit();
        Current = this;
        m_OnEnterEvent.Invoke();
        EnterFunction();
    }

    public void Exit()
    {
        if (Current != this) return;
        Current = null;
        m_OnExitEvent.Invoke();
        ExitFunction();
    }

    protected virtual void EnterFunction() { }

    protected virtual void ExitFunction() { }

    // A room that goes with its scene cannot stay current.
    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
