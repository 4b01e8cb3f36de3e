/*
 * Tests the offers of help in return for a rewarded video, from the question through the video to
 * the effect on the hero. MakeManager builds a controller and a manager with its helps, and
 * RewardedReady, which must come after it, makes a video available. OfferAssistance then reaches
 * the DisplayOffer hook, which stores the question, and the test answers by calling Yes or No.
 * Effects are read from the receiver, a recorder installed as the manager's static Receiver. Tests
 * of a single effect skip the offer and call HelpAccepted directly.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;
using Xunit;

namespace Game.Tests.ads;

public sealed class HelpsTests : IDisposable
{
    private const float CoolDown = 30f;

    private readonly AdsFixture ads = new();
    private readonly RecordingHelpReceiver receiver = new();
    private readonly LogCollector log = new();
    private readonly List<(string Message, Action Yes, Action No)> offers = new();
    /// <summary>
    /// Set by MakeManager, so it is null until a test has called that.
    /// </summary>
    private AdsController controller = null!;

    public HelpsTests()
    {
        HelpfullAdsManager.Receiver = receiver;
        // Questions are stored instead of shown, so a test decides when and how each one is
        // answered.
        AdsUiHooks.DisplayOffer = (header, message, yes, no, disableYes) => offers.Add((message, yes, no));
    }

    public void Dispose()
    {
        log.Dispose();
        HelpfullAdsManager.Receiver = null;
        AdsUiHooks.DisplayOffer = null;
        ads.Dispose();
    }

    private HelpfullAdsManager MakeManager()
    {
        controller = ads.MakeController();
        var root = new GameObject("Helps");
        // The root is inactive while the helps are added, so the manager wakes with all its
        // children and their settings in place.
        root.SetActive(false);
        HelpfullAdsManager manager = root.AddComponent<HelpfullAdsManager>();
        manager.HelpTimerLength = CoolDown;
        AddHelp<AmmoAds>(root, "Ammo?");
        AddHelp<HealingAds>(root, "Heal?");
        AddHelp<SecondBreathAds>(root, "Stamina?");
        AddHelp<RepairAds>(root, "Repair?");
        AddHelp<TimeAds>(root, "Time?");
        AddHelp<RessurectAds>(root, "Live again?");
        AddHelp<MoneyAds>(root, "Money?").AdsType = HelpfullAdsType.FreeMoney;
        // Two helps share the MoneyAds class and differ by AdsType and ByGems. No help is
        // registered for the type Money, which the missing-kind test relies on.
        MoneyAds gems = AddHelp<MoneyAds>(root, "Gems?");
        gems.AdsType = HelpfullAdsType.FreeGems;
        gems.ByGems = true;
        root.SetActive(true);
        return manager;
    }

    private static T AddHelp<T>(GameObject root, string message) where T : HelpfulAds, new()
    {
        var child = new GameObject(typeof(T).Name);
        child.Transform.SetParent(root.Transform);
        T help = child.AddComponent<T>();
        help.Message = message;
        return help;
    }

    /// <summary>Loads a rewarded video and lets the advert gate open.</summary>
    private void RewardedReady()
    {
        // The fake fills this load at once, so what remains is the gate, and the extra 0.1 seconds
        // carries time safely past its edge.
        controller.objPrimary!.LoadReward();
        ads.Host.RunSeconds(AdsController.AdvertGateSeconds + 0.1f);
    }

    [Fact]
    public void ASecondOfferWithinTheCoolDownIsRefusedAtOnceAndADeclineStartsIt()
    {
        HelpfullAdsManager manager = MakeManager();
        RewardedReady();
        var answers = new List<bool>();
        manager.OfferAssistance(HelpfullAdsType.Ammo, answers.Add);
        Assert.Single(offers);
        Assert.Equal("Ammo?", offers[0].Message);
        offers[0].No();
        Assert.Equal(new[] { false }, answers);

        manager.OfferAssistance(HelpfullAdsType.Ammo, answers.Add);
        // Still one question: the second request is answered false without asking the player,
        // because the decline started the cool-down.
        Assert.Single(offers);
        Assert.Equal(new[] { false, false }, answers);
        Assert.False(manager.IsReady);

        ads.Host.RunSeconds(CoolDown + 0.1f);
        Assert.True(manager.IsReady);
    }

    [Fact]
    public void TheCoolDownRunsOnGameTimeAndStandsStillWhilePaused()
    {
        HelpfullAdsManager manager = MakeManager();
        RewardedReady();
        manager.OfferAssistance(HelpfullAdsType.Ammo, null);
        offers[0].No();
        // 31 seconds pass with the time scale at zero and must not count. The cool-down then needs
        // its full 30 seconds of running game time.
        Time.TimeScale = 0f;
        ads.Host.RunSeconds(CoolDown + 1f);
        Assert.False(manager.IsReady);
        Time.TimeScale = 1f;
        ads.Host.RunSeconds(CoolDown + 0.1f);
        Assert.True(manager.IsReady);
    }

    [Theory]
    [InlineData(AdEventKind.RewardEarned, true)]
    [InlineData(AdEventKind.Closed, false)]
    [InlineData(AdEventKind.FailedToShow, false)]
    public void TheVideoResultIsAppliedAndToldOnTheMainThreadOnly(AdEventKind sdkEvent, bool given)
    {
        HelpfullAdsManager manager = MakeManager();
        RewardedReady();
        // Remembered so that the thread of each answer can be compared with the one that runs the
        // test and its frames.
        int mainThread = Environment.CurrentManagedThreadId;
        var answers = new List<(bool Given, int Thread)>();
        manager.OfferAssistance(HelpfullAdsType.Ammo, g => answers.Add((g, Environment.CurrentManagedThreadId)));
        offers[0].Yes();
        Assert.Equal(new[] { AdsFixture.Rewarded }, ads.Primary.Shows);

        // Each case is followed by Closed, so two events arrive for one video, and in the Closed
        // case the same event comes twice. The caller must still get a single answer.
        ads.Primary.RaiseOnSdkThread(AdFormat.Rewarded, AdsFixture.Rewarded, sdkEvent, AdEventKind.Closed);
        // The SDK thread has already ended here, so an empty list means the answer was put off,
        // not that it is late. It waits as one queued action until the next frame.
        Assert.Empty(answers);
        Assert.Equal(0, receiver.AmmoRefills);
        Assert.Equal(1, ads.Executer.QueuedCount);

        ads.Host.Frame();
        Assert.Equal(new[] { (given, mainThread) }, answers);
        Assert.Equal(given ? 1 : 0, receiver.AmmoRefills);
        Assert.False(manager.IsReady);
    }

    [Fact]
    public void WithoutAReadyVideoOrAControllerNothingIsOffered()
    {
        HelpfullAdsManager manager = MakeManager();
        var answers = new List<bool>();
        manager.OfferAssistance(HelpfullAdsType.Heal, answers.Add); // no video loaded
        // The first refusal came from the missing video; from here on there is no controller to
        // ask either.
        GameObject.DestroyImmediate(controller.GameObject);
        ads.Host.RunSeconds(AdsController.AdvertGateSeconds);
        manager.OfferAssistance(HelpfullAdsType.Heal, answers.Add);
        Assert.Equal(new[] { false, false }, answers);
        Assert.Empty(offers);
    }

    [Fact]
    public void AMissingKindOfHelpIsAnErrorNamingItAndTheCallerHearsFalse()
    {
        HelpfullAdsManager manager = MakeManager();
        RewardedReady();
        var answers = new List<bool>();
        // The expected error is announced to the host before the call that logs it.
        ads.Host.ExpectError("HelpfullAds for Money type not found!");
        manager.OfferAssistance(HelpfullAdsType.Money, answers.Add);
        Assert.Contains("HelpfullAds for Money type not found!", log.Errors);
        Assert.Equal(new[] { false }, answers);
        Assert.Empty(offers);
    }

    [Fact]
    public void WithoutAQuestionDialogTheHelpIsNotOffered()
    {
        AdsUiHooks.DisplayOffer = null;
        HelpfullAdsManager manager = MakeManager();
        RewardedReady();
        var answers = new List<bool>();
        manager.OfferAssistance(HelpfullAdsType.Ammo, answers.Add);
        Assert.Equal(new[] { false }, answers);
        // An offer that could not be shown does not start the cool-down, unlike one the player
        // declines.
        Assert.True(manager.IsReady);
    }

    [Fact]
    public void HealingAddsItsShareOfMaximumHealthAndTellsTheFeed()
    {
        HelpfullAdsManager manager = MakeManager();
        // A quarter of the maximum of 200 is 50. From -5 that would give 45, so the expected 51
        // shows that negative health is raised to 1 before the share is added.
        receiver.HeroHealth!.Current = -5f;
        manager.GetAdsByType(HelpfullAdsType.Heal)!.HelpAccepted();
        Assert.Equal(51f, receiver.HeroHealth.Current);
        Assert.Equal(new[] { (HelpMessage.HealthPack, "25% ") }, receiver.Messages);
    }

    [Theory]
    [InlineData(HelpfullAdsType.Stamina)]
    [InlineData(HelpfullAdsType.VehicleRepair)]
    [InlineData(HelpfullAdsType.Time)]
    [InlineData(HelpfullAdsType.Ressurect)]
    public void EachHelpChangesOnlyWhatItIsFor(HelpfullAdsType type)
    {
        HelpfullAdsManager manager = MakeManager();
        manager.GetAdsByType(type)!.HelpAccepted();
        // Stamina gains half of its maximum: 10 + 50 = 60. The repair is likewise half of the
        // vehicle's 400, and the time help passes the fraction 0.25. In the other cases the
        // starting values must remain.
        Assert.Equal(type == HelpfullAdsType.Stamina ? 60f : 10f, receiver.HeroStamina!.Current);
        Assert.Equal(type == HelpfullAdsType.VehicleRepair ? 200f : 0f, receiver.Repaired);
        Assert.Equal(type == HelpfullAdsType.Time ? 0.25f : 0f, receiver.QuestTimeProcent);
        Assert.Equal(20f, receiver.HeroHealth!.Current);
        Assert.Equal(0, receiver.AmmoRefills);
    }

    [Theory]
    [InlineData(HelpfullAdsType.FreeMoney, 300, 0, 1)]
    [InlineData(HelpfullAdsType.FreeGems, 0, 300, 0)]
    public void MoneyHelpsPayMoneyWithAFeedLineOrGemsWithout(HelpfullAdsType type, int money, int gems, int lines)
    {
        // Created before the help is accepted, so there are player numbers to pay into.
        new GameObject("Player numbers").AddComponent<PlayerInfoManager>();
        HelpfullAdsManager manager = MakeManager();
        manager.GetAdsByType(type)!.HelpAccepted();
        Assert.Equal(money, PlayerInfoManager.Money);
        Assert.Equal(gems, PlayerInfoManager.Gems);
        Assert.Equal(lines, receiver.Messages.Count);
        // The shop is refreshed for both currencies, though only money adds a feed line.
        Assert.Equal(1, receiver.ShopRefreshes);
    }

    [Fact]
    public void RepairWithoutADrivenVehicleDoesNothing()
    {
        // A maximum health of zero is how the receiver says that there is no vehicle to repair.
        receiver.LastVehicleMaxHealth = 0f;
        MakeManager().GetAdsByType(HelpfullAdsType.VehicleRepair)!.HelpAccepted();
        Assert.Equal(0f, receiver.Repaired);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFreeMoneyButtonIsAvailableExactlyWhileAHelpCanBeOffered(bool improved)
    {
        HelpfullAdsManager manager = MakeManager();
        var button = new GameObject("Money button");
        Button click = button.AddComponent<Button>();
        var holder = new GameObject("Free money");
        // Kept inactive until MoneyButton is set, so the component does not start without its
        // button.
        holder.SetActive(false);
        FreeMoneyManager free = improved ? holder.AddComponent<FreeMoneyManagerImproved>() : holder.AddComponent<FreeMoneyManager>();
        free.MoneyButton = button;
        holder.SetActive(true);
        // The two variants show availability differently: the improved one keeps the button
        // visible and changes Interactable, the plain one hides the whole object.
        bool Available() => improved ? click.Interactable : button.ActiveSelf;

        // The button is read after 1.1 seconds rather than at once, which gives the component time
        // to refresh it.
        ads.Host.RunSeconds(1.1f);
        Assert.False(Available());
        RewardedReady();
        ads.Host.RunSeconds(1.1f);
        Assert.True(Available());

        free.ButtonClick();
        Assert.Equal("Money?", Assert.Single(offers).Message);
        // Only the improved variant has to block the button as soon as the question is asked; the
        // plain one is checked after the decline.
        if (improved) Assert.False(Available());
        offers[0].No();
        ads.Host.RunSeconds(1.1f);
        Assert.False(Available());
        Assert.False(manager.IsReady);
    }
}
