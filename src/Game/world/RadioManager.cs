using System.Collections.Generic;
using Engine;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// The car radio: stations of clips played through the run-long music player while the hero drives. A station
/// goes on playing while it is not listened to: coming back, it resumes where its clip would be by now, or starts
/// another clip when that one would have ended. The "Radio" axis steps through the stations.
/// </summary>
public sealed class RadioManager : Component
{
    /// <summary>A clip is not started closer than this to its end.</summary>
    public const float ClipOffset = 1.5f;

    public const string RadioAxis = "Radio";

    /// <summary>One station: its clips and where it was when it was left.</summary>
    [EditorValues]
    public sealed class RadioStation
    {
        public string Name = string.Empty;
        public UiSprite? LogoSprite;
        public AudioClip[] AudioClips = System.Array.Empty<AudioClip>();
        public int CurrentClipIndex;

        /// <summary>Played before.</summary>
        public bool StationEnabled;

        /// <summary>The fixed-step time the station was left, and how far into its clip it was then.</summary>
        public float LastTime;
        public float LastClipTime;
    }

    public List<RadioStation> Stations = new();
    public GameObject? RadioPanel;
    public Image? RadioLogoImage;
    public Text? RadioNameText;

    /// <summary>While true, <see cref="EnableRadio"/> does nothing.</summary>
    public bool BlockRadio;

    private int currentRadioIndex;
    private AudioSource? audioSource;
    private bool isPlay;
    private float prevRadioInput;

    public static RadioManager? Instance => Services.Find<RadioManager>();

    public bool IsPlaying => isPlay;

    /// <summary>The station tuned in, or none while the radio is off.</summary>
    public RadioStation? CurrentStation => isPlay && currentRadioIndex < Stations.Count ? Stations[currentRadioIndex] : null;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void EnableRadio()
    {
        if (BlockRadio) return;
        RadioPanel?.SetActive(true);
        isPlay = true;
        audioSource = BackgroundMusic.instance?.GetAudioSource();
        if (Stations.Count == 0) return;
        currentRadioIndex = RandomSource.Shared.Range(0, Stations.Count);
        EnableStation();
    }

    public void DisableRadio()
    {
        if (!isPlay) return;
        DisableStation();
        RadioPanel?.SetActive(false);
        isPlay = false;
        if (audioSource is not null && audioSource.IsPlaying) audioSource.Stop();
    }

    public void NextStation() => Step(1);

    public void PrevStation() => Step(-1);

    private void Step(int by)
    {
        if (!isPlay || Stations.Count == 0) return;
        DisableStation();
        currentRadioIndex = ((currentRadioIndex + by) % Stations.Count + Stations.Count) % Stations.Count;
        EnableStation();
    }

    private void EnableStation()
    {
        RadioStation station = Stations[currentRadioIndex];
        if (RadioLogoImage is not null) RadioLogoImage.Sprite = station.LogoSprite;
        if (RadioNameText is not null) RadioNameText.Value = station.Name;
        InGameLogManager.Post(MessageType.RadioName, station.Name);
        if (station.AudioClips.Length == 0)
        {
            audioSource?.Stop();
            return;
        }
        station.CurrentClipIndex = System.Math.Clamp(station.CurrentClipIndex, 0, station.AudioClips.Length - 1);
        float elapsed = Time.FixedTime - station.LastTime;
        bool wentOn = elapsed + ClipOffset < station.AudioClips[station.CurrentClipIndex].Length - station.LastClipTime;
        if (wentOn && station.StationEnabled)
        {
            Play(station.AudioClips[station.CurrentClipIndex], station.LastClipTime + elapsed);
        }
        else
        {
            station.CurrentClipIndex = OtherClip(station);
            AudioClip clip = station.AudioClips[station.CurrentClipIndex];
            Play(clip, wentOn ? station.LastClipTime + elapsed : RandomSource.Shared.Range(0f, clip.Length - ClipOffset));
        }
        station.StationEnabled = true;
    }

    // Remembered so that coming back finds the station further on.
    private void DisableStation()
    {
        if (currentRadioIndex >= Stations.Count) return;
        RadioStation station = Stations[currentRadioIndex];
        station.LastTime = Time.FixedTime;
        station.LastClipTime = audioSource?.Time ?? 0f;
    }

    private static int OtherClip(RadioStation station)
    {
        int count = station.AudioClips.Length;
        if (count <= 1) return 0;
        int index = RandomSource.Shared.Range(0, count - 1);
        return index >= station.CurrentClipIndex ? index + 1 : index;
    }

    private void Play(AudioClip clip, float offset)
    {
        if (audioSource is null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Loop = false;
        audioSource.Time = System.Math.Clamp(offset, 0f, System.MathF.Max(0f, clip.Length - ClipOffset));
        audioSource.Play();
    }

    protected override void FixedUpdate()
    {
        if (!isPlay || audioSource is null || audioSource.IsPlaying || currentRadioIndex >= Stations.Count) return;
        RadioStation station = Stations[currentRadioIndex];
        if (station.AudioClips.Length == 0) return;
        station.CurrentClipIndex = OtherClip(station);
        Play(station.AudioClips[station.CurrentClipIndex], 0f);
    }

    protected override void Update()
    {
        if (!isPlay) return;
        float input = Controls.GetAxis(RadioAxis);
        if (input == 0f && prevRadioInput > 0f) NextStation();
        else if (input == 0f && prevRadioInput < 0f) PrevStation();
        prevRadioInput = input;
    }
}
