/*
 * Builds the game scene's map once, in AddTo, and returns the MiniMap that ties its parts
 * together. AddTo cuts the map layer off from physics and from the game camera, paints the city
 * picture and sets up an orthographic camera that renders into a texture. BuildHud then shows that
 * texture on the HUD and gives MiniMap and MapScreen the elements they drive. The map object stays
 * inactive until all this is wired, and the camera's texture must exist before BuildHud reads it.
 * AddPoliceIcon stands apart: it puts an icon on a car template.
 */
using System.Numerics;
using Content.City;
using Engine;
using Game.Map;
using Game.UI;

namespace Content.Map;

/// <summary>
/// The map in the game scene: the map picture painted from the city under it, the map camera drawing the map
/// layer into an off-screen target, and on the HUD the small map at the top right, left of the pause button (the hero's arrow, the view
/// cone, the no-signal panel) that the "Map" button (M) opens full screen, where the user mark is set.
/// </summary>
public static class MapContent
{
    /// <summary>The map layer lies far below the streets, out of the way of every other ray.</summary>
    public const float MapHeight = -200f;
    /// <summary>
    /// Added to MapHeight this puts the camera at y = -50, still under the streets. The far plane
    /// is twice this value, so the map plane, 150 away, lies between the clip distances 1 and 300.
    /// </summary>
    public const float CameraAbove = 150f;
    public const int TargetSize = 512;
    /// <summary>The small map shows 180 px: half the target's side (256 px) is drawn for it.</summary>
    public const float SmallTargetShare = 0.5f;
    public const string HudName = "MiniMap";
    public const string NoSignalText = "NO SIGNAL";

    public const float PoliceArrowRange = 300f;
    private const float PoliceIconScale = 12f;

    /// <summary>
    /// Measured from the panel's top right corner, since BuildHud sets anchor and pivot there: the
    /// map spans 228 to 408 px from the right edge and starts 20 px down.
    /// </summary>
    private static readonly Vector2 SmallPosition = new(-228f, -20f);
    private static readonly Vector2 SmallSize = new(180f);
    private static readonly Vector2 FullSize = new(680f);
    private static readonly Color Frame = new(0.05f, 0.06f, 0.08f, 0.85f);

    /// <summary>
    /// Needs a HUD whose GamePanel is set and has a RectTransform, because BuildHud takes both
    /// without a null check.
    /// </summary>
    public static MiniMap AddTo(CityLayout layout, UIGame hud, GameObject hero, Camera gameCamera)
    {
        int layer = GameLayers.MiniMap;
        // The loop reaches the map layer's own number too, so objects on it do not collide even
        // with each other.
        for (int other = 0; other < Layers.Count; other++) Physics.IgnoreLayerCollision(layer, other);
        // Clears this one bit and leaves the camera's other layers as they were: for layer 3, 1 <<
        // 3 is 8, and only that bit drops out of the mask.
        gameCamera.CullingMask &= ~(1 << layer);

        var worldSpaceObject = new GameObject("WorldSpace") { Layer = layer };
        worldSpaceObject.Transform.Position = new Vector3(0f, MapHeight, 0f);
        WorldSpaceForMiniMap worldSpace = worldSpaceObject.AddComponent<WorldSpaceForMiniMap>();
        // HalfSize runs from the city's centre to its edge, so a half size of 500 makes the map
        // space 1000 on each side.
        worldSpace.Width = worldSpace.Height = layout.HalfSize * 2f;
        Texture picture = Texture.FromPixels(CityMapPicture.Size, CityMapPicture.Size, CityMapPicture.Paint(layout), "City map");

        var mapObject = new GameObject("MiniMap");
        // Kept inactive while it is put together, so MiniMap does not start with its target,
        // camera or HUD parts still null. AddTo switches it on after BuildHud.
        mapObject.SetActive(false);
        var cameraObject = new GameObject("MiniMapCamera");
        cameraObject.Transform.SetParent(mapObject.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, MapHeight + CameraAbove, 0f);
        // A pitch of 90 degrees points the camera straight down at the map plane.
        cameraObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = CameraAbove * 2f;
        camera.Depth = -10f;
        // Ground outside the city picture gets the same colour as a map without signal, so the
        // picture's edge meets a matching background.
        camera.BackgroundColor = MiniMap.NoSignalColor;
        camera.TargetTexture = new RenderTexture(TargetSize, TargetSize);

        MiniMap map = mapObject.AddComponent<MiniMap>();
        map.Target = hero;
        map.GameCamera = gameCamera.GameObject;
        map.MiniMapCamera = camera;
        map.WorldSpace = worldSpace;
        map.MapTexture = picture;
        map.mapMaterial = new Material(Color.White, "City map") { MainTexture = picture, Unlit = true };
        // The sort layers rank marks that overlap: the hero's vehicle has 1, the user mark 2 and
        // the hero 3.
        map.UserMark = Mark("UserMark", MapIcons.Pin(), MapIcons.UserMarkColor, 2f);
        map.UserMark.SetActive(false);
        map.PlayerMark = Mark("PlayerMark", MapIcons.Arrow(), new Color(1f, 0.85f, 0.2f), 3f);
        BuildHud(hud, map, camera);
        mapObject.SetActive(true);
        AddHeroVehicleMark();
        return map;
    }

    /// <summary>A police car template's icon (made once per car model): a blue dot, with a rim arrow only while the car is nearer than 300 m.</summary>
    public static void AddPoliceIcon(GameObject car)
    {
        var holder = new GameObject("MapIcon");
        // Parented without keeping its world place, so the icon sits at the car's origin and moves
        // with it.
        holder.Transform.SetParent(car.Transform, false);
        MarkForMiniMap icon = holder.AddComponent<MarkForMiniMap>();
        icon.IconImage = MapIcons.Dot();
        icon.ArrowImage = MapIcons.Arrow();
        icon.ArrowScale = MapIcons.ArrowScale;
        icon.IconScale = PoliceIconScale;
        icon.Color = MapIcons.PoliceColor;
        icon.FullMapArrow = false;
        icon.NotFullMapVisibleRange = PoliceArrowRange;
    }

    /// <summary>A green dot with a rim arrow on the car the hero left.</summary>
    private static void AddHeroVehicleMark()
    {
        // The mark itself starts inactive, so HeroVehicleMark goes on an active object of its own
        // and can run while the mark is hidden.
        GameObject mark = Mark("HeroVehicleIcon", MapIcons.Dot(), MapIcons.VehicleColor, 1f);
        MarkForMiniMap icon = mark.GetComponent<MarkForMiniMap>()!;
        icon.IconScale = PoliceIconScale;
        icon.ArrowImage = MapIcons.Arrow();
        icon.ArrowScale = MapIcons.ArrowScale;
        new GameObject("HeroVehicleMark").AddComponent<HeroVehicleMark>().Mark = icon;
    }

    /// <summary>
    /// Returns the mark still inactive, so a caller can set further fields before the component
    /// starts, as AddHeroVehicleMark does. It shows only once something activates it.
    /// </summary>
    private static GameObject Mark(string name, Sprite sprite, Color color, float sortLayer)
    {
        var mark = new GameObject(name);
        mark.SetActive(false);
        MarkForMiniMap icon = mark.AddComponent<MarkForMiniMap>();
        icon.IconImage = sprite;
        icon.Color = color;
        icon.SortLayer = sortLayer;
        return mark;
    }

    /// <summary>
    /// The order of creation is the drawing order: the backdrop comes before the map, and inside
    /// the map come the frame, picture, small map overlay, touch pad and no-signal panel. Moving a
    /// block here changes what covers what.
    /// </summary>
    private static void BuildHud(UIGame hud, MiniMap map, Camera camera)
    {
        RectTransform game = hud.GamePanel!.GetComponent<RectTransform>()!;
        RectTransform backdrop = UiFactory.CreateStretched("FullMapBackdrop", game);
        UiFactory.AddImage(backdrop, HudElements.Dim);

        RectTransform rect = UiFactory.CreateElement(HudName, game, Vector2.One, SmallPosition, SmallSize);
        rect.Pivot = Vector2.One;
        // On a stretched element SizeDelta adds to the parent's size: 8 px more in all, or a 4 px
        // border on each side, at either map size.
        UiFactory.AddImage(UiFactory.CreateStretched("Frame", rect), Frame).RectTransform.SizeDelta = new Vector2(8f);
        RectTransform pictureRect = UiFactory.CreateStretched("Picture", rect);
        RawImage image = pictureRect.GameObject.AddComponent<RawImage>();
        image.Texture = camera.TargetTexture!.UiTexture;

        RectTransform overlay = UiFactory.CreateStretched("SmallMap", rect);
        // A 1 px holder at the map's centre, where the hero is. MiniMap gets this holder and not
        // the wedge, so turning it swings the cone around the hero.
        RectTransform cone = HudElements.Centred("VisibleArea", overlay, new Vector2(0.5f), Vector2.Zero, Vector2.One);
        RectTransform wedge = UiFactory.CreateElement("Cone", cone, new Vector2(0.5f), Vector2.Zero, new Vector2(110f));
        // The wedge is painted with its apex at the top, and the pivot is put on that apex. The
        // half turn then leaves the apex on the hero and opens the wedge upwards.
        wedge.Pivot = new Vector2(0.5f, 1f);
        wedge.LocalRotation = 180f;
        UiFactory.AddImage(wedge, Color.White, MapIcons.ViewCone()).RaycastTarget = false;
        RectTransform arrow = HudElements.Centred("PlayerIcon", overlay, new Vector2(0.5f), Vector2.Zero, new Vector2(22f));
        UiFactory.AddImage(arrow, Color.White, MapIcons.HeroArrow()).RaycastTarget = false;
        map.PlayerIcon = arrow;
        map.VisibleAreaImage = cone;

        RectTransform pad = UiFactory.CreateStretched("UserMarkPad", rect);
        // Touches land on graphics, so the pad needs an image, even an invisible one, for the user
        // mark and the pinch to work.
        UiFactory.AddImage(pad, HudElements.Invisible);
        TouchPadForUserMark touchPad = pad.GameObject.AddComponent<TouchPadForUserMark>();
        touchPad.MainRect = rect;
        pad.GameObject.AddComponent<ZoomPinch>();

        RectTransform noSignal = UiFactory.CreateStretched("NoSignal", rect);
        UiFactory.AddImage(noSignal, Frame);
        UiFactory.CreateText("Text", noSignal, NoSignalText, 22f, HudElements.LabelColor, TextAnchor.MiddleCenter);
        noSignal.GameObject.SetActive(false);
        map.m_NoSignalPanel = noSignal.GameObject;

        // The anchor, position and size repeat those rect was created with, so that going back
        // from the full map lands on the same place. Change them through the shared constants.
        MapScreen screen = rect.GameObject.AddComponent<MapScreen>();
        screen.MapRect = rect;
        screen.FullMapBackdrop = backdrop.GameObject;
        screen.SmallAnchor = Vector2.One;
        screen.SmallPosition = SmallPosition;
        screen.SmallSize = SmallSize;
        screen.FullSize = FullSize;
        screen.SmallMapOverlay = overlay.GameObject;
        screen.FullMapOverlay = pad.GameObject;
        screen.Picture = image;
        screen.PictureCamera = camera;
        screen.SmallPictureShare = SmallTargetShare;
    }
}
