namespace Engine;

/// <summary>
/// One named button: held by the widgets (press and release), by the desktop bindings or by a play; its edges are latched
/// at frame start from the changes since the previous start, so a press and release between two frames still
/// shows both edges.
/// </summary>
internal sealed class VirtualButton
{
    private bool pressedSinceLatch;
    private bool releasedSinceLatch;

    public bool WidgetHeld { get; private set; }
    public bool BoundHeld { get; private set; }
    public bool ScriptHeld { get; private set; }
    public bool Held => WidgetHeld || BoundHeld || ScriptHeld;
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    public void SetWidgetHeld(bool value)
    {
        bool before = Held;
        WidgetHeld = value;
        Track(before);
    }

    public void SetBoundHeld(bool value)
    {
        bool before = Held;
        BoundHeld = value;
        Track(before);
    }

    public void SetScriptHeld(bool value)
    {
        bool before = Held;
        ScriptHeld = value;
        Track(before);
    }

    public void Latch()
    {
        Down = pressedSinceLatch;
        Up = releasedSinceLatch;
        pressedSinceLatch = false;
        releasedSinceLatch = false;
    }

    private void Track(bool before)
    {
        bool now = Held;
        if (!before && now) pressedSinceLatch = true;
        else if (before && !now) releasedSinceLatch = true;
    }
}
