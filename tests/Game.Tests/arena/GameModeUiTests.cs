/*
 * Checks the screens around a game mode: progress badges, result tables, the info panel shown
 * during a match, the result panel and the mode menu. The interface is built by hand from bare
 * objects and driven through the same static state that a match uses, such as SurvivalTimer,
 * ZombiePosionTimer, ArenaWave and Manager. Components that read their fields on activation are
 * added to an inactive object, filled in and only then switched on. The last test measures that a
 * running match with its info panel allocates no memory per frame.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Tavrin.GameModes;
using Tavrin.GameModes.UI;
using Xunit;

namespace Game.Tests.arena;

public sealed class GameModeUiTests : IDisposable
{
    private readonly ArenaFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Must stand before the sprites, since static initialisers run in textual order. The four
    /// sprites share this texture but are separate objects, and the badge test tells them apart by
    /// reference.
    /// </summary>
    private static readonly UiTexture Texture = UiTexture.Wrap(0, 1, 1, false);
    private static readonly UiSprite Zero = new(Texture), Twenty = new(Texture), Fifty = new(Texture), LateTwenty = new(Texture);

    /// <summary>
    /// The second value is an index into the icons array of the test, with -1 for no badge. A best
    /// of -5 reaches not even the threshold of 0.
    /// </summary>
    public static TheoryData<float, int> Badges => new()
    {
        { 35f, 1 },
        { 10f, 0 },
        { 50f, 2 },
        { -5f, -1 },
        { 20f, 3 },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void TheHighestReachedThresholdWinsAndALaterStageWinsATie(float best, int expected)
    {
        AppPreferences.SetFloat("ModeBest", best);
        var mode = new VisualGameMode
        {
            TableKey = "ModeBest",
            progressStages = new[]
            {
                new ProgressStage { m_Icon = Zero, m_MinThreshold = 0f },
                new ProgressStage { m_Icon = Twenty, m_MinThreshold = 20f },
                new ProgressStage { m_Icon = Fifty, m_MinThreshold = 50f },
                new ProgressStage { m_Icon = LateTwenty, m_MinThreshold = 20f },
            },
        };
        // Index 1 also holds LateTwenty: at 35 both stages with threshold 20 are reached and the
        // later one wins, just as it does at exactly 20.
        UiSprite?[] icons = { Zero, LateTwenty, Fifty, LateTwenty };
        UiSprite? want = expected < 0 ? null : icons[expected];
        Assert.Same(want, mode.ProgressIcon);
    }

    [Fact]
    public void AModeWithoutAKeyHasNoBadgeAndNoTable()
    {
        var mode = new VisualGameMode { m_DefaultTable = new ResultTableObject() };
        // A default table is supplied to show that it is not used either when the key is missing.
        Assert.Null(mode.PlayerInfo);
        Assert.Null(mode.ProgressIcon);
        Assert.Null(mode.ResultTable);
    }

    [Fact]
    public void RowsGrowByOnePerShowingAndShowTheBestOnTop()
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        RectTransform group = UiFactory.CreateElement("Rows", canvas.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var shower = group.GameObject.AddComponent<ResultTableShower>();
        shower.GroupContainer = group.Transform;
        for (int i = 0; i < 3; i++)
        {
            RectTransform rowRect = UiFactory.CreateElement("Row" + i, group, Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f));
            ResultElement row = rowRect.GameObject.AddComponent<ResultElement>();
            row.m_NameText = UiFactory.CreateText("Name", rowRect, string.Empty, 12f, Color.White, TextAnchor.MiddleLeft);
            row.m_ResultText = UiFactory.CreateText("Result", rowRect, string.Empty, 12f, Color.White, TextAnchor.MiddleRight);
            shower.ResultElements.Add(row);
        }

        // Gives the shower a row to copy when there are more lines than rows.
        shower.PrototypeElement = shower.ResultElements[0];
        // Five lines for three rows. The first showing adds one row and shows four lines, and the
        // second adds another and shows all five.
        var lines = new[] { new ResultLine("a", 1f), new ResultLine("b", 12.5f), new ResultLine("c", 3f), new ResultLine("d", 4f), new ResultLine("e", 5f) };
        var table = new ResultTable(lines, false);
        shower.ShowTable(table);
        Assert.Equal(4, Shown(shower.ResultElements).Count);
        shower.ShowTable(table);
        List<string> shown = Shown(shower.ResultElements);
        Assert.Equal(new[] { "12.5", "5", "4", "3", "1" }, shown);
        // With true the order is reversed and the lowest value comes first, as for a table where
        // less is better.
        shower.ShowTable(new ResultTable(lines, true));
        Assert.Equal("1", Shown(shower.ResultElements)[0]);
        // A null table hides the rows and does not throw.
        shower.ShowTable(null);
        Assert.Empty(Shown(shower.ResultElements));
    }

    /// <summary>
    /// Reads only rows that are switched on, in list order, because unused rows stay in the list
    /// and may still hold old text.
    /// </summary>
    private static List<string> Shown(List<ResultElement> rows)
    {
        var results = new List<string>();
        foreach (ResultElement row in rows) if (row.GameObject.ActiveSelf) results.Add(row.m_ResultText!.Value);
        return results;
    }

    /// <summary>
    /// The total is split by division and remainder: 125 gives 125 / 60 = 2 and 125 % 60 = 5.
    /// Minutes are left out when zero, so 59 is written without them, while 60 keeps its zero
    /// seconds. The space at the end belongs to the text.
    /// </summary>
    [Theory]
    [InlineData(59, "59 S ")]
    [InlineData(60, "1 M 0 S ")]
    [InlineData(125, "2 M 5 S ")]
    [InlineData(0, "0 S ")]
    public void SurvivalTimeIsWrittenInMinutesAndSeconds(int seconds, string expected) =>
        Assert.Equal(expected, new SurvivalInfoManager().Format(seconds / 60, seconds % 60).ToString());

    [Fact]
    public void TheInfoPanelShowsWaveOneDuringWaveNumberZeroWhileItsModeRuns()
    {
        var mode = new GameMode();
        var go = new GameObject("Info");
        go.SetActive(false);
        GameModeInfo info = go.AddComponent<GameModeInfo>();
        info.m_TextInfo = new GameObject("Text").AddComponent<Text>();
        // Tied to the mode, so it becomes active with it. The survival manager beside it has no
        // such tie and must stay out of ActivaManagers.
        var wave = new WaveInfoManager { ManagmentObject = mode };
        info.Managers = new InfoManager[] { new SurvivalInfoManager(), wave };
        go.SetActive(true);
        GameModeManager manager = new GameObject("Modes").AddComponent<GameModeManager>();
        manager.CurrentMod = mode;
        // Setting the mode is not enough; the info managers wait until it is activated.
        Assert.Empty(info.ActivaManagers);
        manager.Activate();
        Assert.Equal(new InfoManager[] { wave }, info.ActivaManagers);
        // The text follows the assignment at once, with no frame run between. Waves count from
        // zero inside and from one on screen, so 0 reads as "1 Wave".
        ArenaWave.Number = 0;
        Assert.Equal("1 Wave", info.m_TextInfo.Value);
        manager.Deactivate();
        Assert.Empty(info.ActivaManagers);
        Assert.False(info.m_TextInfo.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheResultPanelShowsANewRecordWithTheFlooredResult()
    {
        var go = new GameObject("Result");
        go.SetActive(false);
        GameModeResultPanel panel = go.AddComponent<GameModeResultPanel>();
        panel.m_TitleText = new GameObject("Title").AddComponent<Text>();
        panel.m_NumericalResultText = new GameObject("Number").AddComponent<Text>();
        go.SetActive(true);
        // Sets the best to beat. 125.7 is above 100 and so a record, shown floored as 125; the 90
        // that follows is below it and gets the plain title.
        SurvivalTimer.SurvivalPlayerInfo.Value = 100f;
        SurvivalTimer.SurvivalPlayerInfo.CheckResult(125.7f, false);
        Assert.Equal("New Record!", panel.m_TitleText.Value);
        Assert.Equal("125", panel.m_NumericalResultText.Value);
        SurvivalTimer.SurvivalPlayerInfo.CheckResult(90f, false);
        Assert.Equal("Your result is", panel.m_TitleText.Value);
    }

    [Fact]
    public void ThePoisonBarShowsTheShareAndIsFullWhileActive()
    {
        var info = new GameObject("Info").AddComponent<GameModeInfo>();
        info.m_SliderInfo = UiFactory.CreateSlider("Bar", UiFactory.CreateCanvas("C", new Vector2(100f, 100f)).GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, new Vector2(50f, 10f));
        var survival = new SurvivalInfoManager();
        // The bar shows Value / ActivateValue: 5 / 20 = 0.25, and 20 / 20 fills it. The manager is
        // called directly here, without a running mode.
        ZombiePosionTimer.ActivateValue = 20f;
        survival.BeginProcess(info);
        ZombiePosionTimer.Value = 5f;
        survival.UpdateProcess(info);
        Assert.Equal(0.25f, info.m_SliderInfo.Value);
        ZombiePosionTimer.Value = 20f;
        survival.UpdateProcess(info);
        Assert.Equal(1f, info.m_SliderInfo.Value);
    }

    [Fact]
    public void OpeningTheMenuSelectsTheFirstModeAndStartActivatesThenRestarts()
    {
        var log = new List<string>();
        var first = new VisualGameMode { m_gameMode = new GameMode(), m_Description = "first" };
        first.m_gameMode.m_rules.Add(new Rule { m_RuleInterpreters = { new RecordingInterpreter("a", log) } });
        var second = new VisualGameMode { m_gameMode = new GameMode(), m_Description = "second" };
        // Needed before the menu opens, because Manager.CurrentMod reads as null while no manager
        // is registered.
        new GameObject("Modes").AddComponent<GameModeManager>();
        var go = new GameObject("Menu");
        go.SetActive(false);
        ChooseGameModePanel menu = go.AddComponent<ChooseGameModePanel>();
        menu.m_Description = new GameObject("Description").AddComponent<Text>();
        // Fills in the button and its mode before the menu is switched on, since the menu selects
        // the first of them as it opens.
        GameModeButton MakeButton(VisualGameMode mode)
        {
            GameModeButton button = new GameObject("Button").AddComponent<GameModeButton>();
            button.m_Button = button.GameObject.AddComponent<Button>();
            button.VisualMode = mode;
            return button;
        }

        menu.m_GameModeButtons = new[] { MakeButton(first), MakeButton(second) };
        go.SetActive(true);
        Assert.Same(first.Mode, Manager.CurrentMod);
        Assert.Equal("first", menu.m_Description.Value);
        // The first call finds no running match and activates the mode; the second finds one and
        // restarts it, hence a:Begin followed by a:Restart.
        menu.StartGame();
        menu.StartGame();
        Assert.Equal(new[] { "a:Begin", "a:Restart" }, log);
        menu.m_GameModeButtons[1].Button!.Click();
        Assert.Same(second.Mode, Manager.CurrentMod);
        // Closing and opening again must keep the second mode selected; only the first opening
        // falls back to the first button.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Same(menu.m_GameModeButtons[1], menu.LastSelected);
        menu.EndGame();
        Assert.False(Manager.IsActivated);
    }

    [Fact]
    public void ASurvivalMatchWithItsInfoPanelAllocatesNothingPerFrame()
    {
        var mode = new GameMode();
        mode.m_rules.Add(new Rule { m_RuleInterpreters = { new Tavrin.GameModes.Inheritors.SurvivalTimerInterpreter(), new Roulette.SurvivorRouletteRule() } });
        var go = new GameObject("Info");
        go.SetActive(false);
        GameModeInfo info = go.AddComponent<GameModeInfo>();
        info.m_TextInfo = new GameObject("Text").AddComponent<Text>();
        info.Managers = new InfoManager[] { new SurvivalInfoManager { ManagmentObject = mode } };
        go.SetActive(true);
        GameModeManager manager = new GameObject("Modes").AddComponent<GameModeManager>();
        manager.CurrentMod = mode;
        manager.Activate();
        // Leaves the poison timer partly filled at 3 of 10, so the match is measured with a value
        // in use and not with an idle timer.
        ZombiePosionTimer.ActivateValue = 10f;
        ZombiePosionTimer.Value = 3f;
        // Two seconds of warm-up, so that what is allocated once at the start falls outside the
        // measured windows.
        fixture.Profile.Host.RunSeconds(2f);
        long fewest = long.MaxValue;
        // The smallest of three windows of 120 frames counts. A single stray allocation spoils one
        // window only, while one made every frame shows in all three and fails the test.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Profile.Host.RunFrames(120);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, fewest);
        // Confirms that the info manager was still active, so the frames measured above really
        // included its work.
        Assert.Single(info.ActivaManagers);
    }
}
