namespace Engine;

/// <summary>The kinds of pointer event, for sending one on to another element.</summary>
public enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
