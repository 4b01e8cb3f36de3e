using System;
using System.IO;
using Content.City;

namespace Game.Tests.City;

/// <summary>The generated layout of the fixed seed, made once for the test classes that only read it.</summary>
public sealed class CityFixture
{
    /// <summary>Set to 1 to rewrite the checked-in layout from the generator instead of comparing with it.</summary>
    public const string WriteVariable = "TIDEPORT_WRITE_CITY_LAYOUT";

    public CityFixture()
    {
        Layout = CityGenerator.Generate(CityGenerator.FixedSeed);
        Text = CityLayoutJson.Write(Layout);
    }

    public CityLayout Layout { get; }

    public string Text { get; }

    /// <summary>src/Content/Resources of the checkout the tests were built from.</summary>
    public static string SourceResources()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "src", "Content", "Resources");
        }
        throw new DirectoryNotFoundException("No Game.slnx above " + AppContext.BaseDirectory);
    }
}
