/*
 * Plays the metro ride from the button at a station, through the enter cutscene, the panel and the
 * choice of a terminus, to the exit cutscene and the arrival. The constructor builds station A
 * around the hero and station B 50 m along x, then runs 0.1 s so that the button is up before a
 * test begins. Tests call the manager and the stations' map marks directly and run the yard as
 * long as a cutscene lasts. The open panel holds the time scale at 0, which the choice of a
 * terminus sets back to 1.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Cutscenes;
using Game.GlobalComponent;
using Game.Tests.hero;
using Xunit;

namespace Game.Tests.world.Metro;

/// <summary>Two stations 50 m apart in the hero's yard, with short enter and exit cutscenes and a metro panel.</summary>
public sealed class MetroTests : IDisposable
{
    /// <summary>
    /// Waits in the tests add 0.2 s to this, so a cutscene is surely over when they check.
    /// </summary>
    private const float CutsceneSeconds = 0.5f;
    private readonly HeroYard yard;
    private readonly MetroManager manager;
    private readonly GlobalComponent.Metro a;
    private readonly GlobalComponent.Metro b;

    public MetroTests()
    {
        yard = new HeroYard(new Vector3(0f, 0f, 0f));
        new GameObject("Pools").AddComponent<PoolManager>();
        var managerObject = new GameObject("MetroManager");
        manager = managerObject.AddComponent<MetroManager>();
        manager.getInButton = new GameObject("GetInMetro");
        var panelObject = new GameObject("MetroPanel");
        manager.MetroPanel = panelObject.AddComponent<MetroPanel>();
        panelObject.SetActive(false);
        a = Station("A", new Vector3(0f, 0f, 0f));
        b = Station("B", new Vector3(50f, 0f, 0f));
        yard.Run(0.1f);
    }

    public void Dispose()
    {
        // The time scale is static and outlives the test: one that stops while the panel is open
        // would leave the next one frozen.
        GameplayUtils.ResumeGame();
        yard.Dispose();
    }

    private static GlobalComponent.Metro Station(string name, Vector3 at)
    {
        var root = new GameObject(name);
        // Stays off until the trigger, enter point and both cutscenes are assigned, so that the
        // station starts complete.
        root.SetActive(false);
        // Raised by 1 m, the box 3 m high spans y from -0.5 to 2.5 and x and z 2 m to each side,
        // which takes in a hero standing at the station's origin.
        root.Transform.Position = at + new Vector3(0f, 1f, 0f);
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 3f, 4f);
        trigger.IsTrigger = true;
        var enter = new GameObject("EnterPoint");
        enter.Transform.SetParent(root.Transform, false);
        // Set after parenting and in world space. It lies 3 m out, beyond the trigger's 2 m, and
        // gives station B an arrival point at x = 53.
        enter.Transform.Position = at + new Vector3(3f, 0.1f, 3f);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(root.Transform, false);
        icon.AddComponent<MetroMarkForMiniMap>();
        GlobalComponent.Metro metro = root.AddComponent<GlobalComponent.Metro>();
        metro.EnterPoint = enter.Transform;
        metro.MainEnterCutsceneManager = Cutscene(root, "Enter");
        metro.MainExitCutsceneManager = Cutscene(root, "Exit");
        root.SetActive(true);
        return metro;
    }

    private static CutsceneManager Cutscene(GameObject station, string name)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(station.Transform, false);
        CutsceneManager cutscene = holder.AddComponent<CutsceneManager>();
        CutsceneWait wait = holder.AddComponent<CutsceneWait>();
        wait.Seconds = CutsceneSeconds;
        wait.IsMainAction = true;
        // The frame would last 5 s, but it ends with its main action, the 0.5 s wait. Without
        // EndMainAction the tests' 0.7 s would be too short.
        cutscene.Scenes.Add(new CutsceneManager.Frame { Time = 5f, EndMainAction = true, Scenes = { wait } });
        return cutscene;
    }

    /// <summary>
    /// Needs the button to be up. The hero counts as in the metro from the call on, while the
    /// cutscene still plays; on return it has ended and the panel is open.
    /// </summary>
    private void Enter()
    {
        Assert.True(manager.getInButton!.ActiveSelf);
        manager.GetInMetro();
        Assert.True(manager.InMetro);
        yard.Run(CutsceneSeconds + 0.2f);
    }

    [Fact]
    public void StandingAtAStationShowsTheButtonWhichHidesWithinTwoSecondsBeyond7Metres()
    {
        Assert.True(manager.getInButton!.ActiveSelf);
        Assert.Same(a, manager.CurrentMetro);
        // Just past the 7 m limit; the 2.1 s that follow are just past the 2 s allowed for
        // noticing it.
        yard.Player.Transform.Position = new Vector3(7.1f, 0.1f, 0f);
        yard.Run(2.1f);
        Assert.False(manager.getInButton.ActiveSelf);
    }

    [Fact]
    public void TapsOnAThenBThenBTravelToB()
    {
        Enter();
        Assert.True(manager.MetroPanel!.IsActiveAndEnabled);
        Assert.Equal(0f, Time.TimeScale);
        // A first tap only selects, even on the station the hero is at, and a tap on another
        // station moves the selection. The second tap on the same one confirms it.
        a.MetroMark!.MarckOnClick();
        Assert.Same(a, manager.TerminusMetro);
        b.MetroMark!.MarckOnClick();
        Assert.Same(b, manager.TerminusMetro);
        b.MetroMark.MarckOnClick();
        // Confirming clears the selection and makes B current at once, but InMetro holds until the
        // exit cutscene has ended.
        Assert.Null(manager.TerminusMetro);
        Assert.Same(b, manager.CurrentMetro);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(manager.MetroPanel.IsActiveAndEnabled);
        Assert.True(manager.InMetro);
        yard.Run(CutsceneSeconds + 0.2f);
        Assert.False(manager.InMetro);
        Assert.Equal(53f, yard.Player.Transform.Position.X, 1);
        Assert.True(PlayerInteractionsManager.IsPlayerInMetro == manager.InMetro);
    }

    [Fact]
    public void ATapWhileNotInTheMetroDoesNothing()
    {
        b.MetroMark!.MarckOnClick();
        // Two taps on one station would confirm a journey inside the metro, so a single tap would
        // not prove enough here.
        b.MetroMark.MarckOnClick();
        Assert.Null(manager.TerminusMetro);
        Assert.False(manager.InMetro);
        Assert.Equal(0f, yard.Player.Transform.Position.X, 1);
    }

    [Fact]
    public void AHeroDeadAtTheEndOfTheEnterCutsceneGetsNoPanelAndLeavesTheMetro()
    {
        manager.GetInMetro();
        // Death falls within the enter cutscene, after InMetro was set and before the panel would
        // open.
        yard.Player.Die();
        yard.Run(CutsceneSeconds + 0.2f);
        Assert.False(manager.InMetro);
        Assert.False(manager.MetroPanel!.IsActiveAndEnabled);
        Assert.Equal(1f, Time.TimeScale);
    }
}
