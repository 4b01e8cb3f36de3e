namespace Engine;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the game is paused.</summary>
    Normal = 0,
    /// <summary>Real time, unaffected by the time scale (menus, pause screens).</summary>
    UnscaledTime = 2,
}
