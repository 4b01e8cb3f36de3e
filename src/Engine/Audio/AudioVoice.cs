using Raylib_cs;

namespace Engine;

/// <summary>One playing sound of a source (its clip or one of its one-shots), pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public bool IsOneShot;
    public float VolumeScale = 1f;

    /// <summary>Seconds into the clip.</summary>
    public double Time;

    /// <summary>Seconds still to wait before a delayed start sounds; 0 once it plays.</summary>
    public double Delay;

    /// <summary>The device plays a sound (one pass) or a stream (gapless loop); neither without a device.</summary>
    public bool HasSound;
    public Sound Sound;
    public bool HasStream;
    public Music Stream;
    public bool DeviceHeld;
    public float SentVolume;
    public float SentPitch;
    public float SentPan;

    public bool Loops => !IsOneShot && Source is not null && Source.Loop;

    public void Reset()
    {
        Source = null;
        Clip = null;
        IsOneShot = false;
        VolumeScale = 1f;
        Time = 0;
        Delay = 0;
        HasSound = false;
        HasStream = false;
        DeviceHeld = false;
        SentVolume = -1f;
        SentPitch = -1f;
        SentPan = float.NaN;
    }
}
