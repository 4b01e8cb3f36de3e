using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace App.Tests;

/// <summary>What a run of the game printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors);

/// <summary>Runs the built game as a child process, as a player starts it.</summary>
public static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>The game's build output of the configuration these tests were built in.</summary>
    public static string BuildFolder { get; } = FindBuildFolder();

    /// <summary>Runs the game in <paramref name="folder"/> (the build output when null); null values remove a variable.</summary>
    public static GameRun Run(string? folder, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(folder ?? BuildFolder, "Tideport.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        if (environment is not null)
        {
            foreach (KeyValuePair<string, string?> variable in environment)
            {
                if (variable.Value is null) start.Environment.Remove(variable.Key);
                else start.Environment[variable.Key] = variable.Value;
            }
        }
        using Process game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        string output = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(Limit))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"The game ran longer than {Limit.TotalSeconds} s.");
        }
        return new GameRun(game.ExitCode, output, errors.Result);
    }

    /// <summary>A copy of the build output with its own resources folder, to break content in; the native libraries are linked.</summary>
    public static string CopyBuild(string into)
    {
        Directory.CreateDirectory(into);
        foreach (string file in Directory.GetFiles(BuildFolder)) File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(BuildFolder))
        {
            string name = Path.GetFileName(folder);
            if (name == "Resources") CopyFolder(folder, Path.Combine(into, name));
            else Directory.CreateSymbolicLink(Path.Combine(into, name), folder);
        }
        return into;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    // The tests' own output is tests/App.Tests/bin/<configuration>/net10.0; the game's is src/App/bin/<configuration>/net10.0.
    private static string FindBuildFolder()
    {
        var own = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = own.Parent!.Name;
        string root = Path.GetFullPath(Path.Combine(own.FullName, "..", "..", "..", "..", ".."));
        string folder = Path.Combine(root, "src", "App", "bin", configuration, own.Name);
        Assert.True(File.Exists(Path.Combine(folder, "Tideport.dll")), $"The game is not built at '{folder}'.");
        return folder;
    }
}
