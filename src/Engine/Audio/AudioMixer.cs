using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>The named groups (music, effects, UI and so on) that sources and streams are routed through.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> ordered = new();

    /// <summary>The groups in the order they were made.</summary>
    public ListView<AudioMixerGroup> Groups => new(ordered);

    /// <summary>The group of the name, made at full volume when it does not exist yet.</summary>
    public AudioMixerGroup Group(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A mixer group needs a name.", nameof(name));
        if (groups.TryGetValue(name, out AudioMixerGroup? group)) return group;
        group = new AudioMixerGroup(name);
        groups.Add(name, group);
        ordered.Add(group);
        return group;
    }

    /// <summary>The group of the name if it was made, else null.</summary>
    public AudioMixerGroup? FindGroup(string name) => groups.TryGetValue(name, out AudioMixerGroup? group) ? group : null;
}
