/*
 * Turns the command line into an object that the rest of the program can only read. Parse walks
 * the arguments once from left to right, and Value fetches the argument after an option and moves
 * the walk past it. Values are checked for their form at most; whether a scene exists or a folder
 * can be used is left to the caller. Bad input ends in a FormatException with a message fit to
 * print, and an option left out keeps its null, zero or false.
 */
using System;
using System.Globalization;
using Engine;

namespace App;

/// <summary>The command-line options of the game.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// The numbers here are plain text: a change to DefaultHeadlessFrames in Program or to the
    /// levels in QualitySettings has to be repeated by hand.
    /// </summary>
    public const string Usage =
        "Usage: Tideport [--headless] [--frames N] [--screenshot FILE] [--scene NAME] [--data-dir DIR] [--quality N] [--touch] [--play FILE] [--report FILE] [--bake-navmesh DIR]\n" +
        "  --headless         run without a window or sound on a fixed 60 Hz clock\n" +
        "  --frames N         stop after N frames (headless default: 600; a play runs to its end)\n" +
        "  --screenshot FILE  write the frame after N frames to FILE (.png or .jpg), then stop\n" +
        "  --scene NAME       start in the named scene\n" +
        "  --data-dir DIR     keep saved data and logs in DIR\n" +
        "  --quality N        play at render quality preset N (6 low to 9 ultra) from now on\n" +
        "  --touch            show the on-screen touch controls in this run\n" +
        "  --play FILE        run the play script FILE (from the menu, or the scene it names); exit 1 if it fails\n" +
        "  --report FILE      write the run report (frame costs, errors, checks, game state) as JSON at exit\n" +
        "  --bake-navmesh DIR bake the navigation meshes into the resources folder DIR and exit";

    public bool Headless { get; private set; }

    /// <summary>
    /// Zero means the option was not given, since Parse refuses a zero; the caller then decides how
    /// long to run.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>
    /// The path as typed, or null; its extension has been checked, its folder has not.
    /// </summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// Null leaves the choice to the caller. The name is not checked here, because the scenes are
    /// registered only after parsing.
    /// </summary>
    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The play script to run, or null.</summary>
    public string? Play { get; private set; }

    /// <summary>The file the run report is written to at exit, or null.</summary>
    public string? Report { get; private set; }

    /// <summary>The resources folder to bake navigation meshes into, or null to run the game.</summary>
    public string? BakeNavMeshInto { get; private set; }

    /// <summary>The render quality preset to start with, or null for the engine's default.</summary>
    public int? Quality { get; private set; }

    /// <summary>Whether the on-screen touch controls show in this run whatever the stored setting says.</summary>
    public bool Touch { get; private set; }

    /// <summary>
    /// Parse reads on after --help, so "--help --bogus" throws instead of asking for the help.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static AppOptions Parse(string[] args)
    {
        // An option given twice keeps its last value, as each case overwrites what was there.
        var options = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    string count = Value(args, ref i, arg);
                    // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail, as does
                    // a number too large for an int. "0" does parse, and the second test stops it.
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        throw new FormatException($"--frames needs a positive whole number, not '{count}'.");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    string shot = Value(args, ref i, arg);
                    // Lower case serves the comparison only: "Shot.PNG" passes and is stored
                    // unchanged.
                    string extension = System.IO.Path.GetExtension(shot).ToLowerInvariant();
                    if (extension != ".png" && extension != ".jpg" && extension != ".jpeg")
                        throw new FormatException($"--screenshot needs a .png or .jpg file, not '{shot}'.");
                    options.Screenshot = shot;
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i, arg);
                    break;
                case "--data-dir":
                    string folder = Value(args, ref i, arg);
                    // Value lets an empty argument through, so a blank path has to be stopped
                    // here.
                    if (string.IsNullOrWhiteSpace(folder)) throw new FormatException("--data-dir needs a folder, not an empty path.");
                    options.DataDir = folder;
                    break;
                case "--play":
                    options.Play = Value(args, ref i, arg);
                    break;
                case "--report":
                    options.Report = Value(args, ref i, arg);
                    break;
                case "--bake-navmesh":
                    options.BakeNavMeshInto = Value(args, ref i, arg);
                    break;
                case "--quality":
                    string level = Value(args, ref i, arg);
                    // Both ends of the range are allowed, and the message takes its numbers from
                    // the same constants as the test.
                    if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int quality) ||
                        quality < QualitySettings.LowLevel || quality > QualitySettings.UltraLevel)
                        throw new FormatException($"--quality needs a preset {QualitySettings.LowLevel} to {QualitySettings.UltraLevel}, not '{level}'.");
                    options.Quality = quality;
                    break;
                case "--touch":
                    options.Touch = true;
                    break;
                case "--help":
                case "-h":
                    options.ShowHelp = true;
                    break;
                default:
                    throw new FormatException($"Unknown option '{arg}'.");
            }
        }
        // Checked after the loop, so the two options clash in whichever order they come.
        if (options.Play is not null && options.Scene is not null)
            throw new FormatException("--play starts in the menu or in the scene its first line names; leave out --scene.");
        return options;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own step goes on to
    /// the next option: in "--frames 300 --touch", i goes from 0 to 1 here and to 2 in the loop. A
    /// next argument that starts with "--" counts as a missing value, so "--scene --headless"
    /// throws, while "-5" is passed on to the option's own check.
    /// </summary>
    private static string Value(string[] args, ref int i, string option)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{option} needs a value.");
        return args[++i];
    }
}
