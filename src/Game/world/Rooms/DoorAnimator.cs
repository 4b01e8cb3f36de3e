using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// An animated door: "Open" and "Close" drive its animator, and the animation's end poses set the full-open and
/// full-close flags (through the clip events below), after which the door reports that it opened or closed.
/// </summary>
public class DoorAnimator : Component, IAnimationEventReceiver
{
    public enum DoorState
    {
        Opening = 0,
        FullOpen = 1,
        Closing = 2,
        FullClose = 3,
        Stopped = 4,
    }

    public const string OpenParameter = "Open";
    public const string CloseParameter = "Close";

    /// <summary>Clip events of the door's animation: the open pose reached, the closed pose reached, the leaf moving.</summary>
    public const string FullOpenEvent = "DoorFullOpen";
    public const string FullCloseEvent = "DoorFullClose";
    public const string MovingEvent = "DoorMoving";

    public bool m_IsFullOpen;
    public bool m_IsFullClose;

    protected DoorState m_State = DoorState.Stopped;
    protected int OpenDoorHash;
    protected int CloseDoorHash;

    private Animator? m_Animator;

    /// <summary>How many times doors have opened fully this run.</summary>
    public static int OpenedCount { get; private set; }

    public event Action? OnDoorOpen;
    public event Action? OnDoorClose;

    public bool IsFullOpen => m_IsFullOpen;

    public bool IsFullClose => m_IsFullClose;

    public DoorState State => m_State;

    public virtual bool CanOpen => m_State != DoorState.FullOpen;

    public virtual bool CanClose => m_State != DoorState.FullClose;

    protected Animator? DoorAnimatorComponent => m_Animator ??= GetComponent<Animator>();

    protected override void Awake()
    {
        OpenDoorHash = Animator.StringToHash(OpenParameter);
        CloseDoorHash = Animator.StringToHash(CloseParameter);
    }

    public void Open()
    {
        if (CanOpen) OpenDoor();
    }

    public void Close()
    {
        if (CanClose) CloseDoor();
    }

    public virtual void OpenDoor()
    {
        if (DoorAnimatorComponent is { } animator)
        {
            if (!animator.Enabled) animator.Enabled = true;
            animator.SetBool(OpenDoorHash, true);
            animator.SetBool(CloseDoorHash, false);
        }
        // Moving off its closed pose: a closed flag left standing would report the door closed again at once.
        m_IsFullClose = false;
        m_State = m_IsFullOpen ? DoorState.FullOpen : DoorState.Opening;
    }

    public virtual void CloseDoor()
    {
        if (DoorAnimatorComponent is { } animator)
        {
            if (!animator.Enabled) animator.Enabled = true;
            animator.SetBool(OpenDoorHash, false);
            animator.SetBool(CloseDoorHash, true);
        }
        m_IsFullOpen = false;
        m_State = m_IsFullClose ? DoorState.FullClose : DoorState.Closing;
    }

    protected override void LateUpdate()
    {
        if (m_IsFullOpen && m_State != DoorState.FullOpen)
        {
            m_State = DoorState.FullOpen;
            DoorAnimatorComponent?.SetBool(OpenDoorHash, false);
            OpenedCount++;
            OnDoorOpen?.Invoke();
        }
        if (m_IsFullClose && m_State != DoorState.FullClose)
        {
            m_State = DoorState.FullClose;
            DoorAnimatorComponent?.SetBool(CloseDoorHash, false);
            OnDoorClose?.Invoke();
        }
    }

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case FullOpenEvent:
                m_IsFullOpen = true;
                m_IsFullClose = false;
                break;
            case FullCloseEvent:
                m_IsFullClose = true;
                m_IsFullOpen = false;
                break;
            case MovingEvent:
                m_IsFullOpen = false;
                m_IsFullClose = false;
                break;
        }
    }
}
