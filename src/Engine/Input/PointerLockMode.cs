namespace Engine;

/// <summary>How the system pointer is held: free, locked (hidden, relative motion only) or confined to the window.</summary>
public enum PointerLockMode
{
    None,
    Locked,
    Confined,
}
