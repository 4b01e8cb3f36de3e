namespace Engine;

/// <summary>A named channel of the mixer whose volume scales every source and stream routed to it.</summary>
public sealed class AudioMixerGroup
{
    private float volume = 1f;

    internal AudioMixerGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>Linear gain in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>A muted group is silent without losing its volume.</summary>
    public bool Muted { get; set; }

    /// <summary>The gain the group applies now.</summary>
    public float Gain => Muted ? 0f : volume;

    public override string ToString() => Name;
}
