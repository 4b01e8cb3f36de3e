namespace Game.GlobalComponent;

/// <summary>Where a dead plane is in its run: resting, out, or on its way out or back.</summary>
public enum ActiveState
{
    Deactivate = 1,
    Activate = 2,
    ActiveProcess = 3,
    DeactiveProcess = 4,
}
