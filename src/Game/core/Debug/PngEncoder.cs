/*
 * Builds a complete PNG in memory from raw RGB bytes: the signature, then the IHDR, IDAT and IEND
 * chunks in that order. EncodeRgb checks the size, compresses the rows and passes each chunk body
 * to WriteChunk, which frames it with a length, a type and a checksum. The checksum uses a table
 * computed once, when the type is initialised.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Game;

/// <summary>Encodes 8-bit RGB pixels (rows top-down) as a PNG file's bytes.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgb, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A PNG image needs a positive size.");
        if (rgb.Length < width * height * 3) throw new ArgumentException($"A {width}x{height} RGB image needs {width * height * 3} bytes.", nameof(rgb));
        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        WriteChunk(file, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // The compressor must be disposed before the pixels stream is read, because disposal
            // writes out the last compressed bytes and the trailer; leaveOpen keeps that stream
            // usable afterwards.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 3;
                for (int y = 0; y < height; y++)
                {
                    // Each row is preceded by its own filter byte, so a 2x2 image feeds 2 * (1 +
                    // 6) = 14 bytes to the compressor.
                    zlib.WriteByte(0); // no row filter
                    zlib.Write(rgb.Slice(y * stride, stride));
                }
            }
            // GetBuffer returns the whole backing array, which can be longer than the content,
            // hence the cut to Length.
            WriteChunk(file, "IDAT", pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        }
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers type and data but not the length. The running value passes from the
        // first call to the second and is inverted only at the end.
        uint crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        for (int i = 0; i < data.Length; i++) crc = CrcTable[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
