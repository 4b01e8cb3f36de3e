/*
 * Runs one play script twice through a headless session and compares the hero part of the two
 * reports as raw JSON text. Each pass makes its own profile, whose folder also holds the report,
 * so the second run can differ only through state left in the process. The comparison is textual,
 * so even a change in number formatting or property order fails it.
 */
using System;
using System.IO;
using Content;
using Engine;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.Plays;

/// <summary>A shipped play run twice in one process ends in the same state (each play also runs in a game process of its own in App.Tests).</summary>
public sealed class ShippedPlaysTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "plays");

    [Fact]
    public void APlayDoesTheSameEveryTime()
    {
        var states = new string[2];
        for (int i = 0; i < states.Length; i++)
        {
            // Disposed at the end of each pass, so the second run does not start on top of the
            // first one's profile.
            using var profile = new ProfileFixture();
            string report = Path.Combine(profile.Folder, "report.json");
            Run("sprint-spends-stamina.play", profile.Folder, report);
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            states[i] = json.RootElement.GetProperty("state").GetProperty("hero").GetRawText();
        }
        Assert.Equal(states[0], states[1]);
    }

    private static PlayRunner Run(string name, string folder, string? report)
    {
        ContentRegistry.RegisterAll();
        PlayScript script = PlayScript.Load(Path.Combine(Folder, name), DesktopBindings.LoadDefault());
        var play = new PlayRunner(script, folder);
        using var session = new RunSession(play, ContentRegistry.StartScene, 0, static scene => SceneManager.LoadScene(scene));
        session.RunHeadless();
        // The report has to be written here, because the session is disposed when the method
        // returns.
        if (report is not null) session.WriteReport(report);
        return play;
    }
}
