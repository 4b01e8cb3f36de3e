/*
 * Checks PlayerInfoManager, which keeps the player's money, gems, experience and levels: VIP
 * bonuses, bounds, totals, saving and reset. The numbers can be read in two places, and the tests
 * rely on the difference: the manager's methods and static properties give the live value, while
 * Stored gives what has reached the profile. Most tests make the manager directly; those that
 * follow received totals through a scene load use MakeInGameScene. The profile fixture surrounds
 * each test case, so nothing saved by one is meant to reach the next.
 */
using System;
using Engine;
using Game.Character;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.hero;

public sealed class PlayerNumbersTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    private static PlayerInfoManager Make() => new GameObject("Player numbers").AddComponent<PlayerInfoManager>();

    /// <summary>A manager made while the game scene is built, as the game makes it, so it hears the scene's load.</summary>
    private PlayerInfoManager MakeInGameScene()
    {
        PlayerInfoManager? made = null;
        SceneManager.Register("Game", _ => made = Make());
        profile.Host.LoadScene("Game");
        // The scene's builder assigns the variable while LoadScene runs, so this depends on the
        // load finishing before the call returns.
        return made!;
    }

    /// <summary>
    /// Reads past the manager straight from the profile. A number that was never saved comes back
    /// as 0, which is how a test sees that a save has not happened yet.
    /// </summary>
    private static int Stored(PlayerInfoType type) => BaseProfile.ResolveValueWitoutDefault<int>(PlayerInfoManager.KeyOf(type));

    /// <summary>
    /// Money gains 10 percent per VIP level and experience 20, so at level 3 a gain of 100 becomes
    /// 130 or 160. Gems get no bonus even at level 5.
    /// </summary>
    [Theory]
    [InlineData(PlayerInfoType.Money, 3, 100, 130)]
    [InlineData(PlayerInfoType.Experience, 3, 100, 160)]
    [InlineData(PlayerInfoType.Money, 2, -50, -50)] // the bonus is for gains only
    [InlineData(PlayerInfoType.Gems, 5, 10, 10)]
    public void VipBonusRaisesGains(PlayerInfoType type, int vipLevel, int amount, int expectedChange)
    {
        PlayerInfoManager numbers = Make();
        PlayerInfoManager.VipLevel = vipLevel;
        // Starting from 1000 keeps the loss of 50 well above zero, so the change is seen in full.
        numbers.SetInfoValue(type, 1000);
        numbers.ChangeInfoValue(type, amount, true);
        Assert.Equal(expectedChange, numbers.InfoItems[type].GetLastValueChange());
        Assert.Equal(1000 + expectedChange, numbers.GetInfoValue(type));
    }

    /// <summary>
    /// The rows pin the limits: a level stays within 1 to 50, the VIP level ends at 10 and money
    /// ends at its own maximum, which lies below the largest int.
    /// </summary>
    [Theory]
    [InlineData(PlayerInfoType.LvL, -5, 1)]
    [InlineData(PlayerInfoType.LvL, 99, 50)]
    [InlineData(PlayerInfoType.VipLvL, 20, 10)]
    [InlineData(PlayerInfoType.Money, int.MaxValue, PlayerInfoManager.MoneyMaxValue)]
    public void NumbersStayWithinTheirBounds(PlayerInfoType type, int value, int expected)
    {
        PlayerInfoManager numbers = Make();
        numbers.SetInfoValue(type, value);
        Assert.Equal(expected, numbers.GetInfoValue(type));
    }

    [Fact]
    public void MoneyNearItsMaximumDoesNotOverflowAndCountsTheReceivedTotal()
    {
        PlayerInfoManager numbers = MakeInGameScene();
        // Written straight to the item so that the starting amount is not itself a gain. Adding
        // 100 passes the maximum, so the balance stops there, yet the last change and the received
        // total still count the full 100.
        numbers.InfoItems[PlayerInfoType.Money].Value = 2_146_999_990;
        int receivedBefore = PlayerInfoManager.TotalReceivedMoney;
        numbers.ChangeInfoValue(PlayerInfoType.Money, 100, false);
        Assert.Equal(PlayerInfoManager.MoneyMaxValue, PlayerInfoManager.Money);
        Assert.Equal(100, numbers.InfoItems[PlayerInfoType.Money].GetLastValueChange());
        Assert.Equal(receivedBefore + 100, PlayerInfoManager.TotalReceivedMoney);
        // Adding the largest int to a balance this high does not fit in an int; a plain sum would
        // wrap round to a negative number.
        numbers.ChangeInfoValue(PlayerInfoType.Money, int.MaxValue, true);
        Assert.Equal(PlayerInfoManager.MoneyMaxValue, PlayerInfoManager.Money);
    }

    [Fact]
    public void GainsSaveAtTheirThresholdAndSpendingSavesAtOnce()
    {
        PlayerInfoManager numbers = Make();
        // 999 stays in memory only; one more brings the unsaved gains to 1000, and the whole
        // amount is written. A loss is written whatever its size.
        numbers.ChangeInfoValue(PlayerInfoType.Money, 999, false);
        Assert.Equal(0, Stored(PlayerInfoType.Money));
        numbers.ChangeInfoValue(PlayerInfoType.Money, 1, false);
        Assert.Equal(1000, Stored(PlayerInfoType.Money));
        numbers.ChangeInfoValue(PlayerInfoType.Money, -300, false);
        Assert.Equal(700, Stored(PlayerInfoType.Money));

        numbers.ChangeInfoValue(PlayerInfoType.Gems, 100, false);
        numbers.ChangeInfoValue(PlayerInfoType.Gems, -30, false);
        Assert.Equal(70, Stored(PlayerInfoType.Gems));
    }

    [Fact]
    public void NumbersLoadBackClampedAndAResetKeepsTotalsAndReturnsGems()
    {
        PlayerInfoManager numbers = MakeInGameScene();
        numbers.ChangeInfoValue(PlayerInfoType.Gems, 500, false);
        // 300 gems are left, but 500 were received in all, and it is that total which the reset
        // below gives back.
        numbers.ChangeInfoValue(PlayerInfoType.Gems, -200, false);
        PlayerInfoManager.Money = 5000;
        PlayerInfoManager.Level = 7;
        numbers.SaveAllInfoValues();
        // Written after the save, which would otherwise replace it. 999 is out of range and must
        // load as 10.
        BaseProfile.StoreValue(999, PlayerInfoManager.KeyOf(PlayerInfoType.VipLvL));

        // Removed at once and not at the end of a frame, because a manager made while the old one
        // exists would count as a second one and remove itself.
        GameObject.DestroyImmediate(numbers.GameObject);
        PlayerInfoManager again = Make();
        Assert.Equal(5000, PlayerInfoManager.Money);
        Assert.Equal(10, PlayerInfoManager.VipLevel);
        Assert.Equal(500, PlayerInfoManager.AllRecievedGems);

        PlayerInfoManager.ClearPlayerInfo();
        Assert.Same(again, PlayerInfoManager.Instance);
        // The 200 gems spent come back with the reset, while money and level return to their
        // starting values and both received totals survive.
        Assert.Equal(500, PlayerInfoManager.Gems);
        Assert.Equal(0, PlayerInfoManager.Money);
        Assert.Equal(1, PlayerInfoManager.Level);
        Assert.Equal(500, PlayerInfoManager.AllRecievedGems);
        Assert.Equal(5000, PlayerInfoManager.TotalReceivedMoney);
    }

    [Fact]
    public void ASecondManagerRemovesItself()
    {
        PlayerInfoManager first = Make();
        PlayerInfoManager second = Make();
        // The removal is complete only after a frame has run.
        profile.Host.Frame();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, PlayerInfoManager.Instance);
    }
}
