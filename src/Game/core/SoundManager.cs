using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The stored sound and music volumes and their observers; game sounds are muted while the game is paused.
/// Observers owned by a component are dropped once that component is destroyed.
/// </summary>
public sealed class SoundManager
{
    public delegate void ValueChanged(float value);

    /// <summary>Which volume a sound follows: Music the music volume, Sound and GameSound the sound volume.</summary>
    public enum SoundType
    {
        Sound = 0,
        Music = 1,
        GameSound = 2,
    }

    private readonly List<Observer> SoundChanged = new();
    private readonly List<Observer> GameSoundChanged = new();
    private readonly List<Observer> MusicChanged = new();
    private bool _gameSoundMuted;
    private bool _musicMuted;
    private float _soundValue;
    private float _musicValue;

    private SoundManager()
    {
        _soundValue = BaseProfile.SoundVolume;
        _musicValue = BaseProfile.MusicVolume;
    }

    /// <summary>The run's sound settings, made on first use.</summary>
    public static SoundManager instance => Services.GetOrCreate(static () => new SoundManager(), ServiceLifetime.Run);

    /// <summary>Forgets the run's object so the next use reads the store again (a new data folder or a test).</summary>
    public static void Reset()
    {
        if (Services.Get<SoundManager>() is { } current) Services.Unregister(current);
    }

    public static bool GameSoundMuted
    {
        get => instance._gameSoundMuted;
        set
        {
            instance._gameSoundMuted = value;
            instance.SetSoundValue(instance._soundValue);
        }
    }

    public static bool MusicMuted
    {
        get => instance._musicMuted;
        set
        {
            instance._musicMuted = value;
            instance.SetMusicValue(instance._musicValue);
        }
    }

    /// <summary>Plays a clip once at a world position at the volume of its type, whatever the mute flags say.</summary>
    public static void PlaySoundAtPosition(AudioClip? clip, Vector3 position, SoundType soundType)
    {
        if (clip is null) return;
        var player = new GameObject("One shot " + clip.Name);
        player.Transform.Position = position;
        AudioSource source = player.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Clip = clip;
        source.Volume = instance.GetValueByType(soundType);
        source.Play();
        GameObject.Destroy(player, clip.Length + 0.1f);
    }

    public float GetValueByType(SoundType type) => type == SoundType.Music ? _musicValue : _soundValue;

    public void SetValueByType(float value, SoundType type)
    {
        if (type == SoundType.Music) SetMusicValue(value);
        else SetSoundValue(value);
    }

    public float GetSoundValue() => _soundValue;

    public float GetMusicValue() => _musicValue;

    /// <summary>Announces the sound volume (0 to game-sound observers while muted), then stores it.</summary>
    public void SetSoundValue(float value)
    {
        Announce(SoundChanged, value);
        Announce(GameSoundChanged, _gameSoundMuted ? 0f : value);
        _soundValue = value;
        BaseProfile.SoundVolume = value;
    }

    /// <summary>Announces the music volume (0 while muted), then stores it.</summary>
    public void SetMusicValue(float value)
    {
        Announce(MusicChanged, _musicMuted ? 0f : value);
        _musicValue = value;
        BaseProfile.MusicVolume = value;
    }

    /// <summary>Subscribes a callback of an owner; it is dropped once the owner is destroyed.</summary>
    public void AddValueChangeByType(SoundType type, ValueChanged valueChanged, Component? owner = null)
    {
        List<Observer> list = type switch
        {
            SoundType.GameSound => GameSoundChanged,
            SoundType.Music => MusicChanged,
            _ => SoundChanged,
        };
        list.Add(new Observer(valueChanged, owner));
    }

    /// <summary>Drops a callback subscribed for that type.</summary>
    public void RemoveValueChangeByType(SoundType type, ValueChanged valueChanged)
    {
        List<Observer> list = type switch
        {
            SoundType.GameSound => GameSoundChanged,
            SoundType.Music => MusicChanged,
            _ => SoundChanged,
        };
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Callback == valueChanged) list.RemoveAt(i);
        }
    }

    /// <summary>Observers currently subscribed (for tests and statistics).</summary>
    public int ObserverCount => SoundChanged.Count + GameSoundChanged.Count + MusicChanged.Count;

    private static void Announce(List<Observer> observers, float value)
    {
        for (int i = observers.Count - 1; i >= 0; i--)
        {
            if (observers[i].Owner is { IsDestroyed: true }) observers.RemoveAt(i);
        }
        for (int i = 0; i < observers.Count; i++)
        {
            try
            {
                observers[i].Callback(value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Sound volume observer failed");
            }
        }
    }

    private readonly record struct Observer(ValueChanged Callback, Component? Owner);
}
