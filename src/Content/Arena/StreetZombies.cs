using System.Numerics;
using Content.City;
using Engine;
using Tavrin.AI.NPC;

namespace Content.Arena;

/// <summary>
/// A few zombies standing about the city, each placed by its spawner: they stand until the hero comes close,
/// then go for him, and give up when he gets away.
/// </summary>
public static class StreetZombies
{
    public const string GraphPath = "Behaviours/StreetZombie";
    public const string TemplateName = "StreetZombie";
    /// <summary>How far above the ground a spawner stands; its zombie comes down onto whatever is below.</summary>
    public const float SpawnLift = 0.3f;

    /// <summary>Their own random source, so that placing them shifts no other draw of the game.</summary>
    public const int RandomSeed = 27;

    /// <summary>Where they stand: on the south side of Pearl Street, by the trash cans in Chinatown and by the port.</summary>
    public static readonly Vector2[] Places =
    {
        new(-257f, 125f),
        new(-301f, 144f), new(-299f, 142f),
        new(191f, -431f), new(189f, -429f),
    };

    public static void AddTo(CityLayout layout)
    {
        var holder = new GameObject("StreetZombieTemplates");
        holder.SetActive(false);
        NPCBehaviour template = ArenaEnemies.Zombie(holder.Transform, GraphPath, TemplateName, new RandomSource(RandomSeed));
        for (int i = 0; i < Places.Length; i++)
        {
            Vector2 at = Places[i];
            var spawner = new GameObject("NPCSpawner " + i);
            spawner.Transform.Position = new Vector3(at.X, layout.GroundHeightAt(at.X, at.Y) + SpawnLift, at.Y);
            spawner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f);
            NPCSpawner placed = spawner.AddComponent<NPCSpawner>();
            placed.m_Template = template;
            placed.m_PoolCount = Places.Length + 1;
        }
    }
}
