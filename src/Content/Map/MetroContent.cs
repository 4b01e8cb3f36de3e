/*
 * Builds the metro of the game scene from the city layout. AddTo creates the manager first,
 * because the get-in and leave buttons call its methods, then one Metro per station and last the
 * button and the panel. Station assembles each stop on an inactive root and gives it two cutscenes
 * made by Cutscene. The list of stations goes on to Panel, whose buttons forward a click to the
 * station's map icon, so list and map share one behaviour.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Content.Cutscenes;
using Content.Races;
using Engine;
using Game.Cutscenes;
using Game.GlobalComponent;
using Game.Map;
using Game.UI;

namespace Content.Map;

/// <summary>
/// The metro in the game scene: a station at the foot of each station's stair (its trigger, entry point, enter
/// and exit cutscenes over the platform, its box and its map icon), the get-in button (Y) and the metro panel
/// beside the full map, with a button per station that does what a tap on its icon does, and a way out.
/// </summary>
public static class MetroContent
{
    public const string PanelName = "MetroPanel";
    public const string StationsName = "Stations";
    public const string LeaveName = "Leave";
    public const float CutsceneSeconds = 2.5f;
    public const string HelpText = "Pick a station, then pick it again to ride";

    private static readonly Vector3 TriggerSize = new(8f, 4f, 9f);
    private static readonly Vector2 ButtonSize = new(220f, 48f);

    public static MetroManager AddTo(CityLayout layout, UIGame hud)
    {
        var managerObject = new GameObject("MetroManager");
        MetroManager manager = managerObject.AddComponent<MetroManager>();
        Sprite icon = MapIcons.Station();
        var stations = new List<Metro>();
        // The layout's order is kept and becomes the order of the buttons in the panel.
        foreach (MetroStation station in layout.Metro.Stations) stations.Add(Station(station, icon));
        manager.getInButton = GetInButton(hud, manager);
        manager.MetroPanel = Panel(hud, stations, manager, icon);
        return manager;
    }

    private static Metro Station(MetroStation data, Sprite icon)
    {
        var root = new GameObject(data.Name);
        // Inactive until the end of the method, so Metro and the icon do not start before their
        // fields are set.
        root.SetActive(false);
        // Lifts the trigger's centre by 4 * 0.5 - 0.2 = 1.8, so the box reaches from 0.2 below the
        // entrance to 3.8 above it. The small overlap keeps the floor inside the box.
        root.Transform.Position = data.Entrance + new Vector3(0f, TriggerSize.Y * 0.5f - 0.2f, 0f);
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        trigger.IsTrigger = true;

        var enter = new GameObject("EnterPoint");
        enter.Transform.SetParent(root.Transform, false);
        // Set as a world position after parenting, so the root's lift of 1.8 is not added to the
        // entry point.
        enter.Transform.Position = data.EnterPoint;
        enter.Transform.Rotation = Rotation.Euler(0f, data.Heading, 0f);

        var iconObject = new GameObject("MetroIcon");
        iconObject.Transform.SetParent(root.Transform, false);
        MetroMarkForMiniMap mark = iconObject.AddComponent<MetroMarkForMiniMap>();
        mark.IconImage = icon;
        mark.SortLayer = 2f;

        Metro metro = root.AddComponent<Metro>();
        metro.EnterPoint = enter.Transform;
        metro.MetroMark = mark;
        metro.DeathBoxCenter = Vector3.Zero;
        metro.DeathBoxSize = new Vector3(12f, 4f, 8f);
        // The two viewpoints lie on opposite sides of the platform, 18 to either side along X, so
        // riding in and coming out are seen from different ends.
        metro.MainEnterCutsceneManager = Cutscene(root, "EnterCutscene", data.Platform + new Vector3(-18f, 6f, -14f));
        metro.MainExitCutsceneManager = Cutscene(root, "ExitCutscene", data.Platform + new Vector3(18f, 5f, -16f));
        root.SetActive(true);
        return metro;
    }

    // One frame holding the camera at a viewpoint looking over the platform for a while.
    private static CutsceneManager Cutscene(GameObject station, string name, Vector3 viewpoint)
    {
        (CutsceneManager cutscene, CustscenCameraControl camera) = ViewpointCutscene.Begin(station.Transform, name, viewpoint);
        CutsceneWait wait = cutscene.GameObject.AddComponent<CutsceneWait>();
        wait.Seconds = CutsceneSeconds;
        // The frame below ends with its main action, which makes this wait decide the length: 2.5
        // s, well before the frame's limit of 10 s. Without the flag the camera would not be
        // released by the wait.
        wait.IsMainAction = true;
        // The wait ends the frame; its time limit is only a safety net.
        cutscene.Scenes.Add(new CutsceneManager.Frame { Name = "Platform", Time = CutsceneSeconds * 4f, EndMainAction = true, Scenes = new List<Cutscene> { camera, wait } });
        return cutscene;
    }

    /// <summary>
    /// Needs the HUD's GamePanel, like the map. The "(Y)" is only label text: the click is bound
    /// here, the key is not.
    /// </summary>
    private static GameObject GetInButton(UIGame hud, MetroManager manager)
    {
        RectTransform game = hud.GamePanel!.GetComponent<RectTransform>()!;
        Button button = HudElements.TextButton(MetroManager.GetInButtonName, game, "METRO (Y)", new Vector2(0.5f, 0f), new Vector2(0f, 170f), ButtonSize, manager.GetInMetro);
        return button.GameObject;
    }

    /// <summary>
    /// Parented to the HUD's own rect, while the get-in button sits in GamePanel. The stations must
    /// be built already, since each button takes its name from the station's object.
    /// </summary>
    private static MetroPanel Panel(UIGame hud, List<Metro> stations, MetroManager manager, Sprite icon)
    {
        RectTransform screen = hud.GetComponent<RectTransform>()!;
        RectTransform rect = UiFactory.CreateElement(PanelName, screen, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(260f, 560f));
        rect.Pivot = new Vector2(1f, 0.5f);
        UiFactory.AddImage(rect, UiFactory.PanelColor);
        UiFactory.CreateText("Title", UiFactory.CreateElement("TitleBox", rect, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(240f, 40f)), "METRO", 30f, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter);
        Text help = UiFactory.CreateText("Help", UiFactory.CreateElement("HelpBox", rect, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(240f, 50f)), HelpText, 16f, HudElements.LabelColor, TextAnchor.MiddleCenter);
        help.Wrap = true;
        RectTransform list = UiFactory.CreateElement(StationsName, rect, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(240f, 300f));
        // With the pivot on the top edge, the list hangs down from 130 px below the panel's top.
        list.Pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < stations.Count; i++)
        {
            // A local inside the loop gives each button its own station. A lambda using
            // stations[i] would read i only at the click, when it already equals Count, and fail.
            Metro station = stations[i];
            // Buttons are 48 px high and 58 px apart, leaving gaps of 10 px. The fifth is centred
            // at -30 - 4 * 58 = -262 and ends at -286, inside the list's 300 px; a sixth would run
            // past it.
            HudElements.TextButton(station.GameObject.Name, list, station.GameObject.Name, new Vector2(0.5f, 1f), new Vector2(0f, -30f - i * 58f), ButtonSize,
                () => station.MetroMark?.MarckOnClick());
        }
        HudElements.TextButton(LeaveName, rect, "LEAVE", new Vector2(0.5f, 0f), new Vector2(0f, 40f), ButtonSize, manager.ExitMetro);
        MetroPanel panel = rect.GameObject.AddComponent<MetroPanel>();
        panel.MetroMapSprite = icon;
        panel.NormalScale = MarkForMiniMap.DefaultIconScale;
        // The panel stays hidden until it is opened.
        rect.GameObject.SetActive(false);
        return panel;
    }
}
