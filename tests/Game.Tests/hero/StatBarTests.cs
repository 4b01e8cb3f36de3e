/*
 * Checks how a CharacterStat drives the StatBar set as its StatDisplay: the slider shows the
 * stat's share, and a trigger on a child PanelAnimator makes the bar blink. NewBar builds the
 * widget by hand in a headless host, and the tests then change the stat and read the slider or
 * consume the trigger. The last test takes the longer path, from the hero's own stats through
 * AttachStats to the bars of the built HUD.
 */
using System;
using Content;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.UI;
using Xunit;

namespace Game.Tests.hero;

public sealed class StatBarTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static (StatBar Bar, Slider Slider, PanelAnimator Flash) NewBar(float fillAmountPercent = 1f)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new System.Numerics.Vector2(1280f, 720f));
        Slider slider = UiFactory.CreateSlider("Bar", canvas.GetComponent<RectTransform>()!, System.Numerics.Vector2.Zero,
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 10f));
        RectTransform flash = UiFactory.CreateStretched("Blink", slider.GetComponent<RectTransform>()!);
        UiFactory.AddImage(flash, Color.White);
        // The blink child and its animator are made before the StatBar is added, so both parts
        // exist by the time the bar looks for them. A bar that lacks them logs errors and disables
        // itself, as a test below shows.
        PanelAnimator animator = flash.GameObject.AddComponent<PanelAnimator>();
        StatBar bar = slider.GameObject.AddComponent<StatBar>();
        bar.fillAmountPercent = fillAmountPercent;
        return (bar, slider, animator);
    }

    /// <summary>
    /// The fill is the stat, held between 0 and Max, divided by Max and multiplied by
    /// fillAmountPercent, which is a factor and not a percentage. So 100 - 30 at 0.5 gives 0.7 *
    /// 0.5 = 0.35, 20 - 30 stops at 0, and 80 + 50 stops at 1.
    /// </summary>
    [Theory]
    [InlineData(100f, -30f, 1f, 0.7f)]
    [InlineData(100f, -30f, 0.5f, 0.35f)]
    [InlineData(20f, -30f, 1f, 0f)]
    [InlineData(80f, 50f, 1f, 1f)]
    public void TheBarFillsWithTheStatsShare(float start, float change, float fillAmountPercent, float expected)
    {
        (StatBar bar, Slider slider, _) = NewBar(fillAmountPercent);
        var health = new CharacterStat { Max = 100f, StatDisplay = bar };
        health.Setup(start, 100f);
        health.Change(change);
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void ChangesBlinkTheBarButCostsDoNot()
    {
        (StatBar bar, _, PanelAnimator flash) = NewBar();
        var stamina = new CharacterStat { Max = 100f, StatDisplay = bar };
        stamina.Setup();

        // SetAmount takes a signed change here, like Change, but without the blink. The first
        // assertion also proves that Setup left no trigger waiting.
        stamina.SetAmount(-5f);
        Assert.False(flash.ConsumeTrigger(StatBar.BlinkTrigger));
        stamina.Change(-5f);
        Assert.True(flash.ConsumeTrigger(StatBar.BlinkTrigger));
    }

    [Fact]
    public void ABarHiddenWhenItsStatChangesBlinksOnceWhenShownAgain()
    {
        (StatBar bar, _, PanelAnimator flash) = NewBar();
        var health = new CharacterStat { Max = 100f, StatDisplay = bar };
        health.Setup();
        bar.GameObject.SetActive(false);

        // The animator is hidden along with the bar, so the blink has to wait. Two changes must
        // leave one blink and not two: the first consume after showing the bar finds it and clears
        // it, and the second finds nothing.
        health.Change(-10f);
        health.Change(-10f);
        Assert.False(flash.ConsumeTrigger(StatBar.BlinkTrigger));
        bar.GameObject.SetActive(true);

        Assert.True(flash.ConsumeTrigger(StatBar.BlinkTrigger));
        Assert.False(flash.ConsumeTrigger(StatBar.BlinkTrigger));
    }

    [Fact]
    public void ABarWithoutItsPartsSaysWhichIsMissing()
    {
        // Both errors are announced before the component is added, because it may log them from
        // that moment on. SetCurrent must then cope with the missing slider without throwing.
        host.ExpectError("Can't find blinkingAnimator");
        host.ExpectError("Can't find Slider");
        var lone = new GameObject("Lone").AddComponent<StatBar>();
        lone.SetCurrent(50f);
        Assert.False(lone.Enabled);
    }

    [Fact]
    public void TheHudBarsFollowTheHerosHealthAndStamina()
    {
        using var yard = new HeroYard();
        UIGame frame = GameHudBuilder.Build();
        GameHudBuilder.AttachStats(frame, yard.Player);
        // The stamina bar is looked up by its path, so renaming or moving a parent in the HUD
        // breaks this line. Both stats start full, which makes 25 and 40 points off 100 read as
        // 0.75 and 0.6.
        Slider stamina = GameObject.Find("UI/Canvas/Game/" + GameHudBuilder.StaminaBarName)!.GetComponent<Slider>()!;

        yard.Player.Health.Change(-25f);
        yard.Player.Stamina.Change(-40f);

        Assert.Equal(0.75f, frame.HpBar!.Value, 3);
        Assert.Equal(0.6f, stamina.Value, 3);
    }
}
