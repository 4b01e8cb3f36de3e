/*
 * Checks how play text becomes steps and how faults in it are worded. The constructor registers
 * one scene and one report value and the bindings define one axis and two buttons, because the
 * parser looks names up in these while it reads. Faulty text must throw a PlayScriptException that
 * names the file and, for a bad step, its line. Good text is checked through the fields of the
 * parsed steps. No play is run here.
 */
using System;
using Xunit;

namespace Engine.Tests.Plays;

public sealed class PlayScriptTests : IDisposable
{
    /// <summary>
    /// The order of the buttons matters: the message for an unknown button lists them as Sprint,
    /// Jump.
    /// </summary>
    private const string Bindings = """
        {
          "axes": [ { "name": "Vertical", "positive": ["W"], "negative": ["S"] } ],
          "buttons": [ { "name": "Sprint", "keys": ["LeftShift"] }, { "name": "Jump", "keys": ["Space"] } ]
        }
        """;

    private readonly HeadlessHost host = new(false);
    private readonly DesktopBindings bindings = DesktopBindings.Parse(Bindings, "test bindings");

    public PlayScriptTests()
    {
        // Both names must be known before a test parses, or its script would fail on an unknown
        // scene or value instead of on the fault under test.
        SceneManager.Register("Yard", static _ => { });
        ReportValues.Number("hero.health", static () => 100);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Several rows guard against what .NET's own parsing would let through: a float parser accepts
    /// NaN, and an enum parser accepts the number 12 as a key. The comma in 2,5 must be refused
    /// rather than read as a decimal or group separator. An operator has to stand apart from its
    /// operands, so run.frames&lt;3 is a fault of form.
    /// </summary>
    [Theory]
    [InlineData("jump", "unknown step 'jump'")]
    [InlineData("hold Sprnt", "no virtual button named 'Sprnt' (buttons: Sprint, Jump)")]
    [InlineData("press key Nope", "no key named 'Nope'")]
    [InlineData("press key 12", "no key named '12'")]
    [InlineData("release", "write: release BUTTON, or release key KEY")]
    [InlineData("axis Throttle 1", "no virtual axis named 'Throttle'")]
    [InlineData("axis Vertical fast", "'fast' is not a number")]
    [InlineData("axis Vertical NaN", "'NaN' is not a number")]
    [InlineData("wait 0", "'0' seconds: a time must be more than 0")]
    [InlineData("wait 2,5", "'2,5' is not a number")]
    [InlineData("wait until hero.hp < 5", "no report value named 'hero.hp'")]
    [InlineData("wait until hero.health < 5 at least 3", "expected 'at most SECONDS'")]
    [InlineData("wait until hero.health < 5 at most -3", "'-3' seconds: a time must be more than 0")]
    [InlineData("check run.frames = 3", "'=' is no comparison")]
    [InlineData("check run.frames<3", "write: check VALUE OP LITERAL")]
    [InlineData("check scene < Game", "'scene' is text: compare it with == or !=")]
    [InlineData("check hero.health == full", "'full' is not a number")]
    [InlineData("check scene == \"Game", "a quoted text has no closing quote")]
    [InlineData("click UI//Pause", "'UI//Pause' is no object path")]
    [InlineData("click UI/Pause left", "write: click PATH [right] [for SECONDS] [at most SECONDS]")]
    [InlineData("click UI/Pause for 0", "'0' seconds: a time must be more than 0")]
    [InlineData("click UI/Pause right for", "write: click PATH [right] [for SECONDS] [at most SECONDS]")]
    [InlineData("click UI/Pause right at least 2", "expected 'at most SECONDS'")]
    [InlineData("screenshot ../shot.png", "'../shot.png' is no screenshot name")]
    [InlineData("screenshot shot.bmp", "'shot.bmp' is no screenshot name")]
    [InlineData("restart now", "write: restart")]
    [InlineData("scene Nowhere", "no scene named 'Nowhere'")]
    [InlineData("repeat", "write: repeat TIMES")]
    [InlineData("repeat 0", "'0' is no number of times")]
    [InlineData("repeat -2", "'-2' is no number of times")]
    [InlineData("repeat 2", "the repeat has no 'end'")]
    [InlineData("end", "'end' closes no repeat")]
    [InlineData("end 2", "write: end")]
    public void AFaultyLineFailsThePlayNamingTheFileAndLine(string line, string fault)
    {
        // A comment and a blank line come first, so the faulty line is number 3 and skipped lines
        // are shown to count. An unclosed repeat is reported at its own line, not at the end of
        // the text.
        var error = Assert.Throws<PlayScriptException>(() => PlayScript.Parse("# a comment\n\n" + line + "\n", "walk.play", bindings));
        // Only the start is compared, because some messages go on, for example with the list of
        // known steps.
        Assert.StartsWith("walk.play:3: " + fault, error.Message);
    }

    [Fact]
    public void EveryFaultIsNamedAtOnceAndASceneOnlyLeadsThePlay()
    {
        var error = Assert.Throws<PlayScriptException>(() =>
            PlayScript.Parse("wait 1\nscene Yard\nhold Jump\nfly away\r\n", "p.play", bindings));
        Assert.Equal("p.play:2: 'scene' can only be the first step\np.play:4: unknown step 'fly' " +
            "(steps: scene, hold, release, press, axis, click, wait, check, screenshot, restart, repeat, end)", error.Message);
        // Faults of the play as a whole, such as having no steps or being unreadable, carry the
        // file name without a line number.
        Assert.Equal("empty.play: the play has no steps",
            Assert.Throws<PlayScriptException>(() => PlayScript.Parse("# nothing\n", "empty.play", bindings)).Message);
        Assert.StartsWith("missing.play: the play cannot be read",
            Assert.Throws<PlayScriptException>(() => PlayScript.Load("missing.play", bindings)).Message);
    }

    /// <summary>
    /// The scene line is a step too, so Steps[0] is the scene and Steps[n] comes from line n + 1
    /// here.
    /// </summary>
    [Fact]
    public void ALineReadsIntoItsStep()
    {
        PlayScript play = PlayScript.Parse("""
            scene Yard   # start here
            press key escape
            axis Vertical -0.5
            click UI/Canvas/Game/PauseButton
            wait until scene != "Main menu" at most 2.5
            check hero.health >= 50
            click UI/Canvas/Pause/Box/TrafficDensity right at most 4
            click UI/Canvas/Map/Picture for 2
            """, "p.play", bindings);

        Assert.Equal("Yard", play.StartScene);
        // The trailing comment is cut from the text that a step keeps for messages.
        Assert.Equal("scene Yard", play.Steps[0].Text);
        // Key names match whatever their case: the script says escape.
        Assert.Equal((PlayVerb.Press, Key.Escape), (play.Steps[1].Verb, play.Steps[1].Key));
        Assert.Equal(-0.5f, play.Steps[2].Number);
        Assert.Equal(new[] { "UI", "Canvas", "Game", "PauseButton" }, play.Steps[3].Path);
        // A click without a limit gets the default one, and without the word right it aims
        // elsewhere than at the right end.
        Assert.Equal((PlayScript.DefaultLimitSeconds, false), (play.Steps[3].Limit, play.Steps[3].AtRightEnd));
        Assert.Equal((4f, true), (play.Steps[6].Limit, play.Steps[6].AtRightEnd));
        // A click keeps its holding time in Number, where 0 stands for a plain click without a for
        // part.
        Assert.Equal((0f, 2f), (play.Steps[6].Number, play.Steps[7].Number));
        PlayStep wait = play.Steps[4];
        // The quotes are dropped and the space inside them is kept, so a quoted text is one
        // operand.
        Assert.Equal((PlayVerb.WaitUntil, 2.5f, PlayCompare.NotEqual, "Main menu"), (wait.Verb, wait.Limit, wait.Condition!.Compare, wait.Condition.Text));
        Assert.Equal((6, PlayCompare.GreaterOrEqual, 50d), (play.Steps[5].Line, play.Steps[5].Condition!.Compare, play.Steps[5].Condition!.Number));
        // Without a scene step the start scene is null, which leaves the choice of scene to the
        // caller.
        Assert.Null(PlayScript.Parse("wait 1", "q.play", bindings).StartScene);
    }

    [Fact]
    public void ARepeatTakesItsStepsOverAndEachKeepsItsOwnLine()
    {
        PlayScript play = PlayScript.Parse("""
            wait 1
            repeat 2
              press Jump
              repeat 3
                hold Sprint
              end
            end
            release Sprint
            """, "p.play", bindings);

        var lines = new int[play.Steps.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = play.Steps[i].Line;
        Assert.Equal(new[] { 1, 3, 5, 5, 5, 3, 5, 5, 5, 8 }, lines);
    }
}
