/*
 * Instantiates enemies at a given point or at its own position, and registers itself for the scene
 * so other code can reach it through Instance. Every public spawn method ends in the private
 * Spawn, which returns null when the template is not set.
 */
using System.Numerics;
using Engine;

namespace Game.Character.Demo;

/// <summary>Spawns the sample enemies from their templates, one at a time or as a horde of ten of each.</summary>
public sealed class ZombieSpawner : Component
{
    public const int HellCount = 10;

    public GameObject? ZombieTemplate;
    public GameObject? WormTemplate;

    /// <summary>
    /// Set by SpawnHellOnce alone: a direct SpawnHell call neither checks it nor uses up the single
    /// horde.
    /// </summary>
    private bool spawnHell;

    public static ZombieSpawner? Instance => Services.Find<ZombieSpawner>();

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public GameObject? SpawnZombieAt(Vector3 position) => Spawn(ZombieTemplate, position);

    public GameObject? SpawnWormAt(Vector3 position) => Spawn(WormTemplate, position);

    public GameObject? SpawnZombie() => SpawnZombieAt(Transform.Position);

    public GameObject? SpawnWorm() => SpawnWormAt(Transform.Position);

    public void SpawnHell()
    {
        // Ten passes with two spawns each give up to 20 enemies, all at this object's position.
        for (int i = 0; i < HellCount; i++)
        {
            SpawnZombie();
            SpawnWorm();
        }
    }

    /// <summary>The horde, the first time only.</summary>
    public void SpawnHellOnce()
    {
        if (spawnHell) return;
        spawnHell = true;
        SpawnHell();
    }

    private static GameObject? Spawn(GameObject? template, Vector3 position) =>
        template is null ? null : Instantiate(template, position, Quaternion.Identity);
}
