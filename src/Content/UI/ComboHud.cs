/*
 * Adds a combo meter to the game panel of a HUD and creates the ComboManager that drives it. AddTo
 * lays out the backing, text and slider first, then links them to the manager and returns it. The
 * frame's GamePanel must already be set, or the call fails on its first line.
 */
using System.Numerics;
using Engine;
using Game.Character.Combos;
using Game.UI;

namespace Content;

/// <summary>The combo meter under the top of the game HUD (the count and weapon, and the window running out), and the counter that drives it.</summary>
public static class ComboHud
{
    public const string PanelName = "ComboMeter";
    public static readonly Color Gold = new(1f, 0.78f, 0.25f);

    public static ComboManager AddTo(UIGame frame)
    {
        RectTransform game = frame.GamePanel!.GetComponent<RectTransform>()!;
        // The panel hangs 240 below the top edge, just clear of the level-up banner, which ends at
        // 150 + 84 = 234.
        RectTransform panel = UiFactory.CreateElement(PanelName, game, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(420f, 76f));
        panel.Pivot = new Vector2(0.5f, 1f);
        Image back = UiFactory.AddImage(panel, new Color(0f, 0f, 0f, 0.45f), UiSprites.RoundedRect, ImageType.Sliced);
        back.RaycastTarget = false;
        RectTransform label = UiFactory.CreateElement("Count", panel, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(400f, 40f));
        label.Pivot = new Vector2(0.5f, 1f);
        Text text = UiFactory.CreateText("Text", label, string.Empty, 30f, Gold, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        Slider slider = UiFactory.CreateSlider("Window", panel, new Vector2(0.5f, 0f), new Vector2(-180f, 10f), new Vector2(360f, 10f));
        slider.Interactable = false;
        slider.FillRect!.GetComponent<Image>()!.Color = Gold;
        slider.HandleRect!.GameObject.SetActive(false);

        var holder = new GameObject("ComboManager");
        // The holder sleeps while its links are set, so the manager does not start up with its
        // panel, text and slider still empty.
        holder.SetActive(false);
        ComboManager combos = holder.AddComponent<ComboManager>();
        combos.ComboPanel = panel.Transform;
        combos.ComboMeterText = text;
        combos.ComboMeterSlider = slider;
        holder.SetActive(true);
        return combos;
    }
}
