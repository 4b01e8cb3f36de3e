using System;
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>The two pages of an Ogg Vorbis file that its length depends on: the identification page and the last one.</summary>
internal static class OggFixture
{
    public static byte[] Make(int frequency, long lastGranule)
    {
        const int header = 27;
        const int identification = 30;
        var bytes = new byte[header + 1 + identification + header + 1 + 4];
        Page(bytes, 0, 0, identification);
        int body = header + 1;
        bytes[body] = 1;
        "vorbis"u8.CopyTo(bytes.AsSpan(body + 1));
        bytes[body + 11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(body + 12), frequency);
        Page(bytes, body + identification, lastGranule, 4);
        return bytes;
    }

    private static void Page(byte[] bytes, int at, long granule, int bodySize)
    {
        "OggS"u8.CopyTo(bytes.AsSpan(at));
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(at + 6), granule);
        bytes[at + 26] = 1;
        bytes[at + 27] = (byte)bodySize;
    }
}
