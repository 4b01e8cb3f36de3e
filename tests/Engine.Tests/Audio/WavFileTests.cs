/*
 * Checks that clips written as WAV files read back alike, and that damaged, unsupported or missing
 * files fail in a known way. Some tests go through AudioClip and a resource folder on disk; others
 * pass WavFile.Read a byte array made by Header or WavFile.Write. The constructor points the
 * static Resources.Root at a temp folder of the test's own, and Dispose puts the old value back
 * before it deletes the folder.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tideport-wav-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the old root before it
    /// is replaced.
    /// </summary>
    private readonly string rootBefore = Resources.Root;

    public WavFileTests() => Resources.Root = root;

    public void Dispose()
    {
        Resources.Root = rootBefore;
        // Tests that work in memory do not create the folder, and deleting a missing folder would
        // throw.
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ASynthesizedClipSurvivesTheRoundTripThroughAResourceFile(int channels)
    {
        AudioClip clip = TestClips.Sine(0.3f, channels, "Beep");
        // The Sounds folder does not exist yet, so SaveWav has to create it. Load then takes the
        // path below the root, without the extension.
        clip.SaveWav(Path.Combine(root, "Sounds", "Beep.wav"));

        AudioClip? loaded = AudioClip.Load("Sounds/Beep");

        Assert.NotNull(loaded);
        Assert.Equal("Beep", loaded!.Name);
        Assert.Equal(channels, loaded.Channels);
        Assert.Equal(clip.Frequency, loaded.Frequency);
        Assert.Equal(clip.FrameCount, loaded.FrameCount);
        Assert.Equal(0.3f, loaded.Length, 5);
        // Storing samples in 16 bits rounds them; 1/16000 allows about two steps of 1/32768.
        for (int i = 0; i < clip.Samples.Length; i++) Assert.True(MathF.Abs(clip.Samples[i] - loaded.Samples[i]) < 1f / 16000f, $"sample {i}");
    }

    [Fact]
    public unsafe void AnotherDecoderReadsTheWrittenFileAlike()
    {
        AudioClip clip = TestClips.Sine(0.1f, 2);
        var stream = new MemoryStream();
        WavFile.Write(stream, clip.Samples, clip.Channels, clip.Frequency);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Wave wave = Raylib.LoadWaveFromMemory(".wav", stream.ToArray());
        try
        {
            Assert.Equal((uint)clip.FrameCount, wave.SampleCount);
            Assert.Equal(2u, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            // The channels are interleaved, so the length counts samples, not frames: 4410 frames
            // of 2 channels give 8820 shorts. The checks above come first because they make that
            // length and the short type valid for this unmanaged memory.
            var samples = new ReadOnlySpan<short>(wave.Data, clip.Samples.Length);
            for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] / 32767f - clip.Samples[i]) < 1e-4f, $"sample {i}");
        }
        finally
        {
            // The garbage collector does not free this memory, so it is released even when an
            // assert throws. The span must not be read afterwards.
            Raylib.UnloadWave(wave);
        }
    }

    // One sample of each format the reader takes, as its bytes, and the value it stands for.
    [Theory]
    [InlineData(1, 8, new byte[] { 0xC0 }, 0.5f)]
    [InlineData(1, 16, new byte[] { 0x00, 0xC0 }, -0.5f)]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x40 }, 0.5f)]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0xC0 }, -0.5f)]
    [InlineData(1, 32, new byte[] { 0x00, 0x00, 0x00, 0xC0 }, -0.5f)]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x40, 0x3F }, 0.75f)]
    public void EachSampleFormatDecodesToTheSameScale(int tag, int bits, byte[] sample, float value)
    {
        byte[] file = Header(tag, bits, sample.Length);
        sample.CopyTo(file, 44);
        // Integer samples are divided by half their range: the 16-bit row is -16384 / 32768 =
        // -0.5. The 8-bit format is unsigned around 128, so 0xC0 gives (192 - 128) / 128 = 0.5.
        // Tag 3 marks floats, which keep their value.
        WavFile.Data data = WavFile.Read(file, "format.wav");
        Assert.Equal(value, data.Samples[0], 6);
        Assert.Equal(8000, data.Frequency);
    }

    [Fact]
    public void BadFilesGiveAnErrorNamingTheFile()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllText(Path.Combine(root, "Sounds", "Text.wav"), "not a sound at all");
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => AudioClip.Load("Sounds/Text"));
        Assert.Contains("Text.wav", error.Message);

        byte[] adpcm = Header(2, 4, 2);
        error = Assert.Throws<InvalidDataException>(() => WavFile.Read(adpcm, "adpcm.wav"));
        Assert.Contains("adpcm.wav", error.Message);

        // A missing file is an ordinary result, null, while a path that climbs out of the root is
        // a caller's error and throws.
        Assert.Null(AudioClip.Load("Sounds/Missing"));
        Assert.Throws<ArgumentException>(() => AudioClip.Load("../Sounds/Beep"));
    }

    [Fact]
    public void AStreamedFileWithoutASizeReadsToItsEnd()
    {
        byte[] file = Header(1, 16, 4);
        // Offset 40 holds the data size. With -1 there the reader takes the rest of the file, here
        // 4 bytes or two samples.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), -1);
        new byte[] { 0x00, 0x40, 0x00, 0xC0 }.CopyTo(file, 44);
        Assert.Equal(new[] { 0.5f, -0.5f }, WavFile.Read(file, "streamed.wav").Samples);
    }

    [Fact]
    public void CutOrCorruptFilesOnlyEverGiveTheFileError()
    {
        var written = new MemoryStream();
        WavFile.Write(written, TestClips.Sine(0.001f, 2).Samples, 2, TestClips.Frequency);
        byte[] whole = written.ToArray();
        // The 44 stereo frames take 176 bytes after the header, so these cuts end inside the
        // header or early in the data, some of them in the middle of a sample.
        for (int cut = 0; cut < 80; cut++) AssertReadsOrNamesTheFile(whole.AsSpan(0, cut).ToArray());
        foreach (byte value in new byte[] { 0x00, 0x7F, 0x80, 0xFF })
        {
            for (int at = 4; at < 44; at++)
            {
                // Each damaged byte gets a fresh copy, so the errors do not add up and a failure
                // points to one offset and value.
                byte[] corrupt = (byte[])whole.Clone();
                corrupt[at] = value;
                AssertReadsOrNamesTheFile(corrupt);
            }
        }
        // Offsets of the three size fields: the whole file, the format chunk and the data chunk.
        // Adding an offset to int.MaxValue in 32 bits would overflow.
        foreach (int at in new[] { 4, 16, 40 })
        {
            byte[] huge = (byte[])whole.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(at), int.MaxValue);
            AssertReadsOrNamesTheFile(huge);
        }
    }

    /// <summary>
    /// Passes if the bytes can be read, or if they fail with InvalidDataException naming the file.
    /// Another exception, such as an index out of range, is not caught and fails the test.
    /// </summary>
    private static void AssertReadsOrNamesTheFile(byte[] bytes)
    {
        try
        {
            WavFile.Read(bytes, "cut.wav");
        }
        catch (InvalidDataException error)
        {
            Assert.Contains("cut.wav", error.Message);
        }
    }

    [Theory]
    [InlineData("", 1, 44100, 10)]
    [InlineData("Clip", 3, 44100, 9)]
    [InlineData("Clip", 1, 10, 10)]
    [InlineData("Clip", 2, 44100, 3)]
    [InlineData("Clip", 1, 44100, 0)]
    public void ClipsFromCodeRefuseUnusableShapes(string name, int channels, int frequency, int samples)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException. Each row spoils
        // one thing; 3 samples in 2 channels, for instance, leave the last frame half filled.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create(name, new float[samples], channels, frequency));
    }

    /// <summary>
    /// Builds a mono 8000 Hz file with a 44-byte header. The data after it is left as zeros for the
    /// caller to fill from offset 44.
    /// </summary>
    private static byte[] Header(int tag, int bits, int dataBytes)
    {
        var bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes, so the header counts for 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], 8000);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], 8000 * bits / 8);
        // With 4 bits per sample the division gives 0, so Max keeps the block size at 1.
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)System.Math.Max(1, bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], (ushort)bits);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        return bytes;
    }
}
