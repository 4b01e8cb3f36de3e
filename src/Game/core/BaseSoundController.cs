/*
 * On waking, sets the object's audio source from the current sound value, then registers Apply so
 * that later changes of the chosen sound type recompute the volume.
 */
using Engine;

namespace Game;

/// <summary>Keeps a sound source's volume following the sound (and music) settings.</summary>
public sealed class BaseSoundController : Component
{
    public float VolumeEffect = 1f;
    public bool IsInGameSound;
    public bool IsMusicPlayer;

    private AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is null) return;
        SoundManager sound = SoundManager.instance;
        Apply(sound.GetSoundValue());
        SoundManager.SoundType type = IsInGameSound ? SoundManager.SoundType.GameSound : SoundManager.SoundType.Sound;
        sound.AddValueChangeByType(type, Apply, this);
    }

    private void Apply(float value)
    {
        if (source is null || source.IsDestroyed) return;
        float volume = VolumeEffect * value;
        // Factors multiply: effect 0.5, sound 0.8 and music 0.5 give 0.2. The music value is read
        // only when Apply runs.
        if (IsMusicPlayer) volume *= SoundManager.instance.GetMusicValue();
        source.Volume = volume;
    }
}
