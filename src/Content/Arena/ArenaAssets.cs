using System.Collections.Generic;
using Engine;
using Tavrin.GameModes;

namespace Content.Arena;

/// <summary>Holds the arena's interpreter assets for as long as the game scene lives and unloads them with it.</summary>
public sealed class ArenaAssets : Component
{
    public List<RuleInterpreter> Assets = new();

    protected override void OnDestroy()
    {
        foreach (RuleInterpreter asset in Assets) asset.OnAssetDisabled();
    }
}
