namespace Engine;

/// <summary>
/// How the system pointer is held: free, locked (hidden, relative motion only) or confined to the window. The
/// desktop window cannot confine the pointer, so confined behaves as free there; the mode is still kept.
/// </summary>
public enum PointerLockMode
{
    None,
    Locked,
    Confined,
}
