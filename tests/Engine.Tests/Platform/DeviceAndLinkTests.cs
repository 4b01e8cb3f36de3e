/*
 * Checks the facts the engine reports about the device and which addresses it agrees to open as
 * links. The host, a store folder and a log listener are set up for each test; a headless
 * Links.Open only records the address, so a test reads Links.Recorded and the collected warnings
 * to see what happened. Both the record and the log event are static, which is why they are
 * cleared and unhooked around each test.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class DeviceAndLinkTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly StoreFolder folder = new();
    private readonly List<string> warnings = new();

    public DeviceAndLinkTests()
    {
        Links.ClearRecorded();
        Log.LineWritten += Collect;
    }

    public void Dispose()
    {
        // The static event would otherwise keep this instance alive and go on filling its list
        // during later tests.
        Log.LineWritten -= Collect;
        Links.ClearRecorded();
        folder.Dispose();
        host.Dispose();
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_across_a_restart()
    {
        string id = DeviceInfo.UniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceInfo.UniqueIdentifier);
        // Closing the store stands in for a restart: the next read has to find the id in what was
        // saved, not make a new one.
        Preferences.Close();
        Assert.Equal(id, DeviceInfo.UniqueIdentifier);
    }

    [Fact]
    public void Device_facts_are_known_or_answer_their_unknown_value()
    {
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        Assert.Equal(Environment.ProcessorCount, DeviceInfo.ProcessorCount);
        Assert.NotEmpty(DeviceInfo.ProcessorType);
        Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight));
        Assert.Equal(DeviceInfo.DefaultDpi, DeviceInfo.Dpi);
        // Headless there is no graphics memory figure to report, and -1 is the answer for unknown.
        Assert.Equal(-1, DeviceInfo.GraphicsMemoryMB);
        Assert.Matches(@"^\d+\.\d+\.\d+$", DeviceInfo.AppVersion);
        Assert.Equal(folder.Path, DeviceInfo.DataFolderPath);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=%20e", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("https://exa mple.org/", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("http:///nohost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_open_and_headless_they_are_recorded(string? address, bool opens)
    {
        Assert.Equal(opens, Links.Open(address));
        if (opens)
        {
            // The address is recorded exactly as given; the one in capitals keeps them.
            Assert.Equal(address, Assert.Single(Links.Recorded.ToArray()));
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Empty(Links.Recorded.ToArray());
            Assert.Contains("Refused to open link", Assert.Single(warnings));
        }
    }

    private void Collect(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) warnings.Add(message);
    }
}
