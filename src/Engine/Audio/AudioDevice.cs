using Raylib_cs;

namespace Engine;

/// <summary>The process's one sound device: opened at most once, in a windowed run, and checked before any use.</summary>
internal static class AudioDevice
{
    /// <summary>Frames per half of a stream's double buffer: about a third of a second, so a long frame does not starve it.</summary>
    private const int StreamBufferFrames = 16384;

    private static bool tried;

    /// <summary>True when a device opened; every device call is skipped otherwise.</summary>
    public static bool Ready { get; private set; }

    /// <summary>Opens the device on the first call of a windowed run and says once whether sound is on.</summary>
    public static void EnsureOpened()
    {
        if (tried || Runtime.IsHeadless) return;
        tried = true;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Log.Info(Ready ? "Audio device ready." : "No audio device: the game runs silent.");
    }

    /// <summary>Our pan runs from -1 (left) to 1 (right); raylib's from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    public static float ToDevicePan(float pan) => 0.5f - 0.5f * pan;

    /// <summary>A stream of the clip with the long buffer.</summary>
    public static Music OpenStream(AudioClip clip)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        try
        {
            return clip.OpenStream();
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }
    }

    /// <summary>A stream of the sound file with the long buffer.</summary>
    public static Music OpenStream(string file)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        try
        {
            return Raylib.LoadMusicStream(file);
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }
    }
}
