using System.Collections.Generic;
using Engine;

namespace Game.Traffic;

/// <summary>The city radio: stations of clips played through the run-long music player while the hero drives.</summary>
public sealed class RadioManager : Component
{
    /// <summary>One station's clips.</summary>
    [EditorValues]
    public sealed class RadioStation
    {
        public AudioClip[] AudioClips = System.Array.Empty<AudioClip>();
    }

    public List<RadioStation> Stations = new();
    public GameObject? RadioPanel;

    /// <summary>While true, <see cref="EnableRadio"/> does nothing.</summary>
    public bool BlockRadio;

    private AudioSource? source;

    public static RadioManager? Instance => Services.Find<RadioManager>();

    public bool IsPlaying { get; private set; }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void DisableRadio()
    {
        if (!IsPlaying) return;
        RadioPanel?.SetActive(false);
        IsPlaying = false;
        if (source is not null && source.IsPlaying) source.Stop();
    }

    public void EnableRadio()
    {
        if (BlockRadio) return;
        RadioPanel?.SetActive(true);
        IsPlaying = true;
        source = BackgroundMusic.instance?.GetAudioSource();
        if (source is null || Stations.Count == 0) return;
        RadioStation station = Stations[RandomSource.Shared.Range(0, Stations.Count)];
        if (station.AudioClips.Length == 0) return;
        source.Clip = station.AudioClips[RandomSource.Shared.Range(0, station.AudioClips.Length)];
        source.Play();
    }
}
