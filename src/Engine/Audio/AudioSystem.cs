using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Plays the sources' voices and the music streams. Every voice keeps its own clock (scaled or real seconds
/// times pitch), so playing, looping and ending behave the same with or without a sound device; the device, when
/// there is one, only mirrors that state. Clocks advance at the start of the frame, volumes and pans are mixed at
/// its end, after the listener (the active object tagged "MainCamera") has moved.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The tag of the object whose transform hears positional sounds.</summary>
    public const string ListenerTag = "MainCamera";

    /// <summary>Without a listener, look for one again after this many frames.</summary>
    private const int ListenerSearchFrames = 30;

    /// <summary>A clock this close to a clip's end counts as there, so float frame times end it on the frame due.</summary>
    internal const double EndSlack = 1e-6;

    /// <summary>Changes smaller than this are not sent to the device.</summary>
    private const float SendThreshold = 1e-3f;

    /// <summary>Voices made at start, so a busy scene's sounds start without making new ones.</summary>
    public const int WarmVoices = 64;

    private readonly List<AudioVoice> voices = new(WarmVoices);
    private readonly Stack<AudioVoice> freeVoices = new(WarmVoices);
    private readonly List<MusicStream> streams = new();
    private readonly List<MusicStream> endedStreams = new();
    private float masterVolume = 1f;
    private GameObject? listener;
    private int nextListenerSearch;

    public AudioSystem()
    {
        AudioDevice.EnsureOpened();
        for (int i = 0; i < WarmVoices; i++) freeVoices.Push(new AudioVoice());
    }

    public override int Order => 100;

    /// <summary>The named groups sources and streams are routed through.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Gain applied to everything, in [0, 1].</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Mathf.Clamp01(value);
    }

    /// <summary>While set, sources on scaled time (game sounds) hold where they are; real-time ones play on.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether a sound device is open; everything works without one, silently.</summary>
    public bool DeviceReady => AudioDevice.Ready;

    /// <summary>Voices playing or held now, across all sources.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The transform that hears positional sounds, or null when there is no listener.</summary>
    public Transform? Listener => FindListener(true);

    public override void BeginFrame()
    {
        Advance();
        AdvanceStreams();
        if (AudioDevice.Ready) FeedStreams();
    }

    public override void EndFrame()
    {
        Transform? ear = FindListener(false);
        for (int i = 0; i < voices.Count; i++) Mix(voices[i], ear);
        for (int i = 0; i < streams.Count; i++) streams[i].Mix(this);
        if (AudioDevice.Ready) FeedStreams();
    }

    public override void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) EndVoice(i);
        for (int i = streams.Count - 1; i >= 0; i--) streams[i].Halt();
        streams.Clear();
        listener = null;
    }

    /// <summary>Whether this scaled-time or real-time sound is held by the pause or a time scale of 0.</summary>
    internal bool IsHeld(bool unscaledTime) => !unscaledTime && (Paused || Time.TimeScale == 0f);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double startTime, double delay = 0)
    {
        AudioVoice voice = freeVoices.Count > 0 ? freeVoices.Pop() : new AudioVoice();
        voice.Reset();
        voice.Source = source;
        voice.Clip = clip;
        voice.IsOneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Time = startTime;
        voice.Delay = Math.Max(0, delay);
        voices.Add(voice);
        if (voice.Delay <= 0) StartOnDevice(voice);
        return voice;
    }

    private void StartOnDevice(AudioVoice voice)
    {
        AudioClip clip = voice.Clip!;
        double startTime = voice.Time;
        if (AudioDevice.Ready)
        {
            if (voice.Loops)
            {
                voice.Stream = AudioDevice.OpenStream(clip);
                voice.Stream.Looping = true;
                voice.HasStream = true;
            }
            else
            {
                voice.Sound = clip.RentSound();
                voice.HasSound = true;
            }
            Mix(voice, FindListener(false));
            if (voice.HasStream)
            {
                Raylib.PlayMusicStream(voice.Stream);
                if (startTime > 0) Raylib.SeekMusicStream(voice.Stream, (float)startTime);
            }
            else
            {
                Raylib.PlaySound(voice.Sound);
            }
            if (voice.DeviceHeld) PauseDevice(voice, true);
        }
    }

    /// <summary>Ends every voice of the source.</summary>
    internal void StopVoices(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source) EndVoice(i);
        }
    }

    internal void StopVoice(AudioVoice voice)
    {
        int index = voices.IndexOf(voice);
        if (index >= 0) EndVoice(index);
    }

    internal static void Seek(AudioVoice voice, double time)
    {
        voice.Time = time;
        if (voice.HasStream) Raylib.SeekMusicStream(voice.Stream, (float)time);
    }

    internal int CountVoices(AudioSource source)
    {
        int count = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Source == source) count++;
        }
        return count;
    }

    internal void StartStream(MusicStream stream)
    {
        if (!streams.Contains(stream)) streams.Add(stream);
    }

    internal void StopStream(MusicStream stream) => streams.Remove(stream);

    internal Transform? FindListener(bool force)
    {
        if (listener is not null && !listener.IsDestroyed && listener.ActiveInHierarchy && listener.Tag == ListenerTag)
            return listener.Transform;
        listener = null;
        if (!force && Time.FrameCount < nextListenerSearch) return null;
        ListView<Scene> scenes = SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count && listener is null; s++)
        {
            ListView<GameObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count && listener is null; r++) listener = FindTagged(roots[r].Transform);
        }
        if (listener is null) nextListenerSearch = Time.FrameCount + ListenerSearchFrames;
        return listener?.Transform;
    }

    private static GameObject? FindTagged(Transform transform)
    {
        GameObject gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy) return null;
        if (gameObject.Tag == ListenerTag) return gameObject;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            GameObject? found = FindTagged(transform.GetChild(i));
            if (found is not null) return found;
        }
        return null;
    }

    private void Advance()
    {
        double scaled = Paused ? 0 : Time.FrameDeltaTime;
        double real = Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice voice = voices[i];
            AudioSource source = voice.Source!;
            if (source.IsPaused) continue;
            if (voice.Delay > 0)
            {
                // A delayed start waits on the same clock as the sound would play, then sounds from its start time.
                voice.Delay -= source.UnscaledTime ? real : scaled;
                if (voice.Delay <= 0) StartOnDevice(voice);
                continue;
            }
            voice.Time += (source.UnscaledTime ? real : scaled) * source.Pitch;
            double length = voice.Clip!.LengthSeconds;
            if (voice.Time + EndSlack < length) continue;
            if (!voice.Loops)
            {
                EndVoice(i);
                continue;
            }
            voice.Time = Math.Max(0, voice.Time - length) % length;
            // Looping was switched on after a one-pass start: the device sound starts over.
            if (voice.HasSound) Raylib.PlaySound(voice.Sound);
        }
    }

    private void AdvanceStreams()
    {
        double scaled = Paused ? 0 : Time.FrameDeltaTime;
        double real = Time.UnscaledDeltaTime;
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            MusicStream stream = streams[i];
            if (!stream.Advance(stream.UnscaledTime ? real : scaled)) continue;
            streams.RemoveAt(i);
            endedStreams.Add(stream);
        }
        // Handlers may start or stop streams, so they run once the list is settled.
        for (int i = 0; i < endedStreams.Count; i++) endedStreams[i].RaiseEnded();
        endedStreams.Clear();
    }

    private void FeedStreams()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].HasStream) Raylib.UpdateMusicStream(voices[i].Stream);
        }
        for (int i = 0; i < streams.Count; i++) streams[i].Feed();
    }

    private void Mix(AudioVoice voice, Transform? ear)
    {
        AudioSource source = voice.Source!;
        // Mixed without a device too, so a silent run does the frame's work the same way.
        float volume = source.Gain(ear, out float pan) * voice.VolumeScale * masterVolume;
        if (!voice.HasSound && !voice.HasStream) return;
        bool held = source.IsPaused || IsHeld(source.UnscaledTime);
        if (held != voice.DeviceHeld) PauseDevice(voice, held);
        float pitch = source.UnscaledTime ? source.Pitch : source.Pitch * MathF.Max(Time.TimeScale, AudioSource.MinimumPitch);
        if (MathF.Abs(volume - voice.SentVolume) > SendThreshold)
        {
            voice.SentVolume = volume;
            if (voice.HasStream) Raylib.SetMusicVolume(voice.Stream, volume);
            else Raylib.SetSoundVolume(voice.Sound, volume);
        }
        if (MathF.Abs(pitch - voice.SentPitch) > SendThreshold)
        {
            voice.SentPitch = pitch;
            if (voice.HasStream) Raylib.SetMusicPitch(voice.Stream, pitch);
            else Raylib.SetSoundPitch(voice.Sound, pitch);
        }
        if (!(MathF.Abs(pan - voice.SentPan) <= SendThreshold))
        {
            voice.SentPan = pan;
            if (voice.HasStream) Raylib.SetMusicPan(voice.Stream, AudioDevice.ToDevicePan(pan));
            else Raylib.SetSoundPan(voice.Sound, AudioDevice.ToDevicePan(pan));
        }
    }

    private static void PauseDevice(AudioVoice voice, bool held)
    {
        voice.DeviceHeld = held;
        if (voice.HasStream)
        {
            if (held) Raylib.PauseMusicStream(voice.Stream);
            else Raylib.ResumeMusicStream(voice.Stream);
        }
        else if (voice.HasSound)
        {
            if (held) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
    }

    private void EndVoice(int index)
    {
        AudioVoice voice = voices[index];
        int last = voices.Count - 1;
        voices[index] = voices[last];
        voices.RemoveAt(last);
        if (voice.HasStream)
        {
            Raylib.StopMusicStream(voice.Stream);
            Raylib.UnloadMusicStream(voice.Stream);
        }
        else if (voice.HasSound)
        {
            Raylib.StopSound(voice.Sound);
            voice.Clip!.ReturnSound(voice.Sound);
        }
        voice.Source?.OnVoiceEnded(voice);
        voice.Reset();
        freeVoices.Push(voice);
    }
}
