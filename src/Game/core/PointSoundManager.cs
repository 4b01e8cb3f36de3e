using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One-shot positional sounds from pooled players, by kind, by name or by clip.</summary>
public sealed class PointSoundManager : Component
{
    /// <summary>One configured clip.</summary>
    [EditorValues]
    public sealed class AudioClipConfig
    {
        public string name = string.Empty;
        public GameObject? specificPointSound;
        public AudioClip? clip;
        public float volume = 1f;
        public TypeOfSound type = TypeOfSound.None;
    }

    public const string MissingMessage = "PointSoundManager is no initialized";
    public const int MatchRoom = 16;
    public const int PlayingRoom = 32;

    public GameObject? pointSound;
    public GameObject? SamplePointSound3D;
    public float Volume = 1f;
    public List<AudioClipConfig> AudioClips = new();

    // Room made at once, so the first sounds of a kind grow nothing while the game runs.
    private readonly List<AudioClipConfig> matches = new(MatchRoom);
    private readonly List<Playing> playing = new(PlayingRoom);
    private float currentVolume;

    /// <summary>The scene's manager, or null with the one line "PointSoundManager is no initialized".</summary>
    public static PointSoundManager? Instance => Services.Find<PointSoundManager>(MissingMessage);

    /// <summary>The level applied to every positional sound.</summary>
    public float CurrentVolume => currentVolume;

    protected override void Awake()
    {
        // A second manager plays its own sounds but never becomes the service.
        Services.TryRegister(this, ServiceLifetime.Scene);
        currentVolume = SoundManager.instance.GetSoundValue() * Volume;
        SoundManager.instance.AddValueChangeByType(SoundManager.SoundType.GameSound, value => currentVolume = Volume * value, this);
    }

    public void PlaySoundAtPoint(Vector3 position, TypeOfSound type)
    {
        matches.Clear();
        for (int i = 0; i < AudioClips.Count; i++)
        {
            if (AudioClips[i].type == type) matches.Add(AudioClips[i]);
        }
        if (matches.Count == 0)
        {
            Log.Error("Wrong type");
            return;
        }
        AudioClipConfig chosen = matches[RandomSource.Shared.Range(0, matches.Count)];
        PlaySound(chosen.clip, position, currentVolume * chosen.volume, chosen.specificPointSound);
    }

    public void PlaySoundAtPoint(Vector3 position, string soundName)
    {
        AudioClipConfig? found = null;
        for (int i = 0; i < AudioClips.Count; i++)
        {
            if (AudioClips[i].name == soundName) found = AudioClips[i];
        }
        if (found?.clip is null)
        {
            Log.Error("Wrong sound name");
            return;
        }
        PlaySound(found.clip, position, currentVolume * found.volume, found.specificPointSound);
    }

    public void PlaySoundAtPoint(Vector3 position, AudioClip? clip, float soundVolume) =>
        PlaySound(clip, position, currentVolume * soundVolume, null);

    public void PlayCustomClipAtPoint(Vector3 position, AudioClip? clip, GameObject? specificPointSound) =>
        PlaySound(clip, position, currentVolume, specificPointSound);

    public void Play3DSoundOnPoint(Vector3 position, AudioClip? clip) => PlaySound(clip, position, currentVolume, SamplePointSound3D);

    /// <summary>
    /// Plays a clip once from a pooled player, which goes back when its source has stopped, or after the clip's
    /// length in real time, so a fast game clock cannot cut a sound short.
    /// </summary>
    public void PlaySound(AudioClip? clip, Vector3 position, float volume, GameObject? specificPointSound)
    {
        if (clip is null) return;
        GameObject? template = specificPointSound ?? pointSound;
        if (template is null || Services.Get<PoolManager>() is not { } pools) return;
        GameObject? player = pools.GetFromPool(template, position, Quaternion.Identity);
        if (player is null) return;
        AudioSource? source = player.GetComponent<AudioSource>();
        if (source is null)
        {
            pools.ReturnToPool(player);
            return;
        }
        source.Clip = clip;
        source.Volume = volume;
        // A one-shot plays at real speed whatever the game clock does.
        source.UnscaledTime = true;
        source.Play();
        double endAt = Time.UnscaledTime + clip.Length / System.MathF.Max(source.Pitch, AudioSource.MinimumPitch);
        // Watched from this manager's own list, so a sound costs no allocation however often it plays.
        playing.Add(new Playing(player, source, endAt));
    }

    protected override void Update()
    {
        PoolManager? pools = null;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            Playing one = playing[i];
            if (one.Source.IsPlaying && Time.UnscaledTime < one.EndAt) continue;
            playing.RemoveAt(i);
            pools ??= Services.Get<PoolManager>();
            pools?.ReturnToPool(one.Player);
        }
    }

    private readonly struct Playing(GameObject player, AudioSource source, double endAt)
    {
        public GameObject Player { get; } = player;
        public AudioSource Source { get; } = source;
        public double EndAt { get; } = endAt;
    }
}
