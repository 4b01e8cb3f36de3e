/*
 * Checks how enemy spawners pick their data, hand out spawn pairs, limit living enemies, move on
 * to the next wave and scale health. The tests drive the interpreters directly: OnAssetEnabled
 * validates the asset, RuleBegin starts it, and then Generator and Entities are changed by hand in
 * place of real spawning. Templates, a modifier and small data builders are shared by the tests,
 * while wave number and survival time live in static state that a test sets or starts itself.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Tavrin.GameModes;
using Tavrin.SpawnSystem;
using Xunit;

namespace Game.Tests.arena;

public sealed class SpawnSystemTests : IDisposable
{
    private readonly ArenaFixture fixture = new();
    private readonly HitEntity a = Template("A");
    private readonly HitEntity b = Template("B");
    private readonly SimpleHitEntityModifier modifier = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The object's name identifies the template later, when the generator test reads it back from
    /// the spawn pairs.
    /// </summary>
    private static HitEntity Template(string name) => new GameObject(name).AddComponent<HitEntity>();

    /// <summary>
    /// Wraps the subblocks in a single block with the random flag off, so they are used in the
    /// order given.
    /// </summary>
    private GenerableData Data(string name, params GenerableSubblock[] subblocks) =>
        new() { Name = name, m_Blocks = new[] { new GenerableBlock(false, subblocks) } };

    private static readonly SpatialPoint[] OnePoint = { new(Vector3.Zero, Quaternion.Identity) };

    [Fact]
    public void APlayListCyclesItsFinitePartsThenStaysOnTheEndlessOne()
    {
        GenerableData a0 = Data("A0", new GenerableSubblock(1, a, modifier));
        GenerableData a1 = Data("A1", new GenerableSubblock(1, a, modifier));
        GenerableData b0 = Data("B0", new GenerableSubblock(1, b, modifier));
        // Two rounds of a0, a1 cover positions 0 to 3. The count 0 marks the endless entry, so
        // position 4 and everything after it, such as 100, gives b0.
        var playList = new List<CycleGenerableDataArray> { new(2, a0, a1), new(0, b0) };
        int[] positions = { 0, 1, 2, 3, 4, 5, 100 };
        GenerableData[] expected = { a0, a1, a0, a1, b0, b0, b0 };
        for (int i = 0; i < positions.Length; i++) Assert.Same(expected[i], NPCGeneratorInterpreter.DataAt(playList, positions[i]));
        // One round of one item covers position 0 alone; without an endless entry behind it,
        // position 1 is past the end and gives null.
        Assert.Null(NPCGeneratorInterpreter.DataAt(new List<CycleGenerableDataArray> { new(1, a0) }, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlockYieldsEveryCountOnceSequentiallyInOrder(bool random)
    {
        var block = new GenerableBlock(random, new GenerableSubblock(3, a, modifier), new GenerableSubblock(1, b, modifier));
        var generator = new BlockGenerator(block, new RandomSource(7));
        var names = new List<string>();
        // The current pair has to be read before Next moves on, and HasCurrent turns false after
        // the fourth step.
        while (generator.HasCurrent)
        {
            names.Add(generator.CurrentSpawnPair.Entity!.Name);
            generator.Next();
        }
        Assert.Equal(4, names.Count);
        Assert.Equal(3, names.FindAll(n => n == "A").Count);
        // A random block promises the counts, three A and one B, but no order, so the sequence is
        // compared for the sequential case alone.
        if (!random) Assert.Equal(new[] { "A", "A", "A", "B" }, names);
        generator.Reset();
        Assert.True(generator.HasCurrent);
    }

    [Fact]
    public void ANonstopSpawnerSpawnsNothingWhileItsMaximumIsAlive()
    {
        var spawner = new NonstopNPCGeneratorInterpreter
        {
            Name = "Nonstop", MaxCount = 10, m_SpawnPoints = OnePoint,
            dataArrays = { new(0, Data("Endless", new GenerableSubblock(1, a, modifier))) },
        };
        spawner.OnAssetEnabled();
        spawner.RuleBegin();
        // Ten living entities equal MaxCount, so HasCurrent is false although the data is endless.
        // Removing one leaves nine, and a pair is offered again.
        for (int i = 0; i < 10; i++) spawner.Entities.Add(Template("Alive" + i));
        Assert.False(spawner.Generator.HasCurrent);
        spawner.Entities.RemoveAt(0);
        Assert.True(spawner.Generator.HasCurrent);
    }

    [Fact]
    public void TheNextWaveWaitsForItsDataToBeUsedUpAndItsEnemiesToDie()
    {
        var spawner = new WaveNPCGeneratorInterpreter
        {
            Name = "Waves", m_GenerateTime = 1000f, m_SpawnPoints = OnePoint,
            dataArrays = { new(0, Data("Pair", new GenerableSubblock(2, a, modifier))) },
        };
        spawner.OnAssetEnabled();
        spawner.RuleBegin();
        Assert.Equal(0, ArenaWave.Number);
        // Next and Entities.Add stand in for spawning. The first step leaves one of the two pairs
        // unused, the second uses up the data while an enemy still lives, and the wave number
        // rises from 0 to 1 once Entities is empty too.
        spawner.Generator.Next();
        spawner.Entities.Add(Template("Alive"));
        spawner.RuleProcess();
        Assert.Equal(0, ArenaWave.Number);
        spawner.Generator.Next();
        spawner.RuleProcess();
        Assert.Equal(0, ArenaWave.Number);
        spawner.Entities.Clear();
        spawner.RuleProcess();
        Assert.Equal(1, ArenaWave.Number);
        // The count 0 makes the pair data endless, so the new wave has pairs to hand out again.
        Assert.True(spawner.Generator.HasCurrent);
        spawner.RuleEnd();
    }

    /// <summary>
    /// Wave -1 gives the neutral 1. Wave 1 lies halfway on the curve from 100 to 200, so 150. Wave
    /// 5 is past the last key at 2, so the line gives 5 * 40 + 20 = 220.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(1, 150f)]
    [InlineData(5, 5f * 40f + 20f)]
    public void AWaveModifierReadsOneThenTheCurveThenItsLine(int wave, float expected)
    {
        var wm = new WaveHitEntityModifier
        {
            HealthCurve = AnimationCurve.Linear(0f, 100f, 2f, 200f),
            HealthInfiniteCoef = 40f,
            HealthInfiniteOffset = 20f,
        };
        ArenaWave.Number = wave;
        Assert.Equal(expected, wm.Health(), 3);
        HitEntity enemy = Template("Enemy");
        // Modify must bring the same number to the enemy's maximum health that Health returned.
        wm.Modify(enemy);
        Assert.Equal(expected, enemy.Health.Max, 3);
    }

    [Fact]
    public void ASurvivalModifierCountsMinutes()
    {
        SurvivalTimer.Start();
        // Ninety simulated seconds are 1.5 minutes; the comparison to one decimal absorbs the
        // error of adding up 0.1 second steps.
        fixture.Profile.Host.RunSeconds(90f, 0.1f);
        Assert.Equal(1.5f, new SurvivalHitEntityModifier().CurrentCount, 1);
    }

    /// <summary>
    /// Builds spawners that are complete except for the fault named in the row, so a refusal points
    /// to that fault. The property is static and cannot reach the templates itself, hence factories
    /// that receive the test instance.
    /// </summary>
    public static TheoryData<string, Func<SpawnSystemTests, NPCGeneratorInterpreter>> Faulty => new()
    {
        { "no spawn point", t => new SimpleNPCGeneratorInterpreter { Name = "Faulty", m_GenerableData = t.Data("Data", new GenerableSubblock(1, t.a, t.modifier)) } },
        { "empty Database", t => new NonstopNPCGeneratorInterpreter { Name = "Faulty", m_SpawnPoints = OnePoint, dataArrays = { new(0) } } },
        { "no template", t => new SimpleNPCGeneratorInterpreter { Name = "Faulty", m_SpawnPoints = OnePoint, m_GenerableData = t.Data("Data", new GenerableSubblock(1, null, t.modifier)) } },
        { "no modifier", t => new SimpleNPCGeneratorInterpreter { Name = "Faulty", m_SpawnPoints = OnePoint, m_GenerableData = t.Data("Data", new GenerableSubblock(1, t.a, null)) } },
        { "first block spawns nothing", t => new SimpleNPCGeneratorInterpreter { Name = "Faulty", m_SpawnPoints = OnePoint, m_GenerableData = t.Data("Data", new GenerableSubblock(0, t.a, t.modifier)) } },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void FaultySpawnersAreRefusedAtLoadNamingTheAsset(string fault, Func<SpawnSystemTests, NPCGeneratorInterpreter> make)
    {
        // The label tells the cases apart in the test report and plays no part in the check.
        _ = fault;
        // make(this) runs before Assert.Throws is entered, so only an exception from
        // OnAssetEnabled itself can satisfy it, and it must be exactly this type.
        var error = Assert.Throws<InvalidDataException>(make(this).OnAssetEnabled);
        Assert.Contains("'Faulty'", error.Message);
    }
}
