namespace Tavrin.GameModes.Inheritors;

/// <summary>The wave mode's table, ranked with the stored best wave.</summary>
public sealed class WaveResultTableInterpreter : ResultTableInterpreter
{
    public override void OnAssetEnabled()
    {
        if (ArenaWave.Table is null) PlayerInfo.CurrentTable = ArenaWave.InitTable(ResultTable);
    }
}
