/*
 * Composes the playable scene by calling the content builders in dependency order. The city layout
 * and services come first, then the hero, the camera rig that follows him and the HUD, and later
 * builders receive these as arguments. Build holds no state of its own; what it creates is passed
 * along in locals. StartOf is shared with the benchmark, which picks its flight street from the
 * same point.
 */
using System.Numerics;
using Content.City;
using Content.Services;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.UI;

namespace Content;

/// <summary>
/// The game's world: the city, the scene's services, the hero at his start with the camera rig following him, and
/// the HUD. F1 switches the rig's camera to free flight for looking round.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>
    /// Used only when the layout has no hero spawn point.
    /// </summary>
    private static readonly Vector3 FallbackStart = new(-274.31f, 1.75f, -6.45f);

    public static void Build(Scene scene)
    {
        CityLayout layout = CityLayout.Load();
        CityBuilder.Build(scene, layout);
        SceneServices.AddRunLong();
        SceneServices.AddPerScene();
        SceneServices.AddGameServices();

        Player hero = Characters.HeroContent.AddTo(scene, StartOf(layout));
        GameObject target = hero.GameObject;
        CameraManager rig = CameraRigContent.Build(target);
        // The rig must already have its WorldCamera here, since the clip distance, sky, speed
        // lines and map all use it.
        Camera view = rig.WorldCamera!;
        view.FarClipPlane = QualitySettings.Current.FarClip;
        CitySky.Apply(view, QualitySettings.Current.FogStart);
        rig.GameObject.AddComponent<FreeFlyCamera>();
        SpeedLines.AddTo(view);
        // The catalogue is built before the weapons and the shop because both take the same item
        // manager.
        Game.Shop.ItemsManager items = Shop.ItemCatalogueContent.Build();
        Weapons.WeaponContent.AddTo(scene, rig, items);
        Game.UI.UIGame hud = GameHudBuilder.Build();
        GameHudBuilder.AttachStats(hud, hero);
        Map.MapContent.AddTo(layout, hud, target, view);
        HeroMovesHud.Wire(hud, hero);
        Characters.HeroDeath.AddTo(layout, hud);
        Characters.HeroCombos.AddTo(ComboHud.AddTo(hud));
        // The list made here feeds both the powers panel and the item catalogue, so this call must
        // precede those two.
        System.Collections.Generic.List<Game.Shop.GameItemAbility> powers = Abilities.AbilityCatalogue.AddTo(hud);
        PowersPanel.AddTo(hud, powers);
        Shop.ItemCatalogueContent.ShowPowers(items, powers);
        Arena.ArenaContent.AddTo(hud, hero);
        Arena.StreetZombies.AddTo(layout);
        Vehicles.VehicleContent.AddTo(scene, layout, hero);
        Vehicles.VehicleKindsContent.AddTo(layout);
        Shop.ShopContent.AddTo(scene, hero, hud, items);
        // Reads the GarageManager singleton, which therefore has to exist by this point; the !
        // only quiets the compiler and checks nothing.
        Vehicles.GarageContent.AddTo(layout, Game.Shop.GarageManager.Instance!);
        Shop.WorldPickups.AddTo(layout);
        Quests.CollectionContent.AddTo(layout);
        Trainings.TrainingContent.AddTo(hud.GetComponent<RectTransform>()!);
        AppServicesContent.AddToGame(hud);
        UI.OnFootButtons.AddTo(hud);
        People.PeopleContent.AddTo(layout, hud.GamePanel!.GetComponent<RectTransform>()!);
        Police.PoliceContent.AddTo();
        Vehicles.TransformerContent.AddTo();
        Quests.QuestContent.AddTo(scene, layout, hud);
        Races.RaceContent.AddTo(hud);
        Traffic.TrafficContent.AddDensitySlider(hud);
        Map.MetroContent.AddTo(layout, hud);
        World.WorldObjectsContent.AddTo(layout, hero, hud.GetComponent<RectTransform>()!);
    }

    /// <summary>Where the hero starts: the layout's hero spawn point.</summary>
    internal static (Vector3 Position, float Heading) StartOf(CityLayout layout)
    {
        // The first spawn point of kind Hero wins; later ones are ignored.
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            if (spawn.Kind == SpawnKind.Hero) return (spawn.Position, spawn.Heading);
        }
        // The fallback faces heading 0.
        return (FallbackStart, 0f);
    }
}
