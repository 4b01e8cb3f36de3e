using System;
using System.Buffers.Binary;
using System.IO;

namespace Engine;

/// <summary>The length of an Ogg Vorbis file from its pages, without decoding (so silent runs know it).</summary>
internal static class OggFile
{
    private const int PageHeaderSize = 27;
    private const int GranuleOffset = 6;
    private const int SegmentCountOffset = 26;
    private const int IdentificationSize = 16;

    /// <summary>Seconds of audio in the file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an Ogg Vorbis file.</exception>
    public static double ReadLength(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < PageHeaderSize || !bytes[..4].SequenceEqual("OggS"u8))
            throw new InvalidDataException($"'{name}' is not an Ogg file.");
        int body = PageHeaderSize + bytes[SegmentCountOffset];
        if (body + IdentificationSize > bytes.Length || bytes[body] != 1 || !bytes.Slice(body + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"'{name}' is not an Ogg Vorbis file.");
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 12)..]);
        if (frequency < 1) throw new InvalidDataException($"'{name}' has a frequency of {frequency} Hz.");
        int last = bytes.LastIndexOf("OggS"u8);
        if (last < 0 || last + PageHeaderSize > bytes.Length) throw new InvalidDataException($"'{name}' has a broken last page.");
        long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes[(last + GranuleOffset)..]);
        return granule < 0 ? 0 : (double)granule / frequency;
    }
}
