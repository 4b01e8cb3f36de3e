using System.Collections.Generic;
using System.IO;
using Engine;
using Tavrin.AI.StateSystem;

namespace Tavrin.AI.NPC;

/// <summary>A scripted character's graph; each asset is read once and shared by every character that uses it.</summary>
public sealed class NPCBehaviourGraph : BehaviourGraph<NPCBehaviour>
{
    /// <summary>The shipped actions and decisions a graph asset may name.</summary>
    public static readonly BehaviourKinds<NPCBehaviour> Kinds = new BehaviourKinds<NPCBehaviour>()
        .Add<NPCMoveToPlayerAction>()
        .Add<NPCRotateToPlayerAction>()
        .Add<NPCAttackPlayerAction>()
        .Add<NPCDeadAction>()
        .Add<NPCWanderAction>()
        .Add<NearPlayerDistanceDecision>()
        .Add<NearPlayerRotationDecision>();

    private static readonly Dictionary<string, NPCBehaviourGraph> loaded = new();

    static NPCBehaviourGraph() => Services.OnRunEnd(loaded.Clear);

    public static NPCBehaviourGraph Parse(string text, string source) =>
        BehaviourGraphLoader.Parse<NPCBehaviour, NPCBehaviourGraph>(text, source, Kinds);

    /// <summary>The graph in the resource file, read on first use; a missing or faulty file fails naming it.</summary>
    public static NPCBehaviourGraph Load(string path)
    {
        if (loaded.TryGetValue(path, out NPCBehaviourGraph? graph)) return graph;
        string text = Resources.LoadText(path)
            ?? throw new InvalidDataException($"Behaviour graph '{path}' is missing from '{Resources.Root}'.");
        graph = Parse(text, Resources.TextFile(path) ?? path);
        loaded[path] = graph;
        return graph;
    }
}
