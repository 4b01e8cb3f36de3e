/*
 * Plays the arena end to end in the loaded game scene. Each test moves the hero, lets simulated
 * time pass, clicks buttons found by object name, and then reads shared static state such as
 * Manager, ArenaWave, ArenaTutorial and NavMesh. The constructor brings the scene to a
 * standstill-free start by reading the opening dialogs away, so a test can move the hero at once.
 * Doors, spawns and scene changes need frames to take effect, so a check must follow a long enough
 * Run. Most tests finish by asserting that no errors were logged, so a logged error fails them
 * even when the earlier checks hold.
 */
using System;
using System.Numerics;
using Content;
using Content.Arena;
using Content.World;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Training;
using Game.Tests.core;
using Tavrin.GameModes;
using Xunit;

namespace Game.Tests.arena;

/// <summary>The arena as the game scene places it: the door, the menu, a wave match with scripted zombies, its end and the way back.</summary>
public sealed class ArenaInGameTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the fixture and the
    /// log both exist by the time the scene loads.
    /// </summary>
    private readonly ArenaFixture fixture = new();
    private readonly LogCollector log = new();

    /// <summary>
    /// The tutorial state is static, so it is reset before the scene loads; otherwise a test that
    /// finished the tutorial could change what the next one finds at the door. The five frames come
    /// before the dialogs are read because ClickThroughDialogs needs the dialog manager's instance
    /// to exist.
    /// </summary>
    public ArenaInGameTests()
    {
        ContentRegistry.RegisterAll();
        ArenaTutorial.ResetState();
        fixture.Profile.Host.LoadScene(GameScene.Name);
        fixture.Profile.Host.RunFrames(5);
        ClickThroughDialogs();
    }

    /// <summary>
    /// Disposes in reverse order of creation, so the log is closed while the fixture still stands.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        fixture.Dispose();
    }

    // The game scene opens on the first quest's dialog, which holds the game still until it is read.
    private void ClickThroughDialogs()
    {
        Game.DialogSystem.DialogManager dialogs = Game.DialogSystem.DialogManager.Instance!;
        // At most 30 rounds of one Continue and two frames. A dialog that never closes therefore
        // ends in the failed assertion below and not in an endless loop.
        for (int i = 0; i < 30 && dialogs.IsShowing; i++)
        {
            dialogs.Continue();
            fixture.Profile.Host.RunFrames(2);
        }
        Assert.False(dialogs.IsShowing);
    }

    /// <summary>
    /// Looked up again on each use, so after a scene change or a return from the arena the tests
    /// act on the player the manager holds now, not on one kept from before.
    /// </summary>
    private static Player Hero => PlayerManager.Instance!.Player!;

    /// <summary>
    /// Steps at a fixed 1/60 s, so Run(3f) is about 180 frames and the outcome does not depend on
    /// the speed of the machine.
    /// </summary>
    private void Run(float seconds) => fixture.Profile.Host.RunSeconds(seconds, 1f / 60f);

    /// <summary>
    /// Checks the status as well as the return value, so a path that stops short of the target
    /// fails the test and its corners are never compared.
    /// </summary>
    private static Vector3[] PathCorners(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path), $"no path from {from} to {to}");
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        return path.Corners.ToArray();
    }

    /// <summary>
    /// Writes the transform and the rigid body alike, so neither holds the old position when the
    /// next step reads it.
    /// </summary>
    private static void Put(Player hero, Vector3 at)
    {
        hero.Transform.Position = at;
        hero.rigidbody!.Position = at;
    }

    /// <summary>
    /// Gives null both when no object of that name is found and when one is found but is inactive,
    /// itself or through a parent. Assert.Null on it thus means "not showing", not "does not
    /// exist".
    /// </summary>
    private static GameObject? Active(string name) => GameObject.Find(name) is { ActiveInHierarchy: true } found ? found : null;

    [Fact]
    public void TheFoyerDoorOpensForTheHeroAndMakesTheFoyerTheCurrentRoomWithoutTheModeMenu()
    {
        Vector3 outside = DoorsContent.FoyerDoorway + new Vector3(-4f, 0.2f, 0f);
        Put(Hero, outside);
        Run(0.3f);
        // The counter is static and need not be zero here, so the test compares against this
        // starting value.
        int opened = DoorAnimator.OpenedCount;
        Assert.Null(ClosedRoom.Current);

        // The offsets add up to -4 + 2.6 = -1.4, so the hero is put 1.4 m short of the doorway in
        // X. Three seconds there must open exactly one door once and make the foyer current.
        Put(Hero, outside + new Vector3(2.6f, 0f, 0f));
        Run(3f);
        Assert.Equal(opened + 1, DoorAnimator.OpenedCount);
        Assert.Equal(DoorsContent.FoyerName, ClosedRoom.Current?.Name);
        Assert.Null(Active("ChooseMode"));

        // Inside, the walls hold him: nothing pushes him back out onto the square or into the arena's block.
        Vector3 inside = DoorsContent.FoyerDoorway + new Vector3(3f, 0.2f, 0f);
        Put(Hero, inside);
        Run(1f);
        // The bounds are world coordinates written out as numbers, a box 5 m by 7 m. They do not
        // follow DoorsContent.FoyerDoorway, so moving the doorway means changing them too.
        Assert.InRange(Hero.Transform.Position.X, 238.5f, 243.5f);
        Assert.InRange(Hero.Transform.Position.Z, -290.5f, -283.5f);
    }

    [Fact]
    public void TheDoorOpensTheMenuWhoseStartTakesTheHeroIntoAWaveFightThatEndsWithHisDeathAndLeavesHimAtTheDoor()
    {
        // First 4 m away, where no menu may show, then at the door itself. The first half proves
        // that it is the approach that opens the menu and that it was not already open.
        Put(Hero, ArenaContent.DoorPosition + new Vector3(-4f, 0.2f, 0f));
        Run(0.3f);
        Assert.Null(Active("ChooseMode"));
        Put(Hero, ArenaContent.DoorPosition + new Vector3(0f, 0.2f, 0f));
        Run(0.3f);
        Assert.NotNull(Active("ChooseMode"));
        Assert.Equal(ArenaTutorial.TutorialState.ClickTutorial, ArenaTutorial.State);

        // The first visit has put the tutorial in ClickTutorial; it is set to None by hand so that
        // the ordinary wave match can be played.
        ArenaTutorial.State = ArenaTutorial.TutorialState.None;
        // Taken before the arena is loaded and compared after, to show that adding the arena's
        // surface leaves the city's paths alone.
        Vector3[] squarePath = PathCorners(ArenaContent.DoorPosition + new Vector3(-6f, 0f, -4f), ArenaContent.DoorPosition + new Vector3(-12f, 0f, 6f));
        Assert.Equal(0, NavMesh.AddedSurfaceCount);
        // Two steps: the mode button only sets the current mode, and Start then runs it.
        Click("ChooseMode", "Mode0");
        Assert.Equal("wave", Manager.CurrentMod?.Name);
        Click("ChooseMode", "Start");
        Run(3f);
        Assert.True(SceneManager.GetScene(ArenaScene.Name)?.IsLoaded);
        // The floor has its own surface now; the square's paths below it run on the city's as before.
        Assert.Equal(1, NavMesh.AddedSurfaceCount);
        // Goes nearly corner to corner across the floor. Each corner must match the floor's height
        // to one decimal, which a path on the city's mesh below would not.
        foreach (Vector3 corner in PathCorners(ArenaScene.Origin + new Vector3(-15f, 0f, -15f), ArenaScene.Origin + new Vector3(15f, 0f, 12f)))
            Assert.Equal(ArenaScene.Origin.Y, corner.Y, 1);
        Assert.Equal(squarePath, PathCorners(ArenaContent.DoorPosition + new Vector3(-6f, 0f, -4f), ArenaContent.DoorPosition + new Vector3(-12f, 0f, 6f)));
        Assert.True(Vector3.Distance(Hero.Transform.Position, ArenaScene.Origin) < 3f, $"hero at {Hero.Transform.Position}");
        // Waves count from zero: 0 is the first wave while it is being fought, and 1 means one
        // wave has been beaten.
        Assert.Equal(0, ArenaWave.Number);
        Assert.Null(Active("Arena"));

        // Keeps the hero alive through the long wait below; hits on him still set LastHitOwner,
        // which is what shows that a zombie reached him.
        Hero.Immortal = true;
        // From the farthest spawn point a zombie needs some 9 s to reach the middle.
        Run(13f);
        Assert.True(Enemies() > 0);
        Assert.NotNull(Hero.LastHitOwner?.GetComponent<Tavrin.AI.NPC.NPCBehaviour>());

        // Up to 40 rounds of half a second, 20 s in all. One killing is not enough, since enemies
        // may still appear after it; the loop ends as soon as the wave number leaves 0.
        for (int i = 0; i < 40 && ArenaWave.Number == 0; i++)
        {
            KillEnemies();
            Run(0.5f);
        }
        Assert.Equal(1, ArenaWave.Number);
        // Immortality is lifted before the hero is killed, and Die is called directly so that the
        // end does not wait on the zombies' punches.
        Hero.Immortal = false;
        Hero.Die();
        Run(1f);
        Assert.NotNull(Active("ArenaResult"));
        // The recorded result equals the wave number reached, here 1 after one beaten wave.
        Assert.Equal(1f, ArenaWave.WavePlayerInfo.Value);
        Click("ArenaResult", "Back");
        Run(2f);
        Assert.False(Manager.IsActivated);
        // The fallback to false accepts either outcome of unloading: a scene still known but not
        // loaded, or no scene of that name.
        Assert.False(SceneManager.GetScene(ArenaScene.Name)?.IsLoaded ?? false);
        // The surface must go with the scene: the count is back at 0 and no walkable point is
        // found within 2 m of the arena's origin.
        Assert.Equal(0, NavMesh.AddedSurfaceCount);
        Assert.False(NavMesh.SamplePosition(ArenaScene.Origin, out _, 2f, NavMesh.AllAreas));
        Assert.False(Hero.IsDead);
        Assert.True(Vector3.Distance(Hero.Transform.Position, ArenaContent.ReturnPoint.position) < 2f, $"hero at {Hero.Transform.Position}");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AWaveChipBuysASpinOfTheRouletteWhosePrizeIsGiven()
    {
        Roulette.WaveRouletteController store = Engine.Services.Get<Roulette.WaveRouletteController>()!;
        store.Spins = 1;
        // The prize is drawn at random, so starting values are taken for both outcomes: owning the
        // cap, and the sum of money, gems and experience.
        bool capBefore = Game.Shop.ShopManager.BoughtAlredy(global::Content.Shop.ShopItemIds.Cap);
        int wealth = PlayerInfoManager.Money + PlayerInfoManager.Gems + PlayerInfoManager.Experience;
        // With the tutorial marked complete before the hero reaches the door, the menu opens for
        // ordinary use.
        ArenaTutorial.IsCompleted = true;
        Put(Hero, ArenaContent.DoorPosition + new Vector3(0f, 0.2f, 0f));
        Run(0.3f);
        Click("ChooseMode", "WaveRoulette");
        Run(0.2f);
        Assert.NotNull(Active("ArenaRoulette"));
        Click("ArenaRoulette", "Spin");
        // The spin is charged at the click, before the wheel has stopped; the prize comes only
        // within the 12 s that follow.
        Assert.Equal(0, store.Spins);
        Run(12f);
        // Winning the cap may leave the sum unchanged, so it counts as a prize by itself, but only
        // if the cap was not owned before. In every other case the sum must have grown.
        bool capWon = !capBefore && Game.Shop.ShopManager.BoughtAlredy(global::Content.Shop.ShopItemIds.Cap);
        Assert.True(capWon || PlayerInfoManager.Money + PlayerInfoManager.Gems + PlayerInfoManager.Experience > wealth);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ARewardedAdvertOfferedOnTheRouletteRaisesOnePrizesShareForOneSpin()
    {
        Roulette.WaveRouletteController store = Engine.Services.Get<Roulette.WaveRouletteController>()!;
        // Two spins, so that one is left after the spin below and the luck can be seen to end
        // although more spins remain.
        store.Spins = 2;
        ArenaTutorial.IsCompleted = true;
        Put(Hero, ArenaContent.DoorPosition + new Vector3(0f, 0.2f, 0f));
        Run(0.3f);
        Click("ChooseMode", "WaveRoulette");
        Run(0.2f);
        RoulettePanel roulette = GameObject.Find("ArenaRoulette")!.GetComponent<RoulettePanel>()!;
        // Compares the sprite objects themselves. The throw is needed because a prize without an
        // icon and a cell without a sprite would both be null and count as the same.
        foreach (Roulette.RouletteCell cell in roulette.MovableCells)
            Assert.Same(cell.Prize!.Icon ?? throw new InvalidOperationException("a prize without icon"), cell.m_IconImage!.Sprite);

        Roulette.Prize raised = store.LuckPrizes[0].Prize!;
        // The offer shows only while a rewarded advert is ready; the test's adverts never load, so it is clicked as it stands.
        Assert.Equal(Game.GlobalComponent.AdsManager.IsRewardReady(), Active("Luck") is not null);
        Click("ArenaRoulette", "Luck");
        Assert.NotNull(Active("LuckPanel"));
        // Offer0 belongs to the first entry of LuckPrizes, the prize held in raised. Its labels
        // are its present share of 20% and the 20% the advert adds.
        Roulette.LuckUpButton offer = Find<Roulette.LuckUpButton>("LuckPanel", "Offer0");
        Assert.Equal("20%", offer.m_CurrentDiscribution!.Value);
        Assert.Equal("+20%", offer.m_LuckDiscribution!.Value);
        Assert.Same(raised.Icon, offer.m_IconImage!.Sprite);

        // The advert's answer: watched to the end.
        roulette.ApplyLuckUp(store.LuckPrizes[0], Game.GlobalComponent.AdsResult.Finished);
        Assert.True(roulette.Luck);
        // The prize's weight goes from 0.2 to 0.2 + 0.2 = 0.4 while the others keep theirs, so the
        // total becomes 1.2 and the share 0.4 / 1.2, about 0.3333.
        Assert.Equal(0.4f / 1.2f, Share(roulette, raised), 4);
        Assert.Same(raised.Icon, roulette.LuckIndicator!.Sprite);
        Assert.NotNull(Active("LuckIndicator"));

        Click("ArenaRoulette", "Spin");
        Run(12f);
        Assert.Equal(1, store.Spins);
        // The raise lasts for one spin: the flag is cleared, the share is back at 0.2 and the
        // indicator is hidden.
        Assert.False(roulette.Luck);
        Assert.Equal(0.2f, Share(roulette, raised), 4);
        Assert.Null(Active("LuckIndicator"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Finds the entry by reference, so two prizes with equal contents are kept apart. An absent
    /// prize gives -1, which no expected share can match.
    /// </summary>
    private static float Share(RoulettePanel roulette, Roulette.Prize prize)
    {
        foreach (Roulette.PrizeProbability entry in roulette.WorkingDistribution)
            if (ReferenceEquals(entry.Prize, prize)) return entry.Probability;
        return -1f;
    }

    [Fact]
    public void StreetZombiesStandOnTheGroundByTheirSpawnersUntilTheHeroComesCloseThenGoForHim()
    {
        Run(2f);
        for (int i = 0; i < StreetZombies.Places.Length; i++)
        {
            Tavrin.AI.NPC.NPCBehaviour zombie = GameObject.Find("NPCSpawner " + i)!.GetComponent<Tavrin.AI.NPC.NPCSpawner>()!.Spawned!;
            Vector3 at = zombie.Transform.Position;
            // Places holds points on the ground plane, so only X and Z are compared; the height is
            // covered by the ground sensor check that follows.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), StreetZombies.Places[i]) < 0.5f, $"zombie {i} wandered to {at}");
            Assert.True(zombie.GetComponent<Tavrin.AI.GroundSensor>()!.IsGrounded, $"zombie {i} is not on the ground at {at}");
            Assert.False(zombie.HitEntity!.IsDead, $"zombie {i} died at {at}");
            Assert.Equal("Stand", zombie.BehaviourController!.CurrentState!.Name);
        }

        Tavrin.AI.NPC.NPCBehaviour first = GameObject.Find("NPCSpawner 0")!.GetComponent<Tavrin.AI.NPC.NPCSpawner>()!.Spawned!;
        // The hero appears 6 m away along X. Within two seconds the zombie must have left Stand
        // and be less than 4 m from him, so it has to walk and not merely change state.
        Put(Hero, first.Transform.Position + new Vector3(6f, 0.5f, 0f));
        Run(2f);
        Assert.NotEqual("Stand", first.BehaviourController!.CurrentState!.Name);
        Assert.True(Vector3.Distance(first.Transform.Position, Hero.Transform.Position) < 4f, $"zombie at {first.Transform.Position}, hero at {Hero.Transform.Position}");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AStreetZombieKilledByTheHeroLeavesItsRagdollAndIsNoLongerCountedAlive()
    {
        Run(1f);
        Tavrin.Entity.RagdollableHitEntity zombie = (Tavrin.Entity.RagdollableHitEntity)GameObject.Find("NPCSpawner 0")!.GetComponent<Tavrin.AI.NPC.NPCSpawner>()!.Spawned!.HitEntity!;
        Animator? ragdoll = null;
        // The ragdoll is caught at the moment of death, so the later check does not depend on what
        // CurrentRagdoll holds once the zombie has been put away.
        zombie.DiedEvent += () => ragdoll = zombie.CurrentRagdoll;
        zombie.Die(Hero);
        Run(0.5f);
        Assert.False(zombie.GameObject.ActiveInHierarchy);
        // Without a ragdoll the condition is null, which Assert.True also rejects, so the message
        // covers both a missing ragdoll and an inactive one.
        Assert.True(ragdoll?.GameObject.ActiveInHierarchy, "no ragdoll lies where the zombie died");
        Assert.Equal(StreetZombies.Places.Length - 1, (int)ReportValues.Find("npc.scripted.alive")!.ReadNumber());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AStreetZombieTakenFromThePoolsDrawsNothingFromTheSharedRandomSource()
    {
        Tavrin.AI.NPC.NPCSpawner spawner = GameObject.Find("NPCSpawner 0")!.GetComponent<Tavrin.AI.NPC.NPCSpawner>()!;
        // After seeding with 7, the next shared value must equal the first value of a fresh source
        // seeded with 7. Had taking the copy drawn a single number, the shared source would
        // already be at its second.
        RandomSource.Shared.SetSeed(7);
        GameObject? copy = PoolManager.Instance!.GetFromPool(spawner.m_Template!.GameObject, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(copy);
        Assert.Equal(new RandomSource(7).Value(), RandomSource.Shared.Value());
    }

    [Fact]
    public void AnItemPrizeGivesTheShopItemOnceAndIsPassedOverWhenOwned()
    {
        var cap = new Roulette.PrizeGameItem { GameItemID = global::Content.Shop.ShopItemIds.Cap };
        // Holds only while the profile does not own the cap, so it must come before WillBeGiven.
        Assert.True(cap.CanBeGiven);
        cap.WillBeGiven();
        Assert.True(Game.Shop.ShopManager.BoughtAlredy(global::Content.Shop.ShopItemIds.Cap));
        Assert.False(cap.CanBeGiven);
        // An id that matches no shop item cannot be given either, so it is refused in the same way
        // as an owned one.
        Assert.False(new Roulette.PrizeGameItem { GameItemID = -12345 }.CanBeGiven);
    }

    [Fact]
    public void TheFirstVisitLeadsThroughTheTutorialFightToOneFreeSpinAndIsThenStored()
    {
        // The tutorial's free spin goes into the survival roulette's store, not the wave
        // roulette's used by the tests above.
        Roulette.SurvivalRouletteController store = Engine.Services.Get<Roulette.SurvivalRouletteController>()!;
        Put(Hero, ArenaContent.DoorPosition + new Vector3(0f, 0.2f, 0f));
        Run(0.3f);
        Assert.NotNull(Active("FingerToTutorial"));
        // Checked on the button itself, because Click would run its handler whether or not it is
        // interactable.
        Assert.False(Find<Button>("ChooseMode", "Start").Interactable);
        Click("ChooseMode", "Tutorial");
        Run(3f);
        Assert.Equal("tutorial", Manager.CurrentMod?.Name);
        Assert.Equal(ArenaTutorial.TutorialState.WinArena, ArenaTutorial.State);
        // The tutorial's own dialog comes a little after the start and holds the fight until it is read.
        Assert.True(Game.DialogSystem.DialogManager.Instance!.IsShowing);
        ClickThroughDialogs();
        Hero.Immortal = true;
        // The same bounded killing as in the wave match, at most 20 s, but here it runs until the
        // tutorial leaves WinArena.
        for (int i = 0; i < 40 && ArenaTutorial.State == ArenaTutorial.TutorialState.WinArena; i++)
        {
            KillEnemies();
            Run(0.5f);
        }
        Assert.Equal(ArenaTutorial.TutorialState.RoulettleClick, ArenaTutorial.State);
        Assert.Equal(1, store.Spins);
        Assert.NotNull(Active("ArenaResult"));
        Click("ArenaResult", "Back");
        Run(1f);
        Click("ChooseMode", "SurvivalRoulette");
        Run(0.2f);
        // Back stays locked until the free spin has been used, so the tutorial cannot be left
        // halfway.
        Assert.False(Find<Button>("ArenaRoulette", "Back").Interactable);
        Click("ArenaRoulette", "Spin");
        Run(12f);
        Assert.Equal(0, store.Spins);
        Assert.True(Find<Button>("ArenaRoulette", "Back").Interactable);
        Click("ArenaRoulette", "Back");
        // Completion comes with leaving the roulette through Back; the stored 1 is what lasts
        // beyond the static state.
        Assert.True(ArenaTutorial.IsCompleted);
        Assert.Equal(ArenaTutorial.TutorialState.None, ArenaTutorial.State);
        Assert.Equal(1, AppPreferences.GetInt(ArenaTutorial.Key));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void LeavingTheGameSceneMidMatchEndsTheModeCleanlyAndTheNextGameSceneStartsFresh()
    {
        Put(Hero, ArenaContent.DoorPosition + new Vector3(0f, 0.2f, 0f));
        Run(0.3f);
        ArenaTutorial.State = ArenaTutorial.TutorialState.None;
        Click("ChooseMode", "Mode1");
        Click("ChooseMode", "Start");
        Run(6f);
        Assert.Equal("survival", Manager.CurrentMod?.Name);
        Assert.True(Enemies() > 0);

        // Goes to the menu scene without ending the match first. The mode and its timers are
        // static, so leaving the scene has to clear them or the next match would begin with their
        // old values.
        fixture.Profile.Host.LoadScene(MenuScene.Name);
        fixture.Profile.Host.RunFrames(10);
        Assert.False(Manager.IsActivated);
        Assert.False(SurvivalTimer.IsStarted);
        Assert.Equal(0f, ZombiePosionTimer.Value);

        fixture.Profile.Host.LoadScene(GameScene.Name);
        fixture.Profile.Host.RunFrames(5);
        Assert.False(Manager.IsActivated);
        // NoWave is the value outside a match; 0 would mean that a first wave is being fought.
        Assert.Equal(ArenaWave.NoWave, ArenaWave.Number);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Looks up the panel by name and then the child beneath it. A missing panel or child throws at
    /// once, which fails the test at the lookup.
    /// </summary>
    private static T Find<T>(string panel, string child) where T : class =>
        GameObject.Find(panel)!.Transform.Find(child)!.GameObject.GetComponent<T>()!;

    private static void KillEnemies()
    {
        foreach (RuleInterpreter interpreter in Manager.CurrentMod!.Interpreters)
        {
            if (interpreter is not Tavrin.SpawnSystem.NPCGeneratorInterpreter spawner) continue;
            // Runs from the end because a death may take the entity out of the list, and going
            // forwards would then skip its neighbour.
            for (int i = spawner.Entities.Count - 1; i >= 0; i--) spawner.Entities[i].Die(Hero);
        }
    }

    /// <summary>
    /// Sums over all generators of the current mode, so a mode with several spawners gives one
    /// total. It needs a current mode, as does KillEnemies.
    /// </summary>
    private static int Enemies()
    {
        int count = 0;
        foreach (RuleInterpreter interpreter in Manager.CurrentMod!.Interpreters)
            if (interpreter is Tavrin.SpawnSystem.NPCGeneratorInterpreter spawner) count += spawner.EntityCount;
        return count;
    }

    /// <summary>
    /// Invokes the handlers directly, without a pointer and without asking whether the button is
    /// visible or interactable. Tests that care about either must check it separately.
    /// </summary>
    private static void Click(string panel, string button) =>
        GameObject.Find(panel)!.Transform.Find(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
}
