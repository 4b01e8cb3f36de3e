namespace Engine;

/// <summary>What one line of a play does.</summary>
public enum PlayVerb
{
    Scene,
    Hold,
    Release,
    Press,
    Axis,
    Click,
    Wait,
    WaitUntil,
    Check,
    Screenshot,
    Restart,
}
