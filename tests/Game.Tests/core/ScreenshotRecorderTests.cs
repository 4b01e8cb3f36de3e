/*
 * Drives the screenshot recorder Pellow and reads back the files it leaves. MakeRecorder sets up a
 * component that writes to a temporary folder unique to the test; Capture asks for a shot, runs
 * the frame that takes it, waits for the pending writes and lists the folder. That wait matters
 * because a file may not be complete when the frame ends. Other tests hold a simulated key or look
 * at the scene during the frame.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class ScreenshotRecorderTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// Only the name is made here. The recorder creates the folder when it writes, and a test that
    /// needs older files creates it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tideport-shots-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Waiting comes first: a write still under way could otherwise meet a folder being deleted.
    /// The simulated input is shared through InputSystem.Instance, so held keys are cleared too.
    /// </summary>
    public void Dispose()
    {
        WaitForWrites();
        InputSystem.Instance.Simulated.Clear();
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static void WaitForWrites()
    {
        // Polls every 5 ms for at most 10 s; the assertion after it turns a stuck write into a
        // failure, not an endless wait.
        var clock = Stopwatch.StartNew();
        while (Pellow.PendingWrites > 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.Equal(0, Pellow.PendingWrites);
    }

    private Pellow MakeRecorder(Pellow.Format format, int width = 4, int height = 2)
    {
        Pellow recorder = new GameObject("Recorder").AddComponent<Pellow>();
        recorder.format = format;
        recorder.captureWidth = width;
        recorder.captureHeight = height;
        recorder.folder = folder;
        return recorder;
    }

    private string[] Capture(Pellow recorder)
    {
        recorder.CaptureScreenshot();
        host.Frame();
        WaitForWrites();
        string[] files = Directory.GetFiles(folder);
        // Ordinal order compares characters, so number 10 would come before 2. The tests stay with
        // single digits.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// The PPM header takes 3 + 4 + 4 = 11 bytes for its three lines, and 4 x 2 pixels of three
    /// bytes make 24. RAW is the pixels alone.
    /// </summary>
    [Theory]
    [InlineData(Pellow.Format.PPM, "ppm", 11 + 24)]
    [InlineData(Pellow.Format.RAW, "raw", 24)]
    public void AFileHoldsTheHeaderAndTheRgbBytesOfTheCapture(Pellow.Format format, string extension, int length)
    {
        Pellow recorder = MakeRecorder(format);
        string[] files = Capture(recorder);
        string file = Assert.Single(files);
        Assert.Equal(Path.Combine(folder, $"screen_4x2_0.{extension}"), Path.GetFullPath(file));
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(length, bytes.Length);
        if (format == Pellow.Format.PPM) Assert.Equal("P6\n4 2\n255\n", Encoding.ASCII.GetString(bytes, 0, 11));
    }

    /// <summary>
    /// A PNG has an 8-byte signature, then a chunk length and the type at byte 12, with big-endian
    /// width at 16 and height at 20. IEND carries no data, so its name sits just before the final
    /// 4-byte checksum. Unequal sides would reveal a swap.
    /// </summary>
    [Fact]
    public void APngCaptureIsAPngOfTheCaptureSize()
    {
        string file = Assert.Single(Capture(MakeRecorder(Pellow.Format.PNG, 3, 5)));
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(3, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(5, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Equal("IEND", Encoding.ASCII.GetString(bytes, bytes.Length - 8, 4));
    }

    /// <summary>
    /// Only files of the same size count: 0 and 1 exist at 1920x1080, so the next is 2, and the
    /// 640x480 file plays no part. Counter then holds the next free number, 3.
    /// </summary>
    [Fact]
    public void TheNumberingContinuesAfterTheCapturesAlreadyInTheFolder()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "screen_1920x1080_0.ppm"), "old");
        File.WriteAllText(Path.Combine(folder, "screen_1920x1080_1.ppm"), "old");
        File.WriteAllText(Path.Combine(folder, "screen_640x480_0.ppm"), "other size");
        Pellow recorder = MakeRecorder(Pellow.Format.PPM, 1920, 1080);
        Capture(recorder);
        Assert.True(File.Exists(Path.Combine(folder, "screen_1920x1080_2.ppm")));
        Assert.Equal(3, recorder.Counter);
    }

    /// <summary>
    /// One file exists, numbered 1. Numbering by file count would pick 1 and overwrite it; going
    /// one past the highest number gives 2.
    /// </summary>
    [Fact]
    public void AGapInTheNumbersNeverOverwritesAnOlderCapture()
    {
        Directory.CreateDirectory(folder);
        string older = Path.Combine(folder, "screen_4x2_1.ppm");
        File.WriteAllText(older, "keep me");
        Capture(MakeRecorder(Pellow.Format.PPM));
        Assert.Equal("keep me", File.ReadAllText(older));
        Assert.True(File.Exists(Path.Combine(folder, "screen_4x2_2.ppm")));
    }

    /// <summary>
    /// The folder is assigned after the component is added, so older files must be looked for no
    /// earlier than that.
    /// </summary>
    [Fact]
    public void AFolderSetInTheSceneDataIsCountedToo()
    {
        Directory.CreateDirectory(folder);
        string older = Path.Combine(folder, "screen_4x2_0.ppm");
        File.WriteAllText(older, "keep me");
        Capture(MakeRecorder(Pellow.Format.PPM));
        Assert.Equal("keep me", File.ReadAllText(older));
        Assert.True(File.Exists(Path.Combine(folder, "screen_4x2_1.ppm")));
    }

    /// <summary>
    /// The key alone triggers the recorder, so its reference is not kept. Three frames held give
    /// three files, and the two frames after release add none.
    /// </summary>
    [Fact]
    public void HoldingVWritesOneFilePerFrameWithRisingNumbers()
    {
        MakeRecorder(Pellow.Format.RAW);
        InputSystem.Instance.Simulated.PressKey(Key.V);
        host.RunFrames(3);
        InputSystem.Instance.Simulated.ReleaseKey(Key.V);
        host.RunFrames(2);
        WaitForWrites();
        string[] files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        Assert.Equal(new[] { "screen_4x2_0.raw", "screen_4x2_1.raw", "screen_4x2_2.raw" }, Array.ConvertAll(files, Path.GetFileName));
    }

    /// <summary>
    /// With reuse off, Target is null after a capture, so the next one takes the new size: 6 x 3 x
    /// 3 = 54 bytes. The number goes on to 1 even though the size has changed.
    /// </summary>
    [Fact]
    public void WithoutReuseASecondCaptureRebuildsTheTargetAtTheCurrentSize()
    {
        Pellow recorder = MakeRecorder(Pellow.Format.RAW);
        recorder.optimizeForManyScreenshots = false;
        Capture(recorder);
        Assert.Null(recorder.Target);
        recorder.captureWidth = 6;
        recorder.captureHeight = 3;
        string[] files = Capture(recorder);
        Assert.Equal(2, files.Length);
        Assert.Equal(6 * 3 * 3, new FileInfo(Path.Combine(folder, "screen_6x3_1.raw")).Length);
    }

    /// <summary>
    /// The probe reads the overlay in LateUpdate of the capture frame. The flag is nullable and
    /// Assert.False also fails on null, so a probe that never ran cannot pass.
    /// </summary>
    [Fact]
    public void TheObjectToHideIsHiddenOnlyWhileTheCaptureIsTaken()
    {
        Pellow recorder = MakeRecorder(Pellow.Format.RAW);
        var overlay = new GameObject("Hud");
        recorder.hideGameObject = overlay;
        bool? activeDuringCapture = null;
        recorder.CaptureScreenshot();
        var probe = new GameObject("Probe").AddComponent<ProbeComponent>();
        probe.OnLateUpdate = () => activeDuringCapture = overlay.ActiveSelf;
        host.Frame();
        WaitForWrites();
        Assert.False(activeDuringCapture);
        Assert.True(overlay.ActiveSelf);
    }

    /// <summary>
    /// The data folder is placed inside the test's own folder so that Dispose removes it as well.
    /// </summary>
    [Fact]
    public void AnEmptyFolderBecomesScreenshotsInTheDataFolder()
    {
        string data = Path.Combine(folder, "data");
        DataFolder.Override(data);
        Pellow recorder = MakeRecorder(Pellow.Format.RAW);
        recorder.folder = "";
        Capture(recorder);
        Assert.True(File.Exists(Path.Combine(data, "screenshots", "screen_4x2_0.raw")));
    }

    [Fact]
    public void JpgIsRefusedWithAClearErrorAndNoFile()
    {
        using var log = new LogCollector();
        Pellow recorder = MakeRecorder(Pellow.Format.JPG);
        host.ExpectError("JPG screenshots cannot be encoded here");
        recorder.CaptureScreenshot();
        host.Frame();
        Assert.Contains(log.Errors, e => e.Contains("JPG", StringComparison.Ordinal));
        // The folder may not exist at all when nothing was written, and GetFiles would throw on
        // it, so existence is tested first.
        Assert.False(Directory.Exists(folder) && Directory.GetFiles(folder).Length > 0);
    }

    /// <summary>
    /// Lets a test run code in the middle of a frame; without a handler it does nothing.
    /// </summary>
    private sealed class ProbeComponent : Component
    {
        public Action? OnLateUpdate;

        protected override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
