/*
 * Tests what happens between the hero's death and his return. DeathRuleTests checks how the cause
 * is named. DeathTests gives a PlayerDieManager its return points, panels, black screen and
 * message, kills the hero with one large hit and lets the yard run while the manager fades,
 * writes, waits and revives him. The report, the return and the recorded cause come at different
 * times, so the length of each run matters.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.UI;
using Xunit;

namespace Game.Tests.hero;

public sealed class DeathRuleTests
{
    /// <summary>
    /// The seat outranks the damage: Water names drowning on foot but a car accident in a car.
    /// Melee and instant damage have no cause of their own and give None.
    /// </summary>
    [Theory]
    [InlineData(DamageType.Water, false, SuicideAchievment.DethType.Drowing)]
    [InlineData(DamageType.Explosion, false, SuicideAchievment.DethType.Explosion)]
    [InlineData(DamageType.Collision, false, SuicideAchievment.DethType.Falling)]
    [InlineData(DamageType.Bullet, false, SuicideAchievment.DethType.Shooting)]
    [InlineData(DamageType.MeleeHit, false, SuicideAchievment.DethType.None)]
    [InlineData(DamageType.Instant, false, SuicideAchievment.DethType.None)]
    [InlineData(DamageType.Water, true, SuicideAchievment.DethType.CarAccident)]
    public void TheCauseOfDeathComesFromTheLastDamageOrTheSeat(DamageType damage, bool inCar, SuicideAchievment.DethType cause)
    {
        Assert.Equal(cause, PlayerDieManager.CauseOf(damage, inCar));
    }
}

public sealed class DeathTests : IDisposable
{
    /// <summary>
    /// The four places lie far apart, so the position after the return shows without doubt which
    /// one was chosen.
    /// </summary>
    private static readonly Vector3 Hospital = new(60f, 0f, 0f);
    private static readonly Vector3 Police = new(-60f, 0f, 0f);
    private static readonly Vector3 NearPort = new(-30f, 0f, 30f);
    private static readonly Vector3 FarPort = new(80f, 0f, 80f);

    private readonly HeroYard yard = new(null, () =>
    {
        HeroYard.AddTank();
        new GameObject("Players").AddComponent<PlayerManager>();
    });
    private readonly PlayerDieManager deaths;
    private readonly Image black;

    public DeathTests()
    {
        var holder = new GameObject("Deaths");
        deaths = holder.AddComponent<PlayerDieManager>();
        deaths.HospitalRessurectPoint = Point("Hospital", Hospital);
        deaths.PoliceRessurectPoint = Point("Police", Police);
        // The far port is listed first, so a manager that simply took the first entry would fail
        // the port cases.
        deaths.Ports = new[] { Point("Far port", FarPort), Point("Near port", NearPort) };
        // The short message and delays keep the whole death inside the 2 s that the cases run.
        deaths.DeadMessage = "DOWN";
        deaths.TextTypingDelay = 0.05f;
        deaths.WaitingTime = 0.1f;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        MenuPanelManager panels = canvas.AddComponent<MenuPanelManager>();
        PanelAnimator game = Panel(canvas, "Game");
        PanelAnimator dead = Panel(canvas, "Dead");
        black = dead.GameObject.AddComponent<Image>();
        // The game panel is open before the first death, so the manager begins from the usual
        // screen and has to bring up the dead panel itself.
        panels.OpenPanel(game);
        deaths.Links.MenuManager = panels;
        deaths.Links.DeadPanel = dead;
        deaths.Links.BlackScreen = black;
        deaths.Links.DeadMessageText = new GameObject("Message").AddComponent<Text>();
        yard.Run(0.1f);
    }

    public void Dispose() => yard.Dispose();

    private static Transform Point(string name, Vector3 at)
    {
        var point = new GameObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    private static PanelAnimator Panel(GameObject canvas, string name)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<RectTransform>();
        return panel.AddComponent<PanelAnimator>();
    }

    private static HitEntity Officer()
    {
        HitEntity officer = new GameObject("Officer").AddComponent<HitEntity>();
        officer.Faction = Faction.Police;
        return officer;
    }

    /// <summary>
    /// Water sends the hero to a port even when the police did it, and to the hospital if there are
    /// no ports. For other damage the owner decides: a police killer means the police station,
    /// anything else the hospital.
    /// </summary>
    [Theory]
    [InlineData(DamageType.Water, false, true, "port")]
    [InlineData(DamageType.Water, false, false, "hospital")]
    [InlineData(DamageType.Water, true, true, "port")]
    [InlineData(DamageType.Bullet, true, true, "police")]
    [InlineData(DamageType.Bullet, false, true, "hospital")]
    [InlineData(DamageType.Explosion, false, true, "hospital")]
    public void TheHeroComesBackWhereTheCauseOfHisDeathSends(DamageType damage, bool byPolice, bool ports, string place)
    {
        // The constructor has already set two ports, so the case without ports has to take them
        // away before the hit.
        if (!ports) deaths.Ports = Array.Empty<Transform>();
        HitEntity? owner = byPolice ? Officer() : null;
        yard.Player.OnHit(damage, owner, 1000f, Vector3.Zero, Vector3.Zero, 0f);
        Assert.True(yard.Player.Dead);

        yard.Run(2f);

        Assert.False(yard.Player.Dead);
        Assert.Equal(place, deaths.LastResurrectionPlace);
        Vector3 expected = place switch { "port" => NearPort, "police" => Police, _ => Hospital };
        Assert.Equal(expected.X, yard.Body.Position.X, 1);
        Assert.Equal(expected.Z, yard.Body.Position.Z, 1);
        Assert.Equal(yard.Player.Health.Max, yard.Player.Health.Current);
    }

    [Fact]
    public void ADeathIsReportedOnceWithItsCauseAfterTheScreenClears()
    {
        int reported = 0;
        deaths.PlayerDiedEvent += _ => reported++;
        yard.Player.OnHit(DamageType.Collision, null, 1000f, Vector3.Zero, Vector3.Zero, 0f);
        // The hit has already reported the death. This second call arrives while the hero is still
        // dead and must not raise the event again.
        deaths.PlayerDied();
        Assert.Equal(1, reported);
        yard.Run(0.05f);
        Assert.Equal(Game.Character.Modes.Type.Dead, yard.Cameras.GetCurrentCameraMode()!.Type);

        // By now the black screen has cleared, yet the cause is still None: it is recorded only
        // DeadEventDelay later, although the event itself was raised at the hit.
        yard.Run(0.8f);

        Assert.Equal(SuicideAchievment.DethType.None, deaths.LastDeathCause);
        Assert.Equal(0f, black.Color.A);
        yard.Run(PlayerDieManager.DeadEventDelay);
        Assert.Equal(SuicideAchievment.DethType.Falling, deaths.LastDeathCause);
        Assert.Equal(1, reported);
        // The flag is down again after the delayed report, and there was still only one event.
        Assert.False(deaths.DeadEventTriggered);
        Assert.Equal(Game.Character.Modes.Type.ThirdPerson, yard.Cameras.GetCurrentCameraMode()!.Type);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void TheFadeToBlackTakesTheSameTimeAtAnyFrameRate(float frame)
    {
        yard.Player.OnHit(DamageType.Instant, null, 1000f, Vector3.Zero, Vector3.Zero, 0f);
        float seconds = 0f;
        // The 2 s limit ends the loop if the screen never turns black, and the time check below
        // then fails. Counting time and not frames is what makes 30 and 120 frames per second
        // comparable.
        while (black.Color.A < 1f && seconds < 2f)
        {
            yard.Step(frame);
            seconds += frame;
        }

        // 0.1 of opacity per sixtieth of a second: ten sixtieths to black.
        Assert.Equal(10f / 60f, seconds, 1);
    }

    [Fact]
    public void RefusingTheResurrectionOfferShowsAnInterstitial()
    {
        int interstitials = 0;
        AdsManager.FullscreenAdRequested += () => interstitials++;

        // True accepts the offer and must ask for no advertisement; only the refusal after it
        // does.
        deaths.PayRessurectCost(true);
        Assert.Equal(0, interstitials);
        deaths.PayRessurectCost(false);
        Assert.Equal(1, interstitials);
    }
}
