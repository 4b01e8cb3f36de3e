/*
 * Checks the registry of named report values: which names are allowed, which ones clash, and how
 * values are found and read. A live host is needed, since the tests rely on values they do not
 * register themselves, such as scene and those in the run group.
 */
using System;
using Xunit;

namespace Engine.Tests.Plays;

public sealed class ReportValuesTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A dot may only stand between two words, so empty parts at the start, middle or end are
    /// refused, as are capitals, spaces and the empty name. Underscores and digits are fine within
    /// a word.
    /// </summary>
    [Theory]
    [InlineData("hero.health", true)]
    [InlineData("quests.resolved_today", true)]
    [InlineData("run.p99", true)]
    [InlineData("Hero.health", false)]
    [InlineData("hero..health", false)]
    [InlineData(".hero", false)]
    [InlineData("hero.", false)]
    [InlineData("hero health", false)]
    [InlineData("", false)]
    public void ANameIsLowerCaseWordsJoinedByDots(string name, bool valid) => Assert.Equal(valid, ReportValues.IsValidName(name));

    /// <summary>
    /// The clash is found in both directions: hero would turn an existing group into a value, and
    /// hero.health.max would turn an existing value into a group. The kind of value makes no
    /// difference, as a text collides with a number here.
    /// </summary>
    [Theory]
    [InlineData("hero.health", "Report value 'hero.health' is registered twice.")]
    [InlineData("hero", "Report value 'hero' clashes with 'hero.health': a name is either a value or a group.")]
    [InlineData("hero.health.max", "Report value 'hero.health.max' clashes with 'hero.health': a name is either a value or a group.")]
    [InlineData("run", "Report value 'run' clashes with 'run.frames': a name is either a value or a group.")]
    public void ANameTakenAsAValueOrAGroupCannotBeRegisteredAgain(string name, string message)
    {
        ReportValues.Number("hero.health", static () => 1);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => ReportValues.Text(name, static () => "x")).Message);
    }

    [Fact]
    public void ValuesReadThroughTheirReadersAndAFailingReaderIsNamed()
    {
        bool on = false;
        ReportValues.Flag("lamp.on", () => on);
        ReportValues.Text("lamp.colour", static () => throw new InvalidOperationException("no bulb"));
        ReportValue lamp = ReportValues.Find("lamp.on")!;
        // A flag reads as 0 or 1. The second read below sees the changed variable, so the reader
        // is called afresh each time.
        Assert.Equal(0d, lamp.ReadNumber());
        on = true;
        Assert.Equal(1d, lamp.ReadNumber());
        // The reader's exception is wrapped in one that names the value, so a failing report tells
        // which reader broke.
        Assert.Equal("Report value 'lamp.colour' could not be read: no bulb",
            Assert.Throws<InvalidOperationException>(() => ReportValues.Find("lamp.colour")!.ReadText()).Message);
        Assert.Equal("Untitled", ReportValues.Find("scene")!.ReadText());
        // lamp is only a group, and a group is not found as a value.
        Assert.Null(ReportValues.Find("lamp"));
    }
}
