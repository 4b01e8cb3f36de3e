using System;
using Engine;
using Game.Traffic;

namespace Game;

/// <summary>
/// The run-long music player: menu music once the benchmark is done, the timed-quest clip, and the source the
/// city radio borrows. A second copy removes itself.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public const string MenuSceneName = "Menu";

    public AudioClip[] Clips = Array.Empty<AudioClip>();
    public AudioClip? TimeQuestClip;
    public float MusicVolumeFactor = 0.5f;

    private AudioSource? _thisAudio;
    private bool playClips;
    private bool reportedNoClips;
    private Action<Scene, bool>? onSceneLoaded;

    /// <summary>The run-long player, or null.</summary>
    public static BackgroundMusic? instance => Services.Get<BackgroundMusic>();

    public AudioSource? GetAudioSource() => _thisAudio ??= GetComponent<AudioSource>();

    protected override void Awake()
    {
        playClips = ShouldPlayClips();
        // A second player coming with a later scene takes its object with it; the first plays on.
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Run, wholeObject: true)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        _thisAudio = GetComponent<AudioSource>();
        if (_thisAudio is not null) _thisAudio.Volume = SoundManager.instance.GetMusicValue();
        SoundManager.instance.AddValueChangeByType(SoundManager.SoundType.Music, value =>
        {
            if (_thisAudio is not null) _thisAudio.Volume = MusicVolumeFactor * value;
        }, this);
        onSceneLoaded = (_, _) =>
        {
            playClips = ShouldPlayClips();
            GetAudioSource()?.Stop();
        };
        SceneManager.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null) SceneManager.SceneLoaded -= onSceneLoaded;
    }

    protected override void FixedUpdate()
    {
        AudioSource? source = GetAudioSource();
        if (playClips && source is not null && !source.IsPlaying) PlayOther();
    }

    /// <summary>Plays a random menu clip once, never the one just heard while there are two or more.</summary>
    public void PlayOther()
    {
        AudioSource? source = GetAudioSource();
        if (source is null) return;
        if (Clips.Length == 0)
        {
            if (!reportedNoClips) Log.Warning("BackgroundMusic has no clips to play.");
            reportedNoClips = true;
            return;
        }
        int index = RandomSource.Shared.Range(0, Clips.Length);
        if (Clips[index] == source.Clip) index = (index + 1) % Clips.Length;
        source.Clip = Clips[index];
        source.Loop = false;
        source.Play();
    }

    public void PlayTimeQuestClip()
    {
        RadioManager? radio = RadioManager.Instance;
        if (radio is not null)
        {
            radio.DisableRadio();
            radio.BlockRadio = true;
        }
        AudioSource? source = GetAudioSource();
        if (source is null) return;
        source.Clip = TimeQuestClip;
        source.Loop = true;
        if (!source.IsPlaying) source.Play();
    }

    public void StopTimeQuestClip()
    {
        RadioManager? radio = RadioManager.Instance;
        if (radio is not null) radio.BlockRadio = false;
        AudioSource? source = GetAudioSource();
        if (source is null) return;
        source.Stop();
        source.Loop = false;
    }

    private static bool ShouldPlayClips() =>
        SceneManager.ActiveScene.Name == MenuSceneName && BaseProfile.ResolveValue(nameof(SystemSettingsList.PerformanceDetected), false);
}
