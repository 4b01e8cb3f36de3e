/*
 * Maps sound kinds, and a few sounds known by name, to a clip and a volume, and loads that table
 * into a sound manager. Configure is the entry point: it registers the recipes and the player
 * templates, assigns the template to the manager and then appends one clip config per table row. A
 * new sound needs a row in one of the two tables and a clip that the sound library can return.
 */
using System.Collections.Generic;
using Engine;
using Game;

namespace Content.Services;

/// <summary>The positional one-shot clip of every sound kind, and the pooled player they play through.</summary>
public static class PointSoundTable
{
    public const string PlayerTemplate = "PointSound";
    public const string Player3DTemplate = "PointSound3D";

    /// <summary>
    /// Kinds may share a clip and differ in volume: Explosion plays its clip at 1 and StrongCarHit
    /// plays the same one at 0.5. A kind without a row gets no config from Configure.
    /// </summary>
    private static readonly (TypeOfSound Type, string Clip, float Volume)[] Entries =
    {
        (TypeOfSound.Explosion, SoundLibrary.Explosion, 1f),
        (TypeOfSound.hit, SoundLibrary.Hit, 0.8f),
        (TypeOfSound.CarHit, SoundLibrary.Hit, 1f),
        (TypeOfSound.CarHitHuman, SoundLibrary.Punch, 1f),
        (TypeOfSound.CarHitCar, SoundLibrary.Hit, 1f),
        (TypeOfSound.Klaxon, GameSoundRecipes.Klaxon, 0.7f),
        (TypeOfSound.StrongCarHit, SoundLibrary.Explosion, 0.5f),
        (TypeOfSound.KickHumen, SoundLibrary.Punch, 1f),
        (TypeOfSound.KickCar, SoundLibrary.Hit, 1f),
        (TypeOfSound.KickObj, SoundLibrary.Hit, 0.8f),
        (TypeOfSound.NormalLanding, SoundLibrary.Footstep, 0.8f),
        (TypeOfSound.HardLanding, SoundLibrary.Punch, 0.9f),
        (TypeOfSound.RopeShoot, SoundLibrary.PistolShot, 0.5f),
        (TypeOfSound.Mech, SoundLibrary.EngineHum, 0.6f),
        (TypeOfSound.TransformationMain, GameSoundRecipes.Transformation, 1f),
        (TypeOfSound.GetAchievment, SoundLibrary.Pickup, 1f),
        (TypeOfSound.GetCollectionItem, SoundLibrary.Pickup, 0.8f),
        (TypeOfSound.Fail, GameSoundRecipes.Fail, 0.8f),
        (TypeOfSound.OpenDoorSound, SoundLibrary.UiClick, 0.8f),
    };

    /// <summary>Sounds played by name rather than by kind.</summary>
    private static readonly (string Name, string Clip, float Volume)[] NamedEntries =
    {
        (Game.GlobalComponent.Qwest.GameEventManager.QwestFailedSound, GameSoundRecipes.Fail, 0.9f),
    };

    /// <summary>The kinds with a clip, for tests.</summary>
    public static IEnumerable<TypeOfSound> Kinds
    {
        // Yields lazily, in table order; a kind entered in two rows would come out twice.
        get
        {
            foreach ((TypeOfSound type, _, _) in Entries) yield return type;
        }
    }

    public static void RegisterTemplates()
    {
        // Both templates are registered together, so finding the first one is enough to skip both
        // on later calls.
        if (Templates.Has(PlayerTemplate)) return;
        Templates.Register(PlayerTemplate, () =>
        {
            var player = new GameObject(PlayerTemplate);
            player.AddComponent<AudioSource>().SpatialBlend = 0f;
            return player;
        });
        Templates.Register(Player3DTemplate, () =>
        {
            var player = new GameObject(Player3DTemplate);
            AudioSource source = player.AddComponent<AudioSource>();
            // Fully positional, in contrast to the flat player above, which has a blend of 0.
            source.SpatialBlend = 1f;
            source.MaxDistance = 60f;
            return player;
        });
    }

    /// <summary>Fills a manager's clip list and players.</summary>
    public static void Configure(PointSoundManager manager)
    {
        // Has to come before the loops, which look up recipe clips such as Klaxon and Fail in the
        // sound library.
        GameSoundRecipes.Register();
        RegisterTemplates();
        // Both player fields take the same template, so a change to its blend or range affects
        // both.
        manager.pointSound = Templates.Get(Player3DTemplate);
        manager.SamplePointSound3D = Templates.Get(Player3DTemplate);
        foreach ((TypeOfSound type, string clip, float volume) in Entries)
        {
            // Configs are appended to the list, so a second call on the same manager would enter
            // the table again.
            manager.AudioClips.Add(new PointSoundManager.AudioClipConfig
            {
                name = type.ToString(), clip = SoundLibrary.Get(clip), volume = volume, type = type,
            });
        }
        // No kind is set on these configs, so the name is what identifies them.
        foreach ((string name, string clip, float volume) in NamedEntries)
            manager.AudioClips.Add(new PointSoundManager.AudioClipConfig { name = name, clip = SoundLibrary.Get(clip), volume = volume });
    }
}
