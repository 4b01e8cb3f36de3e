using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace Content;

/// <summary>
/// The game's sound clips by name. A recorded file at Resources/Sounds/&lt;name&gt; (WAV or OGG) wins; otherwise the
/// clip is synthesized on first use and kept.
/// </summary>
public static class SoundLibrary
{
    public const string PistolShot = "PistolShot";
    public const string RifleShot = "RifleShot";
    public const string ShotgunShot = "ShotgunShot";
    public const string Explosion = "Explosion";
    public const string EngineHum = "EngineHum";
    public const string Hit = "Hit";
    public const string Punch = "Punch";
    public const string Footstep = "Footstep";
    public const string UiClick = "UIClick";
    public const string Pickup = "Pickup";
    public const string MenuTune = "MenuTune";

    /// <summary>The resource folder a recorded clip replaces a synthesized one from.</summary>
    public const string Folder = "Sounds";

    private static readonly Dictionary<string, Func<string, AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        [PistolShot] = SoundRecipes.PistolShot,
        [RifleShot] = SoundRecipes.RifleShot,
        [ShotgunShot] = SoundRecipes.ShotgunShot,
        [Explosion] = SoundRecipes.Explosion,
        [EngineHum] = SoundRecipes.EngineHum,
        [Hit] = SoundRecipes.Hit,
        [Punch] = SoundRecipes.Punch,
        [Footstep] = SoundRecipes.Footstep,
        [UiClick] = SoundRecipes.UiClick,
        [Pickup] = SoundRecipes.Pickup,
        [MenuTune] = SoundRecipes.MenuTune,
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Every name the library answers.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The clip of the name.</summary>
    /// <exception cref="KeyNotFoundException">No sound has the name.</exception>
    public static AudioClip Get(string name)
    {
        if (Made.TryGetValue(name, out AudioClip? clip)) return clip;
        if (!Makers.TryGetValue(name, out Func<string, AudioClip>? make))
            throw new KeyNotFoundException($"No sound named '{name}'. Sounds: {string.Join(", ", Makers.Keys)}.");
        clip = AudioClip.Load(Folder + "/" + name) ?? make(name);
        Made.Add(name, clip);
        return clip;
    }

    /// <summary>Adds or replaces the recipe of a name; a clip already made under it is made again on next use.</summary>
    public static void Register(string name, Func<string, AudioClip> make)
    {
        Resources.CheckPath(name);
        ArgumentNullException.ThrowIfNull(make);
        Makers[name] = make;
        Made.Remove(name);
    }

    /// <summary>Writes every sound as a WAV file named after it into the folder, to listen to them.</summary>
    public static void WriteWavFiles(string folder)
    {
        foreach (string name in Makers.Keys) Get(name).SaveWav(Path.Combine(folder, name + ".wav"));
    }
}
