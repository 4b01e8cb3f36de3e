using System.IO;

namespace Tavrin.SpawnSystem;

/// <summary>Spawns its data once; once used up it spawns nothing more while the asset stays loaded.</summary>
public sealed class SimpleNPCGeneratorInterpreter : NPCGeneratorInterpreter
{
    public GenerableData? m_GenerableData;

    private DataGenerator? generator;
    private readonly EmptyGenerator empty = new();

    public override Generator Generator
    {
        get
        {
            if (m_GenerableData is null) return empty;
            return generator ??= new DataGenerator(m_GenerableData, Random);
        }
    }

    public override void OnAssetEnabled()
    {
        base.OnAssetEnabled();
        if (m_GenerableData is null) throw new InvalidDataException($"Spawner '{Name}' has no spawn data.");
        m_GenerableData.Check(Name);
    }
}
