using System.Collections.Generic;

namespace Game.GlobalComponent.Qwest;

/// <summary>The quest records of the save store: which quests are resolved, and the player's quest-arrow switch.</summary>
public static class QwestProfile
{
    public static readonly string QwestStatusKey = nameof(QwestProfileList.QwestStatus);
    public static readonly string QwestArrowKey = nameof(QwestProfileList.QwestArrow);

    /// <summary>Resolved quests by name (the value is always true); an empty dictionary is stored when none is.</summary>
    public static Dictionary<string, bool> QwestStatus
    {
        get => BaseProfile.ResolveValue(QwestStatusKey, new Dictionary<string, bool>());
        set => BaseProfile.StoreValue(value, QwestStatusKey);
    }

    /// <summary>Whether the HUD shows the quest arrow; on by default.</summary>
    public static bool QwestArrow
    {
        get => BaseProfile.ResolveValue(QwestArrowKey, true);
        set => BaseProfile.StoreValue(value, QwestArrowKey);
    }
}
