/*
 * Creates two sliders and a button around one FactionsManager, which is given its starting
 * relations and sliders while inactive and is then switched on. The button reports a crime to that
 * same manager, and the sliders serve as its display.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AI;

namespace Content;

/// <summary>A "Crime" button and the two wanted-level sliders; a quiet spell of 20 s lets the police calm down.</summary>
public static class FactionsDemo
{
    public static void Add(Scene scene)
    {
        RectTransform canvas = UiFactory.CreateCanvas("Factions Demo Canvas", new Vector2(1280f, 720f), 5).RectTransform;
        Slider stars = UiFactory.CreateSlider("Wanted Stars", canvas, new Vector2(0f, 0f), new Vector2(300f, 330f), new Vector2(160f, 16f));
        Slider sub = UiFactory.CreateSlider("Wanted Sub", canvas, new Vector2(0f, 0f), new Vector2(300f, 310f), new Vector2(160f, 8f));
        // Output only: the player must not be able to drag the wanted level.
        stars.Interactable = false;
        sub.Interactable = false;

        var holder = new GameObject("Factions Manager");
        // Inactive until the relations and both sliders are assigned, so the manager does not
        // start without them.
        holder.SetActive(false);
        FactionsManager factions = holder.AddComponent<FactionsManager>();
        factions.NpcRelationsList = new List<NpcRelations>
        {
            new(Faction.Civilian, Faction.Police, Relations.Friendly),
            new(Faction.Gang, Faction.Police, Relations.Hostile),
        };
        factions.CopRelationSlider = stars;
        factions.CopRelationSubSlider = sub;
        holder.SetActive(true);

        Button crime = UiFactory.CreateButton("Crime Button", canvas, "Crime", new Vector2(0f, 0f), new Vector2(146f, 322f), new Vector2(140f, 40f));
        crime.OnClick.AddListener(factions.CommitedACrime);
    }
}
