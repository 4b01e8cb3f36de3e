using Engine;

namespace Game;

/// <summary>The volume sliders' target in a scene; when the scene starts it re-announces the stored volumes.</summary>
public sealed class LocalSoundManager : Component
{
    public void SetSoundVolume(float value) => SoundManager.instance.SetSoundValue(value);

    public void SetMusicVolume(float value) => SoundManager.instance.SetMusicValue(value);

    protected override void Start()
    {
        SetSoundVolume(SoundManager.instance.GetSoundValue());
        SetMusicVolume(SoundManager.instance.GetMusicValue());
    }
}
