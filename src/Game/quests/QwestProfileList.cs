namespace Game.GlobalComponent.Qwest;

/// <summary>Save-store keys of the quest records.</summary>
public enum QwestProfileList
{
    QwestStatus = 0,
    QwestArrow = 1,
}
