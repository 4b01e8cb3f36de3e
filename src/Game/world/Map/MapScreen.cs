using System.Numerics;
using Engine;

namespace Game.Map;

/// <summary>
/// The map on the HUD: the "Map" button opens the map full screen and closes it again, and the map's image takes
/// the small or the full layout with it.
/// </summary>
public sealed class MapScreen : Component
{
    public const string MapButton = "Map";

    public RectTransform? MapRect;
    public GameObject? FullMapBackdrop;
    public Vector2 SmallAnchor = Vector2.One;
    public Vector2 SmallPosition;
    public Vector2 SmallSize = new(190f);
    public Vector2 FullSize = new(680f);
    /// <summary>Shown only on the small map (the hero's arrow and the view cone).</summary>
    public GameObject? SmallMapOverlay;
    /// <summary>Shown only on the full map (the user-mark pad).</summary>
    public GameObject? FullMapOverlay;
    /// <summary>The image showing the map camera's target, and that camera.</summary>
    public RawImage? Picture;
    public Camera? PictureCamera;
    /// <summary>
    /// Share of the target's width and height the small map draws into and shows: a small map shown smaller than
    /// its target need not fill all of it each frame. The full map takes the whole target.
    /// </summary>
    public float SmallPictureShare = 1f;

    private MiniMap? map;
    private bool shownFull;

    protected override void Start()
    {
        map = MiniMap.Instance;
        Apply(false);
    }

    protected override void Update()
    {
        if (map is null) return;
        if (VirtualInput.GetButtonDown(MapButton)) map.ChangeMapSize(!map.IsFullScreen);
        if (map.IsFullScreen != shownFull) Apply(map.IsFullScreen);
    }

    private void Apply(bool full)
    {
        shownFull = full;
        if (MapRect is not null)
        {
            Vector2 anchor = full ? new Vector2(0.5f) : SmallAnchor;
            MapRect.AnchorMin = anchor;
            MapRect.AnchorMax = anchor;
            MapRect.Pivot = anchor;
            MapRect.AnchoredPosition = full ? Vector2.Zero : SmallPosition;
            MapRect.SizeDelta = full ? FullSize : SmallSize;
        }
        FullMapBackdrop?.SetActive(full);
        if (full)
        {
            // Over the rest of the HUD while open.
            FullMapBackdrop?.Transform.SetAsLastSibling();
            MapRect?.Transform.SetAsLastSibling();
        }
        float share = full ? 1f : SmallPictureShare;
        var part = new Rect(0f, 0f, share, share);
        if (PictureCamera is not null) PictureCamera.Rect = part;
        if (Picture is not null) Picture.UvRect = part;
        SmallMapOverlay?.SetActive(!full);
        FullMapOverlay?.SetActive(full);
    }
}
