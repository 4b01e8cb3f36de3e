using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Arena;
using Content.Characters;
using Content.Services;
using Engine;
using Game;
using Game.Character.CharacterController;
using Tavrin.AI.NPC;
using Tavrin.GameModes;
using Tavrin.GameModes.Inheritors;
using Tavrin.SpawnSystem;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame of a survival match on the arena's floor: the spawner keeps <see cref="Zombies"/>
/// scripted zombies alive around the immortal hero, each ticking its graph, following him on the floor's
/// navigation mesh, stepping aside round the others and repeating its punch through the scheduled attacks, with
/// the stopwatch and the poison running. 0 zombies is the hero's own frame, the baseline.
/// </summary>
[MemoryDiagnoser]
public class ArenaBenchmark
{
    private const float StepSeconds = 0.02f;

    private HeadlessHost? host;

    [Params(0, 30)]
    public int Zombies;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        new GameObject("PoolManager").AddComponent<PoolManager>();
        ArenaScene.Build(SceneManager.ActiveScene);
        Player hero = HeroContent.AddTo(SceneManager.ActiveScene, ArenaScene.HeroPoint.position);
        hero.Immortal = true;
        hero.GameObject.AddComponent<AttackableHitEntity>().m_HitEntity = hero;
        CameraRigContent.Build(hero.GameObject);

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        NPCBehaviour zombie = ArenaEnemies.Zombie(templates.Transform);
        var points = new SpatialPoint[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * System.MathF.PI * 2f / points.Length;
            points[i] = new SpatialPoint(ArenaScene.Origin + new Vector3(System.MathF.Cos(a) * 12f, 0f, System.MathF.Sin(a) * 12f), Quaternion.Identity);
        }
        var spawner = new NonstopNPCGeneratorInterpreter
        {
            Name = "Bench spawner", MaxCount = Zombies, m_GenerateTime = 0f, m_SpawnPoints = points, m_SpawnMask = 1 << GameLayers.Character,
            dataArrays = { new(0, new GenerableData { Name = "Bench zombies", m_Blocks = new[] { new GenerableBlock(false, new GenerableSubblock(1, zombie.HitEntity, new SimpleHitEntityModifier { m_Health = 1e6f, m_Attacks = zombie.m_Attacker!.m_Attacks })) } }) },
        };
        spawner.OnAssetEnabled();
        var mode = new GameMode { Name = "bench" };
        mode.m_rules.Add(new Rule
        {
            m_RuleInterpreters =
            {
                new SurvivalTimerInterpreter(),
                spawner,
                new ZombiePosionInterpreter { ZombieGenerator = spawner, PercentDamagePerSecond = 0f },
            },
        });
        GameModeManager manager = new GameObject("Modes").AddComponent<GameModeManager>();
        manager.CurrentMod = mode;
        if (Zombies > 0) manager.Activate();
        host.RunFrames(600, StepSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Frame(StepSeconds);
}
