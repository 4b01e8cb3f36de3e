using System;
using System.IO;
using Content;
using Engine;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.Plays;

/// <summary>Every play in tests/plays runs headless from a fresh data folder and must pass all its checks.</summary>
public sealed class ShippedPlaysTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "plays");

    public static TheoryData<string> Plays()
    {
        var names = new TheoryData<string>();
        string[] files = Directory.GetFiles(Folder, "*.play");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files) names.Add(Path.GetFileName(file));
        return names;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void ThePlayPasses(string name)
    {
        using var profile = new ProfileFixture();
        ContentRegistry.RegisterAll();
        PlayScript script = PlayScript.Load(Path.Combine(Folder, name), DesktopBindings.LoadDefault());
        var play = new PlayRunner(script, profile.Folder);
        using (var session = new RunSession(play, ContentRegistry.StartScene, 0, static scene => SceneManager.LoadScene(scene)))
            session.RunHeadless();
        Assert.True(play.Passed, play.Describe());
    }
}
