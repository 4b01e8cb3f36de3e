using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a clip on its object: 2D, or positional with distance attenuation and pan from the listener. Its main
/// voice plays <see cref="Clip"/>; <see cref="PlayOneShot"/> adds overlapping voices that end on their own.
/// Without a sound device every call keeps its state and the voices run out on the same clock.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinimumPitch = 0.05f;
    public const float MaximumPitch = 3f;
    public const float DefaultMinDistance = 1f;
    public const float DefaultMaxDistance = 100f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = DefaultMinDistance;
    private float maxDistance = DefaultMaxDistance;
    private AudioVoice? main;
    private double startTime;

    /// <summary>The clip of the main voice; changing it stops that voice.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            AudioVoice? voice = MainVoice;
            if (voice is not null) Runtime.FindSystem<AudioSystem>()?.StopVoice(voice);
            clip = value;
        }
    }

    /// <summary>Linear gain in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave up. Clamped to [0.05, 3].</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinimumPitch, MaximumPitch);
    }

    /// <summary>Whether the main voice starts over at its end; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group whose volume applies, or null for the master volume alone.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>0 plays flat (2D), 1 fully positional (3D); between blends the two.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = MathF.Max(Mathf.Epsilon, float.IsNaN(value) ? DefaultMinDistance : value);
            if (maxDistance < minDistance) maxDistance = minDistance;
        }
    }

    /// <summary>From this distance on the sound is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = MathF.Max(minDistance, float.IsNaN(value) ? DefaultMaxDistance : value);
    }

    /// <summary>
    /// Plays on real time, through the pause and a time scale of 0 (menus and UI). Otherwise the sound follows
    /// scaled time and holds while the game or the audio system is paused.
    /// </summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Whether <see cref="Pause"/> holds the source.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether any voice (main or one-shot) is sounding or held by the game pause; false while paused.</summary>
    public bool IsPlaying => !IsPaused && VoiceCount > 0;

    /// <summary>The main voice and the one-shots still playing.</summary>
    public int VoiceCount => Runtime.FindSystem<AudioSystem>()?.CountVoices(this) ?? 0;

    /// <summary>
    /// Seconds into the clip of the main voice; set while stopped, it is where the next Play starts. A looping
    /// voice seeks on the device too; a one-pass device sound cannot, so only its clock moves.
    /// </summary>
    public float Time
    {
        get => MainVoice is { } voice ? (float)voice.Time : (float)startTime;
        set
        {
            double length = clip?.LengthSeconds ?? 0;
            double t = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            if (MainVoice is { } voice) AudioSystem.Seek(voice, t);
            else startTime = t;
        }
    }

    /// <summary>The gain the source plays at now: volume, group, master volume and distance.</summary>
    public float EffectiveVolume
    {
        get
        {
            AudioSystem system = Runtime.GetSystem<AudioSystem>();
            return Gain(system.FindListener(true), out _) * system.MasterVolume;
        }
    }

    /// <summary>Pan from the listener now, in [-1 left, 1 right]; 0 for a flat source.</summary>
    public float Pan
    {
        get
        {
            Gain(Runtime.GetSystem<AudioSystem>().FindListener(true), out float pan);
            return pan;
        }
    }

    private AudioVoice? MainVoice => main is not null && main.Source == this && !main.IsOneShot ? main : null;

    /// <summary>Starts the clip from the beginning (or the time set while stopped); no effect without a clip.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem system = Runtime.GetSystem<AudioSystem>();
        if (MainVoice is { } playing) system.StopVoice(playing);
        IsPaused = false;
        double from = startTime;
        startTime = 0;
        main = system.StartVoice(this, clip, false, 1f, from);
    }

    /// <summary>
    /// Starts the clip after the delay in seconds on the sound's own clock (scaled or real time); it counts as
    /// playing from now on, so a caller that waits for the end does not schedule it twice.
    /// </summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem system = Runtime.GetSystem<AudioSystem>();
        if (MainVoice is { } playing) system.StopVoice(playing);
        IsPaused = false;
        double from = startTime;
        startTime = 0;
        main = system.StartVoice(this, clip, false, 1f, from, float.IsNaN(delay) ? 0 : delay);
    }

    /// <summary>Plays a clip once over whatever is playing, at the volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Runtime.GetSystem<AudioSystem>().StartVoice(this, oneShot, true, MathF.Max(0f, volumeScale), 0);
    }

    /// <summary>Ends the main voice and the one-shots.</summary>
    public void Stop()
    {
        IsPaused = false;
        startTime = 0;
        Runtime.FindSystem<AudioSystem>()?.StopVoices(this);
        main = null;
    }

    /// <summary>Holds every voice where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (VoiceCount > 0) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    protected internal override void OnDisable() => Stop();

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(main, voice)) main = null;
    }

    /// <summary>Volume times group gain times distance gain, and the pan, as heard by the listener.</summary>
    internal float Gain(Transform? listener, out float pan)
    {
        float gain = volume * (OutputGroup?.Gain ?? 1f);
        pan = 0f;
        if (spatialBlend <= 0f || listener is null) return gain;
        Vector3 position = Transform.Position;
        Vector3 ear = listener.Position;
        float distance = Vector3.Distance(position, ear);
        float attenuation = SpatialAudio.DistanceGain(distance, minDistance, maxDistance);
        pan = spatialBlend * SpatialAudio.Pan(ear, listener.Rotation, position, minDistance);
        return gain * Mathf.LerpUnclamped(1f, attenuation, spatialBlend);
    }
}
