/*
 * Converts between interleaved float samples and RIFF WAVE bytes. Read and ReadLength both go
 * through ReadFormat, which walks the chunks, hands the format chunk to ParseFormat and reports
 * where the sample data lies; Read then decodes it, while ReadLength needs just its size. Writing
 * builds the complete file in memory behind a fixed-size header and sends it to the stream in one
 * call. No state is kept between calls.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Engine;

/// <summary>Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// With this tag the real sample format stands further into the chunk, where ParseFormat looks
    /// it up.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;
    /// <summary>
    /// 12 bytes of RIFF/WAVE, 8 + 16 of format chunk and 8 of data chunk header, so samples start
    /// at byte 44.
    /// </summary>
    private const int HeaderSize = 44;
    private const int WrittenBitsPerSample = 16;

    /// <summary>Interleaved samples in [-1, 1], their channel count and frames per second.</summary>
    public readonly record struct Data(float[] Samples, int Channels, int Frequency);

    /// <summary>Writes interleaved samples as 16-bit PCM; values outside [-1, 1] are clipped.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAVE file needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The frequency must be positive.");
        // Bytes in one frame across the channels: stereo gives 2 * 16 / 8 = 4.
        int blockAlign = channels * WrittenBitsPerSample / 8;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own id and size field, hence the 8 bytes less: 36 plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderSize - 8 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], frequency * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], WrittenBitsPerSample);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast because 1.5 would scale to about 49150, which a short
            // cannot hold. Full scale is 32767 both ways, while Read divides by 32768, so a
            // written 1 comes back as about 0.99997.
            float s = Math.Clamp(samples[i], -1f, 1f);
            short value = (short)MathF.Round(s * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderSize + i * 2)..], value);
        }
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>Writes the clip to a WAVE file at the path, making its folder.</summary>
    public static void Write(string path, AudioClip clip)
    {
        // Resolving the full path first gives a bare file name the current directory as its
        // folder; a root path has no folder, hence the null check.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(file, clip.Samples, clip.Channels, clip.Frequency);
    }

    /// <summary>Decodes a WAVE file; the name only labels errors.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAVE file this reader understands.</exception>
    public static Data Read(ReadOnlySpan<byte> bytes, string name)
    {
        Format format = ReadFormat(bytes, name, out int dataOffset, out int dataLength);
        int bytesPerSample = format.BitsPerSample / 8;
        int count = dataLength / bytesPerSample;
        // Drops an incomplete last frame, so the sample count stays a multiple of the channels: 15
        // bytes of 16-bit stereo hold 7 samples, of which 6 are kept.
        count -= count % format.Channels;
        var samples = new float[count];
        ReadOnlySpan<byte> data = bytes.Slice(dataOffset, count * bytesPerSample);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 255 becomes 127/128. The
            // 24-bit case puts its three bytes at the top of an int and shifts back down, which
            // carries the sign: FF FF FF becomes -1 before the division. Floats pass through
            // unscaled and unclamped.
            samples[i] = (format.IsFloat, format.BitsPerSample) switch
            {
                (true, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (false, 8) => (s[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new Data(samples, format.Channels, format.Frequency);
    }

    /// <summary>Length in seconds from the header alone, without decoding the samples.</summary>
    public static double ReadLength(ReadOnlySpan<byte> bytes, string name)
    {
        Format format = ReadFormat(bytes, name, out _, out int dataLength);
        // ParseFormat has ensured at least one channel and 8 bits, so this is not zero. The whole
        // division below ignores a partial frame, as Read does: 176400 bytes of 16-bit stereo at
        // 44100 Hz are 44100 frames, or 1 second.
        int frameBytes = format.Channels * format.BitsPerSample / 8;
        return (double)(dataLength / frameBytes) / format.Frequency;
    }

    private readonly record struct Format(int Channels, int Frequency, int BitsPerSample, bool IsFloat);

    /// <summary>
    /// Returns at the first data chunk, with the offset and length of its samples; every other way
    /// out throws.
    /// </summary>
    private static Format ReadFormat(ReadOnlySpan<byte> bytes, string name, out int dataOffset, out int dataLength)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAVE file.");
        Format? format = null;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(offset + 4)..]);
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // ParseFormat reads up to byte 15 unconditionally, so 16 is the least it can take.
                // The sum is made in long so a huge size cannot wrap past the check.
                if (size < 16 || (long)body + size > bytes.Length) throw new InvalidDataException($"'{name}' has a broken format chunk.");
                format = ParseFormat(bytes.Slice(body, size), name);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null) throw new InvalidDataException($"'{name}' has its samples before its format.");
                dataOffset = body;
                // A truncated file keeps what it has; one written as a stream may give no size at all.
                dataLength = size < 0 ? bytes.Length - body : Math.Min(size, bytes.Length - body);
                return format.Value;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 leads to 26. Taking
            // the size as unsigned keeps the walk moving forward even when it reads as negative.
            long next = (long)body + (uint)size + (size & 1);
            if (next > bytes.Length) break;
            offset = (int)next;
        }
        throw new InvalidDataException($"'{name}' has no samples.");
    }

    private static Format ParseFormat(ReadOnlySpan<byte> chunk, string name)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The first two bytes of the sub-format, at offset 24, hold the actual tag. A shorter
        // chunk keeps the extensible tag and is rejected below.
        if (tag == FormatExtensible && chunk.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        bool isFloat = tag == FormatFloat;
        // Read relies on this list: its last switch case takes whatever remains to be 32-bit
        // integers.
        bool supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (isFloat && bits == 32);
        if (!supported) throw new InvalidDataException($"'{name}' uses an unsupported sample format (tag {tag}, {bits} bits).");
        if (channels < 1 || frequency < 1) throw new InvalidDataException($"'{name}' has {channels} channels at {frequency} Hz.");
        return new Format(channels, frequency, bits, isFloat);
    }
}
