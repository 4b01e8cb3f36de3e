/*
 * Builds the powers panel, hidden at first, and adds the button to the pause panel that opens it.
 * AddTo makes one AbilityRow for each owned power through Row, then joins the rows so that a
 * change in one redraws them all. Both directions between the two panels go through the HUD's
 * MenuPanelManager. The HUD's pause panel must already exist, with its "Box" child.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Superpowers;
using Game.Shop;
using Game.UI;

namespace Content;

/// <summary>
/// The powers panel, opened from the pause panel: one row per owned power with its slot and a button to equip
/// it or take it out; "Back" returns to the pause panel.
/// </summary>
public static class PowersPanel
{
    public const string PanelName = "Powers";
    public const string ButtonName = "Powers";
    public const float RowHeight = 46f;

    public static PanelAnimator AddTo(UIGame hud, IReadOnlyList<GameItemAbility> powers)
    {
        MenuPanelManager panels = hud.PanelManager!;
        RectTransform canvas = hud.GetComponent<RectTransform>()!;
        PanelAnimator pause = hud.PausePanel!.GetComponent<PanelAnimator>()!;
        PanelAnimator panel = HudElements.CreatePanel(PanelName, canvas);
        // Height allows for the whole list, owned or not. With 3 powers it is 298: the third row
        // would end 216 below the top and Back begins at 226.
        RectTransform box = HudElements.Box(panel.GetComponent<RectTransform>()!, new Vector2(720f, 160f + powers.Count * RowHeight));
        RectTransform title = UiFactory.CreateElement("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(680f, 50f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, "Powers", 36f, Color.White, TextAnchor.MiddleCenter);
        var rows = new List<AbilityRow>();
        for (int i = 0; i < powers.Count; i++)
        {
            if (!ShopManager.BoughtAlredy(powers[i])) continue;
            // The place comes from rows.Count, not i, so skipped powers leave no gap: owning
            // powers 0 and 2 gives rows 0 and 1.
            rows.Add(Row(box, powers[i], rows.Count));
        }
        foreach (AbilityRow row in rows)
        {
            // The handler runs over the finished list, the sender included. Refresh must not raise
            // Changed, or the rows would call each other without end.
            row.Changed += () =>
            {
                foreach (AbilityRow other in rows) other.Refresh();
            };
        }
        Button back = HudElements.TextButton("Back", box, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(220f, 56f),
            () => panels.OpenPanel(pause));
        back.GameObject.AddComponent<BackButton>();
        panel.GameObject.SetActive(false);

        RectTransform pauseBox = hud.PausePanel!.Transform.Find("Box")!.GameObject.GetComponent<RectTransform>()!;
        HudElements.TextButton(ButtonName, pauseBox, "Powers", new Vector2(0.5f), new Vector2(0f, -140f), new Vector2(280f, 64f),
            () => panels.OpenPanel(panel));
        return panel;
    }

    private static AbilityRow Row(RectTransform box, GameItemAbility power, int index)
    {
        // Row 0 starts 84 below the box's top and row 1 at 130; each is 40 high with a gap of 6.
        RectTransform row = UiFactory.CreateElement(power.ShopVariables.Name, box, new Vector2(0.5f, 1f),
            new Vector2(0f, -84f - index * RowHeight), new Vector2(680f, RowHeight - 6f));
        row.Pivot = new Vector2(0.5f, 1f);
        RectTransform name = UiFactory.CreateElement("Name", row, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(300f, 40f));
        name.Pivot = new Vector2(0f, 0.5f);
        Text nameText = UiFactory.CreateText("Text", name, string.Empty, 22f, Color.White, TextAnchor.MiddleLeft);
        RectTransform slot = UiFactory.CreateElement("Slot", row, new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(200f, 40f));
        slot.Pivot = new Vector2(0f, 0.5f);
        Text slotText = UiFactory.CreateText("Text", slot, string.Empty, 18f, HudElements.LabelColor, TextAnchor.MiddleLeft);
        // Created before the button, whose click action is this component's Toggle; its texts are
        // linked afterwards.
        AbilityRow view = row.GameObject.AddComponent<AbilityRow>();
        Button toggle = HudElements.TextButton("Toggle", row, AbilityRow.EquipText, new Vector2(1f, 0.5f), new Vector2(-70f, 0f),
            new Vector2(130f, 38f), view.Toggle);
        view.Ability = power;
        view.NameText = nameText;
        view.SlotText = slotText;
        view.ButtonText = toggle.GetComponentInChildren<Text>();
        return view;
    }
}
