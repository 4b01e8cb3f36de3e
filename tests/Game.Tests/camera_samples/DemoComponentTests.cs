/*
 * Checks the demo scene's parts: enemies that walk, run, strike and leave corpses, the spawner,
 * the kill counter, the camera switch, the health bar and the help text. Player, Enemy and Kill
 * set up the actors, and the host advances frames so that the enemies act. Bar, help text and
 * switch are called directly and need no frames. EnemyAI.CorpseCount is static, so it covers the
 * corpses of all enemies together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Demo;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class DemoComponentTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// PlayerTag marks this entity as the player; the position is set before the component is
    /// added, so the component starts in the right place.
    /// </summary>
    private static SampleEntity Player(Vector3 at)
    {
        var player = new GameObject("Player") { Tag = SampleEntity.PlayerTag };
        player.Transform.Position = at;
        return player.AddComponent<SampleEntity>();
    }

    private static T Enemy<T>(Vector3 at) where T : EnemyAI, new()
    {
        var enemy = new GameObject(typeof(T).Name);
        enemy.Transform.Position = at;
        return enemy.AddComponent<T>();
    }

    /// <summary>
    /// Twice the maximum health is fatal whatever the current health is; no attacker is named.
    /// </summary>
    private static void Kill(SampleEntity entity) => entity.OnHit(entity.MaxHealth * 2f, null, entity.Transform.Position);

    [Fact]
    public void TenCorpsesStayAndTheEleventhDeathLetsOldCorpsesGo()
    {
        var enemies = new List<Zombie>();
        for (int i = 0; i < 11; i++) enemies.Add(Enemy<Zombie>(new Vector3(i * 3f, 0f, 50f)));
        host.Frame();
        for (int i = 0; i < 10; i++) Kill(enemies[i]);
        // Eight seconds pass to show that ten corpses do not vanish with time alone.
        host.RunSeconds(8f);
        Assert.Equal(10, EnemyAI.CorpseCount);
        Assert.All(enemies, e => Assert.False(e.IsDestroyed));
        // The eleventh death exceeds the limit of ten: one older corpse is destroyed, the newest
        // stays, and the count is ten again.
        Kill(enemies[10]);
        host.Frame();
        Assert.Equal(10, EnemyAI.CorpseCount);
        int gone = 0;
        foreach (Zombie zombie in enemies) gone += zombie.IsDestroyed ? 1 : 0;
        Assert.Equal(1, gone);
        Assert.False(enemies[10].IsDestroyed);
    }

    [Fact]
    public void CorpsesTheSceneDestroysNoLongerCount()
    {
        var enemies = new List<Zombie>();
        for (int i = 0; i < 11; i++) enemies.Add(Enemy<Zombie>(new Vector3(i * 3f, 0f, 50f)));
        host.Frame();
        for (int i = 0; i < 6; i++) Kill(enemies[i]);
        // Destroys the six corpses from outside, as a scene change would, so the count has to
        // follow without a new death.
        for (int i = 0; i < 6; i++) GameObject.Destroy(enemies[i].GameObject);
        host.Frame();
        Assert.Equal(0, EnemyAI.CorpseCount);
        // Five more deaths make five corpses. Had the destroyed six still counted, the total of
        // eleven would pass the limit of ten and one of these would be removed.
        for (int i = 6; i < 11; i++) Kill(enemies[i]);
        host.RunSeconds(6f);
        for (int i = 6; i < 11; i++) Assert.False(enemies[i].IsDestroyed);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 4f)]
    public void AZombieWalksAtOneUnitPerSecondAndRunsAtFour(bool aggressive, float speed)
    {
        // So far away that the zombie cannot arrive during the test and stays in its moving state.
        Player(new Vector3(0f, 0f, 500f));
        Zombie zombie = Enemy<Zombie>(Vector3.Zero);
        zombie.Aggresive = aggressive;
        // Three seconds let the agent reach full speed; the distance covered in the following
        // second then equals that speed.
        host.RunSeconds(3f);
        Assert.Equal(speed, zombie.AgentSpeed, 2);
        float z = zombie.Transform.Position.Z;
        host.RunSeconds(1f);
        Assert.Equal(speed, zombie.Transform.Position.Z - z, 1);
        Assert.Equal(aggressive ? EnemyAI.AnimationState.Run : EnemyAI.AnimationState.Walk, zombie.State);
    }

    [Fact]
    public void AnEnemyHitWhileWalkingRunsFromItsNextUpdate()
    {
        Player(new Vector3(0f, 0f, 100f));
        CaveWorm worm = Enemy<CaveWorm>(Vector3.Zero);
        host.RunFrames(5);
        Assert.Equal(EnemyAI.AnimationState.Walk, worm.State);
        // One point of damage provokes the worm without killing it, and the change from walking to
        // running appears after the next frame.
        worm.OnHit(1f, null, Vector3.Zero);
        host.Frame();
        Assert.Equal(EnemyAI.AnimationState.Run, worm.State);
        Assert.Equal(worm.ClipMove, worm.CurrentClip);
    }

    [Fact]
    public void AnEnemyInReachStrikesThePlayerOncePerTimeout()
    {
        SampleEntity player = Player(new Vector3(0f, 0f, 1f));
        Zombie zombie = Enemy<Zombie>(Vector3.Zero);
        host.Frame();
        Assert.Equal(EnemyAI.AnimationState.Attack, zombie.State);
        Assert.Equal(player.MaxHealth - EnemyAI.StrikeDamage, player.Health.Current);
        // The first strike falls in the first frame, and 2.05 seconds hold two more timeouts, so
        // three strikes are counted in all.
        host.RunSeconds(2.05f);
        Assert.Equal(player.MaxHealth - 3f * EnemyAI.StrikeDamage, player.Health.Current);
    }

    [Fact]
    public void SpawningHellOnceTwiceSpawnsTwentyEnemies()
    {
        var zombie = new GameObject("ZombieTemplate");
        zombie.AddComponent<Zombie>();
        var worm = new GameObject("WormTemplate");
        worm.AddComponent<CaveWorm>();
        // Switched off so that the templates do not act as enemies themselves.
        zombie.SetActive(false);
        worm.SetActive(false);
        ZombieSpawner spawner = new GameObject("Spawner").AddComponent<ZombieSpawner>();
        spawner.ZombieTemplate = zombie;
        spawner.WormTemplate = worm;
        spawner.SpawnHellOnce();
        spawner.SpawnHellOnce();
        var zombies = new List<Zombie>();
        var worms = new List<CaveWorm>();
        GameObject.FindObjectsOfType(zombies, includeInactive: true);
        GameObject.FindObjectsOfType(worms, includeInactive: true);
        // Both calls together yield HellCount copies of each kind, so the second does not double
        // them. The extra one is the template, which the search finds because it includes inactive
        // objects.
        Assert.Equal(ZombieSpawner.HellCount + 1, zombies.Count);
        Assert.Equal(ZombieSpawner.HellCount + 1, worms.Count);
    }

    [Fact]
    public void TheKillCounterShowsWormsABlankLineAndZombies()
    {
        // The counter exists before the first kill. One worm and two zombies then give 1, a blank
        // line and 2, in that order whatever the order of the kills.
        ZombieHUD hud = new GameObject("HUD").AddComponent<ZombieHUD>();
        Player(new Vector3(0f, 0f, 100f));
        Kill(Enemy<Zombie>(Vector3.Zero));
        Kill(Enemy<Zombie>(Vector3.Zero));
        Kill(Enemy<CaveWorm>(Vector3.Zero));
        Assert.Equal("1\n\n2", hud.Content().ToString());
    }

    [Fact]
    public void TheCameraSwitchCyclesWithExactlyOneObjectActive()
    {
        var objects = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        CameraSwitch cycler = new GameObject("Switch").AddComponent<CameraSwitch>();
        cycler.objects = objects;
        // The switch starts at index 0, so the first call goes to 1, and after the last object it
        // wraps back to 0.
        int[] expected = { 1, 2, 0, 1 };
        foreach (int index in expected)
        {
            cycler.NextCamera();
            Assert.Equal(index, cycler.currentActiveObject);
            for (int i = 0; i < objects.Length; i++) Assert.Equal(i == index, objects[i].ActiveSelf);
        }
        var empty = new GameObject("Empty").AddComponent<CameraSwitch>();
        // With no objects assigned the call must do nothing instead of dividing by or indexing
        // into an empty list.
        empty.NextCamera();
        Assert.Null(empty.Current);
    }

    /// <summary>
    /// The top is 200 minus twice the health. At 50 the remaining 100 loses an inset of 2.5, giving
    /// 97.5; at 0.5 the remaining 1 is smaller than the inset, so the height stops at 0. Health 150
    /// is treated as 100 and -5 as 0.1, and at these two ends no inset is taken off.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 200f)]
    [InlineData(50f, 100f, 97.5f)]
    [InlineData(0.5f, 199f, 0f)]
    [InlineData(150f, 0f, 200f)]
    [InlineData(-5f, 199.8f, 0.2f)]
    public void TheHealthBarFillsFromTheBottomAndDropsTheInsetWhenEmpty(float health, float top, float height)
    {
        HealthBar bar = new GameObject("Bar").AddComponent<HealthBar>();
        bar.SetHealth(health);
        Rect full = HealthBar.FullRect(0f, 0f, bar.Health);
        Assert.Equal(top, full.Y, 3);
        Assert.Equal(height, full.Height, 3);
        Assert.Equal(HealthBar.Width, full.Width);
    }

    [Theory]
    [InlineData(ModeType.FPS, false)]
    [InlineData(ModeType.Debug, false)]
    [InlineData(ModeType.Fly, false)]
    [InlineData(ModeType.RTS, true)]
    [InlineData(ModeType.Orbit, true)]
    public void TheHelpBoxOfModesWithoutOwnControlsShowsOnlyTheGeneralLines(ModeType mode, bool hasOwnLines)
    {
        string text = HelpScreen.HelpText(mode);
        Assert.StartsWith(HelpScreen.General, text);
        // Modes with controls of their own add lines after the general ones; for the others, and
        // for no mode at all, the text ends there.
        Assert.Equal(hasOwnLines, text.Length > HelpScreen.General.Length);
        Assert.Equal(HelpScreen.General, HelpScreen.HelpText(null));
    }

    [Fact]
    public void OnTheNavigationMeshAnEnemyWalksAroundAWallToThePlayer()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        host.Frame();
        ColliderNavMeshSources.Register();
        NavMesh.SetData(NavMeshBuilder.BuildFromScene(new NavMeshBuildSettings(), Layers.AllMask));
        SampleEntity player = Player(new Vector3(0f, 0f, 10f));
        var enemyObject = new GameObject("Worm");
        // The agent is added before the worm, so the worm finds it on its object when it starts.
        enemyObject.AddComponent<NavMeshAgent>();
        CaveWorm worm = enemyObject.AddComponent<CaveWorm>();
        float nearestWall = float.MaxValue;
        // Ends as soon as the worm attacks; 900 frames bound the wait, and the state check below
        // fails if it never arrives.
        for (int i = 0; i < 900 && worm.State != EnemyAI.AnimationState.Attack; i++)
        {
            host.Frame();
            Vector3 p = worm.Transform.Position;
            // Tracks how close to X = 0 the worm comes while level with the wall, which reaches
            // from -4 to 4.
            if (MathF.Abs(p.Z - 5f) < 0.5f) nearestWall = MathF.Min(nearestWall, MathF.Abs(p.X));
        }
        Assert.Equal(EnemyAI.AnimationState.Attack, worm.State);
        Assert.True(nearestWall >= 4f, $"the enemy crossed the wall line {nearestWall} from its middle");
        Assert.True(player.Health.Current < player.MaxHealth);
    }
}
