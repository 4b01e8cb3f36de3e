/*
 * Builds the HUD's target markers and hands them to one UIMarkManager. AddTo makes a full-screen
 * parent for them, then fills in the list of mark types, an inactive template for dynamic marks
 * and the single static mark. Both kinds take their rect, turned icon and canvas group from View
 * and add their own view component on top. Pointer paints its tip upwards and View turns it down,
 * so those two have to change together.
 */
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.UI;

namespace Content.Map;

/// <summary>
/// The screen markers on the HUD: the static marker with its distance (the followed quest's target, a race's
/// checkpoint), the view dynamic markers are made from, and the mark list ("Kill", "Pickup" and the stolen car's
/// "Vehicle").
/// </summary>
public static class MarkerContent
{
    /// <summary>
    /// MarkList stores these names as markType, so code asking for a mark must use the same
    /// strings.
    /// </summary>
    public const string KillMark = "Kill";
    public const string PickupMark = "Pickup";
    public const string VehicleMark = "Vehicle";

    private const int Side = 48;
    private static readonly Vector2 StaticSize = new(44f);
    private static readonly Vector2 DynamicSize = new(30f);
    private static readonly Color StaticA = new(1f, 0.85f, 0.3f);
    private static readonly Color StaticB = new(1f, 0.55f, 0.15f);

    /// <summary>The marker manager under the HUD's screen; markers hide while the dialog window is open.</summary>
    public static UIMarkManager AddTo(GameObject services, RectTransform screen, GameObject? dialogWindow)
    {
        RectTransform parent = UiFactory.CreateStretched("Marks", screen);
        // The first sibling is drawn first, so the screen's other children cover the markers.
        parent.Transform.SetAsFirstSibling();
        UIMarkManager manager = services.AddComponent<UIMarkManager>();
        manager.m_MarkParent = parent;
        manager.m_DialogWindow = dialogWindow;
        manager.m_MarksData = MarkList();
        manager.m_UIMarkSimpleTemplate = DynamicTemplate(parent);
        // The offset raises the mark: a target at height 0 gets its mark at height 2.
        manager.m_StaticMark = new MarkContainer(StaticView(parent)) { offset = new Vector3(0f, 2f, 0f) };
        // StaticView returns an active view, so it is hidden here until there is a target to show.
        manager.m_StaticMark.mark.GameObject.SetActive(false);
        return manager;
    }

    private static MarkListBase MarkList()
    {
        // One white pointer serves all the entries, and each entry's colour tints it.
        UiSprite pointer = Pointer();
        var list = new MarkListBase();
        list.m_Details.Add(new MarkDetails { markType = KillMark, icon = pointer, color = new Color(0.95f, 0.2f, 0.2f), offset = new Vector2(0f, 2.2f), hideDistance = 1f });
        list.m_Details.Add(new MarkDetails { markType = PickupMark, icon = pointer, color = new Color(0.3f, 0.9f, 0.4f), offset = new Vector2(0f, 1f), hideDistance = 1f });
        list.m_Details.Add(new MarkDetails { markType = VehicleMark, icon = pointer, color = new Color(0.35f, 0.65f, 1f), offset = new Vector2(0f, 2.5f), hideDistance = 3f });
        return list;
    }

    /// <summary>A downward pointer: the tip sits over the target.</summary>
    private static UiSprite Pointer()
    {
        var painter = new IconPainter(Side, Side);
        // The dark triangle has to come first: the smaller white one over it leaves a rim. Tinting
        // multiplies, so with the kill colour white turns to (0.95, 0.2, 0.2) while the rim, at
        // 0.1, stays nearly black.
        painter.Triangle(0.5f, 0.05f, 0.45f, 0.85f, new Color(0.1f, 0.1f, 0.1f));
        painter.Triangle(0.5f, 0.16f, 0.33f, 0.62f, Color.White);
        return painter.ToSprite();
    }

    /// <summary>
    /// Shared base of both marker kinds. Neither the icon nor the group takes touches, so a marker
    /// over a button does not block it.
    /// </summary>
    private static (RectTransform Rect, Image Image, CanvasGroup Group) View(string name, RectTransform parent, Vector2 size)
    {
        RectTransform rect = HudElements.Centred(name, parent, new Vector2(0.5f), Vector2.Zero, size);
        // Painted tip up; turned so that the tip points down at the target.
        RectTransform icon = HudElements.Centred("Icon", rect, new Vector2(0.5f), Vector2.Zero, size);
        // Only the inner icon is turned. The outer rect stays upright, and with it the distance
        // label that StaticView adds there.
        icon.LocalRotation = 180f;
        Image image = UiFactory.AddImage(icon, Color.White);
        image.RaycastTarget = false;
        CanvasGroup group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return (rect, image, group);
    }

    private static GameObject DynamicTemplate(RectTransform parent)
    {
        (RectTransform rect, Image image, CanvasGroup group) = View("MarkView", parent, DynamicSize);
        // Switched off before the view component is added, so that the component does not start
        // with empty fields. It stays off, being only a pattern for copies.
        rect.GameObject.SetActive(false);
        UIMarkViewBase view = rect.GameObject.AddComponent<UIMarkViewBase>();
        view.m_Rect = rect;
        view.m_Image = image;
        view.m_CanvasGroup = group;
        return rect.GameObject;
    }

    /// <summary>
    /// Sets its own sprite, whereas the dynamic template gets none here because the icons are in
    /// the mark list.
    /// </summary>
    private static UIMarkView StaticView(RectTransform parent)
    {
        (RectTransform rect, Image image, CanvasGroup group) = View("StaticMark", parent, StaticSize);
        image.Sprite = Pointer();
        UIMarkView view = rect.GameObject.AddComponent<UIMarkView>();
        view.m_Rect = rect;
        view.m_Image = image;
        view.m_CanvasGroup = group;
        view.m_ColorA = StaticA;
        view.m_ColorB = StaticB;
        // The curve climbs from 0 to 1 at the half and falls back to 0, so a repeat joins up
        // without a jump between the two colours.
        view.m_Curve = AnimationCurve.Smooth(true, (0f, 0f), (0.5f, 1f), (1f, 0f));
        // Anchored to the marker's top edge and 16 px above it. At 120 px it is wider than the 44
        // px marker, which leaves room for long distances.
        RectTransform label = UiFactory.CreateElement("Distance", rect, new Vector2(0.5f, 1f), new Vector2(0f, 16f), new Vector2(120f, 26f));
        Text text = label.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Color = HudElements.LabelColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        view.m_DistanceLabel = text;
        return view;
    }
}
