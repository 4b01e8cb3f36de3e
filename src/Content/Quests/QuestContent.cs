using System.Numerics;
using Content.City;
using Engine;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Map;
using Game.UI;
using Game.Vehicle;

namespace Content.Quests;

/// <summary>
/// Puts the quests into the game scene after its HUD: the quest manager with its pooled triggers, map icons,
/// quest items and achievements, the 3D quest arrow and the mafia boss's respawn point; and the quest HUD.
/// </summary>
public static class QuestContent
{
    /// <summary>Map icon slots; the quest table uses ids 1 to 9.</summary>
    public const int MapIconCount = 10;

    public const string ManagerName = "GameEventManager";
    public const float ArrowHeight = 2.3f;
    public const float ArrowLength = 0.9f;

    /// <summary>The quest objects' templates, registered with the rest of the content.</summary>
    public static void RegisterTemplates()
    {
        QuestTemplates.Register();
        QuestHudBuilder.RegisterTemplates();
    }

    public static GameEventManager AddTo(Scene scene, CityLayout city, UIGame hud)
    {
        QuestHudBuilder.Build(hud);
        var managerObject = new GameObject(ManagerName);
        managerObject.SetActive(false);
        GameEventManager manager = managerObject.AddComponent<GameEventManager>();
        manager.QwestContent = () => NewLevels.GetNewLevels(city);
        manager.QwestStartTemplate = QuestTemplates.Get(QuestTemplates.StartMarker);
        manager.QwestPointTemplate = QuestTemplates.Get(QuestTemplates.Point);
        manager.QwestVehiclePointTemplate = QuestTemplates.Get(QuestTemplates.VehiclePoint);
        manager.questPickUps = new GameObject[QuestTemplates.DroppedItems.Length];
        for (int i = 0; i < QuestTemplates.DroppedItems.Length; i++) manager.questPickUps[i] = QuestTemplates.Item(QuestTemplates.DroppedItems[i]);
        manager.MapMarksListTransform = MapIcons(managerObject);
        manager.MMMark = Icon("MMMark", managerObject.Transform);
        AchievementContent.AddTo(managerObject);
        managerObject.SetActive(true);

        AddArrow();
        AddBossRespawner(city);
        return manager;
    }

    private static Transform MapIcons(GameObject manager)
    {
        var holder = new GameObject("MapMarks");
        holder.Transform.SetParent(manager.Transform, false);
        Sprite dot = Map.MapIcons.Dot(), arrow = Map.MapIcons.Arrow();
        for (int i = 0; i < MapIconCount; i++)
        {
            MarkForMiniMap icon = Icon("QuestIcon" + i, holder.Transform);
            icon.IconImage = dot;
            icon.ArrowImage = arrow;
            icon.ArrowScale = Map.MapIcons.ArrowScale;
            icon.Color = Map.MapIcons.QuestColor;
            icon.SortLayer = 1f;
        }
        return holder.Transform;
    }

    private static MarkForMiniMap Icon(string name, Transform parent)
    {
        var icon = new GameObject(name) { Layer = GameLayers.MiniMap };
        icon.Transform.SetParent(parent, false);
        return icon.AddComponent<MarkForMiniMap>();
    }

    // A flat pointer that floats over the hero's head and turns to the quest target.
    private static void AddArrow()
    {
        var arrow = new GameObject("DirectionArrow");
        DirectionArrow pointer = arrow.AddComponent<DirectionArrow>();
        pointer.Shift = new Vector3(0f, ArrowHeight - 1.4f, 0f);
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(arrow.Transform, false);
        var material = new Material(QuestTemplates.StartColor, "Quest arrow") { Emission = QuestTemplates.StartColor * 0.6f };
        // A shaft and a diamond head, thick enough to read from behind the hero.
        AddPart(visual, Mesh.Box(new Vector3(0.16f, 0.16f, ArrowLength * 0.7f)), material, new Vector3(0f, 0f, -ArrowLength * 0.15f), Quaternion.Identity);
        AddPart(visual, Mesh.Box(new Vector3(0.42f, 0.18f, 0.42f)), material, new Vector3(0f, 0f, ArrowLength * 0.3f), Rotation.Euler(0f, 45f, 0f));
        pointer.Visual = visual;
        visual.SetActive(false);
    }

    private static void AddPart(GameObject parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    // The mafia boss waits at the restaurant until the quest asks the hero to kill him.
    private static void AddBossRespawner(CityLayout city)
    {
        var point = new GameObject("MafiaBossRespawner");
        point.SetActive(false);
        point.Transform.Position = city.GetPlace("mafia").Position;
        ObjectBossRespawner respawner = point.AddComponent<ObjectBossRespawner>();
        respawner.ObjectTemplate = QuestTemplates.Get(QuestTemplates.MafiaBoss);
        respawner.ObjectType = Game.GlobalComponent.RespawnedObjectType.Entity;
        respawner.QuestName = "Break down mafia";
        respawner.TaskName = NewLevels.BossTask;
        point.SetActive(true);
    }
}
