/*
 * Sets up what follows the hero's death: a holder object with the death manager, child transforms
 * made from the city's spawn points, and a hidden panel wired into the manager's links. The layout
 * decides which resurrection points exist, and spawn points of other kinds are passed over.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;
using Game.Character;
using Game.UI;

namespace Content.Characters;

/// <summary>
/// The hero's death in the game scene: the dead panel over the HUD (a black screen and the message typed on it),
/// the death manager, and its resurrection points at the city's hospital, police station and ports.
/// </summary>
public static class HeroDeath
{
    public const string PanelName = "Dead";
    public const string DeadMessage = "KNOCKED OUT";
    public const float MessageSize = 64f;

    public static PlayerDieManager AddTo(CityLayout layout, UIGame frame)
    {
        var holder = new GameObject("PlayerDieManager");
        // The holder stays inactive until the points, ports and panel links are set; activating it
        // is the last step, so the manager never becomes active half filled.
        holder.SetActive(false);
        PlayerDieManager deaths = holder.AddComponent<PlayerDieManager>();
        deaths.DeadMessage = DeadMessage;
        var ports = new List<Transform>();
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            switch (spawn.Kind)
            {
                case SpawnKind.Hospital:
                    // The first hospital in layout order wins: once the point is set, Point is not
                    // called again, so later hospitals leave no stray objects. Police works the
                    // same way.
                    deaths.HospitalRessurectPoint ??= Point(holder, spawn);
                    break;
                case SpawnKind.Police:
                    deaths.PoliceRessurectPoint ??= Point(holder, spawn);
                    break;
                case SpawnKind.Port:
                    ports.Add(Point(holder, spawn));
                    break;
            }
        }
        // Ports are all kept in layout order; a layout without any gives an empty array.
        deaths.Ports = ports.ToArray();
        BuildPanel(frame, deaths.Links);
        holder.SetActive(true);
        return deaths;
    }

    private static Transform Point(GameObject holder, SpawnPoint spawn)
    {
        var point = new GameObject(spawn.Name + " resurrection");
        // Parented first and posed afterwards, so the spawn's position and heading are applied
        // last.
        point.Transform.SetParent(holder.Transform, false);
        point.Transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        return point.Transform;
    }

    private static void BuildPanel(UIGame frame, PlayerDieManager.UILinks links)
    {
        RectTransform canvas = frame.GetComponent<RectTransform>()!;
        PanelAnimator panel = HudElements.CreatePanel(PanelName, canvas);
        RectTransform rt = panel.GetComponent<RectTransform>()!;
        // Starts at alpha 0, so the black stays unseen even on a visible panel until its alpha is
        // raised.
        Image black = UiFactory.AddImage(UiFactory.CreateStretched("BlackScreen", rt), new Color(0f, 0f, 0f, 0f));
        black.RaycastTarget = false;
        RectTransform message = HudElements.Centred("Message", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 120f));
        Text text = UiFactory.CreateText("Text", message, string.Empty, MessageSize, new Color(0.85f, 0.12f, 0.1f), TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        links.MenuManager = frame.PanelManager;
        links.DeadPanel = panel;
        links.BlackScreen = black;
        links.DeadMessageText = text;
        panel.GameObject.SetActive(false);
    }
}
