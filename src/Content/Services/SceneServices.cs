using Engine;
using Game;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;
using Game.GlobalComponent.Quality;

namespace Content.Services;

/// <summary>The service objects every scene holds, and the run-long ones the first scene makes.</summary>
public static class SceneServices
{
    /// <summary>
    /// Run-long services: the main-thread queue, the player numbers and the music player, made by whichever scene
    /// starts the run; a later scene finds them kept and adds none (a copy would only remove itself).
    /// </summary>
    public static void AddRunLong()
    {
        if (!Engine.Services.Has<MainThreadExecuter>()) new GameObject("RunLongServices").AddComponent<MainThreadExecuter>();
        if (!Engine.Services.Has<PlayerInfoManager>()) new GameObject("PlayerInfo").AddComponent<PlayerInfoManager>();
        if (Engine.Services.Has<BackgroundMusic>()) return;
        var music = new GameObject("BackgroundMusic");
        music.SetActive(false);
        AudioSource source = music.AddComponent<AudioSource>();
        source.UnscaledTime = true;
        BackgroundMusic player = music.AddComponent<BackgroundMusic>();
        player.Clips = new[] { SoundLibrary.Get(SoundLibrary.MenuTune) };
        GameSoundRecipes.Register();
        player.TimeQuestClip = SoundLibrary.Get(GameSoundRecipes.TimeQuest);
        music.SetActive(true);
    }

    /// <summary>Per-scene services: pools, positional sounds, the volume re-announcement, the global switches and the stored quality.</summary>
    public static GameObject AddPerScene()
    {
        var services = new GameObject("SceneServices");
        services.AddComponent<GameManager>();
        services.AddComponent<LocalSoundManager>();
        services.AddComponent<QualityManager>();
        var pools = new GameObject("PoolManager");
        pools.AddComponent<PoolManager>();
        AddPointSounds();
        return services;
    }

    /// <summary>The scene's positional sounds with every kind's clip.</summary>
    public static PointSoundManager AddPointSounds()
    {
        var sounds = new GameObject("PointSoundManager");
        sounds.SetActive(false);
        PointSoundManager manager = sounds.AddComponent<PointSoundManager>();
        PointSoundTable.Configure(manager);
        sounds.SetActive(true);
        return manager;
    }

    /// <summary>The game scene's own services: the sector grid, levels and the shared hit effects.</summary>
    public static void AddGameServices()
    {
        var grid = new GameObject("SectorManager");
        grid.AddComponent<SectorManager>();
        var levels = new GameObject("LevelManager");
        levels.AddComponent<LevelManager>();
        // The helps ask through the simulated advert network, kept from here on for the rest of the run.
        if (!Engine.Services.Has<AdsController>()) Templates.Instantiate(AdsTemplates.AdsRoot);
        Templates.Instantiate(AdsTemplates.Helps);
        EffectTemplates.AddSceneEffects();
    }
}
