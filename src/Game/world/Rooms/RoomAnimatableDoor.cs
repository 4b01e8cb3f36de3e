namespace Game.GlobalComponent;

/// <summary>
/// The door of a closed room: its enter cutscene makes the room current, its exit cutscene leaves it. Opening again
/// to let the hero out it plays no enter cutscene, or he would be put back into the room he just left.
/// </summary>
public sealed class RoomAnimatableDoor : DoorOpenerAnimatablePlayer
{
    public ClosedRoom? m_closedRoom;

    private bool lettingOut;

    public override bool CanOpen => base.CanOpen && m_closedRoom is { CanEnter: true };

    protected override bool CanEnterAnimate => base.CanEnterAnimate && !lettingOut;

    public override void CloseDoor()
    {
        base.CloseDoor();
        lettingOut = false;
    }

    protected override void EnterHandler()
    {
        base.EnterHandler();
        m_closedRoom?.Enter();
    }

    protected override void ExitHandler()
    {
        base.ExitHandler();
        lettingOut = true;
        m_closedRoom?.Exit();
    }
}
