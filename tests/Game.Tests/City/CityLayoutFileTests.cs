/*
 * Checks that the generator, the checked-in layout file and the loader agree, and that bad layouts
 * fail with a useful message. The fixture's text, written from a fresh generation, is the
 * reference the others are compared with, so equality means equal JSON, character for character.
 * The failure tests feed altered text to CityLayout.Load, either injected as a resource or from a
 * temporary resource folder, and must undo that because Resources is shared static state.
 */
using System;
using System.IO;
using Content.City;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.City;

public sealed class CityLayoutFileTests : IClassFixture<CityFixture>, IDisposable
{
    private readonly CityFixture city;
    private readonly ITestOutputHelper output;
    private readonly HeadlessHost host = new(false);

    public CityLayoutFileTests(CityFixture city, ITestOutputHelper output)
    {
        this.city = city;
        this.output = output;
    }

    public void Dispose()
    {
        // Injected text would otherwise stay in place and be loaded by later tests.
        Resources.ClearInjected();
        host.Dispose();
    }

    [Fact]
    public void TheSameSeedGivesTheSameLayoutAndAnotherSeedAnotherFill()
    {
        Assert.Equal(city.Text, CityLayoutJson.Write(CityGenerator.Generate(CityGenerator.FixedSeed)));
        CityLayout other = CityGenerator.Generate(CityGenerator.FixedSeed + 1);
        Assert.NotEqual(city.Text, CityLayoutJson.Write(other));
        // Another seed may change the details but must keep the number of roads and named places.
        Assert.Equal(city.Layout.Roads.Count, other.Roads.Count);
        Assert.Equal(city.Layout.Places.Count, other.Places.Count);
    }

    [Fact]
    public void TheCheckedInFileIsTheGeneratorsOutput()
    {
        // Rewriting happens first and the comparison still runs, so a rewritten file is verified
        // in the same pass.
        if (Environment.GetEnvironmentVariable(CityFixture.WriteVariable) == "1")
            output.WriteLine("Wrote " + CityLayoutJson.Regenerate(CityFixture.SourceResources()));
        string source = File.ReadAllText(Path.Combine(CityFixture.SourceResources(), CityLayoutJson.FileName));
        Assert.True(source == city.Text, $"The checked-in city layout is stale: run the tests with {CityFixture.WriteVariable}=1 to rewrite it.");
    }

    [Fact]
    public void LoadReadsTheShippedLayoutBackToTheSameText()
    {
        CityLayout loaded = CityLayout.Load();
        // Comparing the rewritten text covers everything the writer puts out, without a
        // field-by-field comparison of two layouts.
        Assert.Equal(city.Text, CityLayoutJson.Write(loaded));
        output.WriteLine(
            $"roads {loaded.Roads.Count}, junctions {loaded.Nodes.Count}, crossings {loaded.Crossings.Count}, bridges {loaded.Bridges.Count}, " +
            $"blocks {loaded.Blocks.Count}, buildings {loaded.Buildings.Count}, parks {loaded.Parks.Count}, props {loaded.Props.Count}, " +
            $"spawn points {loaded.SpawnPoints.Count}, places {loaded.Places.Count}, metro stations {loaded.Metro.Stations.Count}, " +
            $"file {city.Text.Length / 1024} KiB");
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Seed\":")]
    [InlineData("{\"Seed\":1}")]
    [InlineData("{\"Seed\":1,\"Roads\":[],\"Buildings\":[],\"Places\":[{\"Name\":\"x\",\"Kind\":\"Spot\",\"Position\":[1,2]}]}")]
    public void ABrokenLayoutFailsWithTheResourceNamed(string text)
    {
        Resources.Inject(CityLayout.ResourcePath, text);
        var error = Assert.Throws<InvalidDataException>(() => CityLayout.Load());
        Assert.Contains(CityLayout.ResourcePath, error.Message);
    }

    /// <summary>
    /// The "Unused" member takes over the original value, so the JSON stays well formed and the
    /// fault is only the null member. The third case drops the member altogether.
    /// </summary>
    [Theory]
    [InlineData("\"Metro\":{", "\"Metro\":null,\"Unused\":{", "Metro")]
    [InlineData("\"Name\":\"Street racing club\"", "\"Name\":null", "Name")]
    [InlineData("\"Name\":\"Street racing club\",", "", "Name")]
    [InlineData("\"Buildings\":[", "\"Buildings\":null,\"Unused\":[", "Buildings")]
    public void ALayoutFileWithAMemberMissingOrNullFailsNamingTheFileAndTheMember(string part, string replacement, string member)
    {
        // Fails clearly if the text to replace is gone; ReplaceFirst would otherwise slice with an
        // index of -1 and throw.
        Assert.Contains(part, city.Text);
        // A new GUID keeps runs that overlap in time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "tideport-layout-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, CityLayoutJson.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ReplaceFirst(city.Text, part, replacement));
        string shipped = Resources.Root;
        Resources.Root = folder;
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => CityLayout.Load());
            Assert.Contains(file, error.Message);
            Assert.Contains(member, error.Message);
        }
        finally
        {
            // Restored even when an assertion fails, since other tests load from the same static
            // root.
            Resources.Root = shipped;
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Changes only the first match, compared ordinally: replacing "a" by "x" in "a-b-a" gives
    /// "x-b-a". The part must occur in the text.
    /// </summary>
    private static string ReplaceFirst(string text, string part, string replacement)
    {
        int at = text.IndexOf(part, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + part.Length)..];
    }

    [Fact]
    public void AnUnknownPlaceIsNamedInTheError()
    {
        var error = Assert.Throws<System.Collections.Generic.KeyNotFoundException>(() => city.Layout.GetPlace("Atlantis"));
        Assert.Contains("Atlantis", error.Message);
    }
}
