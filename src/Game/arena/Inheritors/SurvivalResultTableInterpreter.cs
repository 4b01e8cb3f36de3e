namespace Tavrin.GameModes.Inheritors;

/// <summary>The survival mode's table, ranked with the stored best time.</summary>
public sealed class SurvivalResultTableInterpreter : ResultTableInterpreter
{
    public override void OnAssetEnabled()
    {
        if (SurvivalTimer.Table is null) PlayerInfo.CurrentTable = SurvivalTimer.InitTable(ResultTable);
    }
}
