namespace Game.Character.Stats;

/// <summary>The stats' icons and display names, as content lists them.</summary>
public sealed class StatIconList : BaseListScriptable<StatIcon>
{
    /// <summary>The first entry of the stat, or an empty one when the list has none.</summary>
    public StatIcon GetDefinition(StatsList typeStat)
    {
        for (int i = 0; i < Count; i++)
        {
            StatIcon entry = Item(i);
            if (entry.StatType == typeStat) return entry;
        }
        return default;
    }
}
