using Engine;

namespace Content;

/// <summary>Registers every scene, template and run report value the game ships with; the app and tests call it once.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the app opens when none is named.</summary>
    public const string StartScene = MenuScene.Name;

    public static void RegisterAll()
    {
        // A runtime reset without registrations clears scenes and templates together; register them again then.
        if (SceneManager.IsRegistered(StartScene)) return;
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(Shop.ShopRoomScene.Name, Shop.ShopRoomScene.Build);
        Shop.ShopTemplates.Register();
        Shop.ShopScreenTemplates.Register();
        SceneManager.Register(CityOverviewScene.Name, CityOverviewScene.Build);
        Arena.ArenaScene.Register();
        PerformanceDetectingScene.Register();
        EffectTemplates.Register();
        Weapons.WeaponTemplates.Register();
        Weapons.ShootingRange.Register();
        AdsTemplates.Register();
        People.PeopleTemplates.Register();
        Services.PointSoundTable.RegisterTemplates();
        Characters.HeroContent.RegisterTemplate();
        GameHudBuilder.RegisterTemplates();
        Achievements.AchievementViewsBuilder.RegisterTemplates();
        Vehicles.CarTemplates.Register();
        Vehicles.DriverTemplates.Register();
        Police.PoliceContent.Register();
        Vehicles.TransformerContent.Register();
        Vehicles.VehicleKindsContent.RegisterTemplates();
        Quests.QuestContent.RegisterTemplates();
        Quests.CollectionContent.RegisterTemplates();
        Races.RaceContent.RegisterTemplates();
        Traffic.TrafficContent.Register();
        World.DecorationsContent.RegisterTemplates();
        SceneManager.Register(Scenes.CameraSamples.CameraSamplesScene.Name, Scenes.CameraSamples.CameraSamplesScene.Build);
        Game.GameReportValues.RegisterAll();
    }
}
