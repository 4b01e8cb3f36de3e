using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Map;

/// <summary>
/// The map: a top-down orthographic camera that sees only the map layer (the map picture and the icons) and
/// follows the target as a small map, or, opened full screen, pans and zooms by the map axes. Without a signal
/// the picture is cleared and the camera stops.
/// </summary>
public sealed class MiniMap : Component
{
    public const float AdditionalBorderSize = 1000f;
    public const string MiniMapLayerName = "MiniMap";
    public const string HorizontalScrollAxis = "Horizontal_Map";
    public const string VerticalScrollAxis = "Vertical_Map";
    public const string ZoomAxis = "MapZoom";

    /// <summary>The colour the cleared picture shows without a signal.</summary>
    public static readonly Color NoSignalColor = new(0.05f, 0.06f, 0.08f, 1f);

    private static int miniMapLayerNumber = -1;

    public GameObject? Target;
    public GameObject? GameCamera;
    public Camera? MiniMapCamera;
    public WorldSpaceForMiniMap? WorldSpace;
    public RectTransform? PlayerIcon;
    public RectTransform? VisibleAreaImage;
    public GameObject? m_NoSignalPanel;
    public GameObject? UserMark;
    public GameObject? PlayerMark;
    public Texture? MapTexture;
    public Material? mapMaterial;

    public float MiniMapOrthographicSize = 120f;
    public float FullMapOrthographicSize = 550f;
    public float ScrollSpeed = 2f;
    public float ZoomSpeed = 10f;
    public float MinOrthographicSize = 250f;
    public float MaxOrthographicSize = 1600f;

    private bool m_hasSignal = true;

    /// <summary>The scene's map; at set-up, when none is registered, the one found in the scene.</summary>
    public static MiniMap? Instance => Services.Locate<MiniMap>(ServiceLifetime.Scene);

    public static bool HasInstance => Services.Has<MiniMap>();

    /// <summary>The registered map, or null without a word (report values ask every frame).</summary>
    public static MiniMap? Get() => Services.Get<MiniMap>();

    /// <summary>The layer number of "MiniMap", looked up once.</summary>
    public static int MiniMapLayer => miniMapLayerNumber >= 0 ? miniMapLayerNumber : miniMapLayerNumber = Layers.NameToLayer(MiniMapLayerName);

    public bool IsFullScreen { get; private set; }

    /// <summary>Raised with the new value when the signal changes.</summary>
    public event Action<bool>? OnChangeSignal;

    /// <summary>Whether the map shows the world; only a change does anything.</summary>
    public bool HasSignal
    {
        get => m_hasSignal;
        set
        {
            if (m_hasSignal == value) return;
            m_hasSignal = value;
            if (MiniMapCamera is not null)
            {
                if (!value) MiniMapCamera.TargetTexture?.Clear(NoSignalColor);
                MiniMapCamera.Enabled = value;
            }
            m_NoSignalPanel?.SetActive(!value);
            OnChangeSignal?.Invoke(value);
        }
    }

    /// <summary>The map's picture plane, made at set-up.</summary>
    public GameObject? MapPlane { get; private set; }

    protected override void Awake()
    {
        if (!Services.TryRegister(this, ServiceLifetime.Scene)) return;
        int layer = MiniMapLayer;
        if (MiniMapCamera is not null) MiniMapCamera.OrthographicSize = MiniMapOrthographicSize;
        PlayerMark?.SetActive(false);
        if (MiniMapCamera is not null && layer >= 0) MiniMapCamera.CullingMask = 1 << layer;
        BuildMapPlane(layer);
    }

    private void BuildMapPlane(int layer)
    {
        if (WorldSpace is null) return;
        var plane = new GameObject("MapPlane") { Layer = Math.Max(0, layer) };
        plane.Transform.SetParent(WorldSpace.Transform, false);
        MeshRenderer renderer = plane.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(WorldSpace.Width, WorldSpace.Height);
        renderer.SharedMaterial = mapMaterial;
        // The user mark's ray lands on the picture.
        plane.AddComponent<BoxCollider>().Size = new Vector3(WorldSpace.Width, 0.01f, WorldSpace.Height);
        MapPlane = plane;
    }

    protected override void Update()
    {
        if (Target is null || !m_hasSignal || !GameObject.IsAlive(Target)) return;
        if (IsFullScreen)
        {
            FullMapControll();
            return;
        }
        Vector3 t = Target.Transform.Position;
        Transform.Position = new Vector3(t.X, 0f, t.Z);
        if (PlayerIcon is not null) PlayerIcon.LocalRotation = -Target.Transform.EulerAngles.Y;
        if (VisibleAreaImage is not null && GameCamera is not null) VisibleAreaImage.LocalRotation = -GameCamera.Transform.EulerAngles.Y;
    }

    private void FullMapControll()
    {
        if (MiniMapCamera is null) return;
        float size = MiniMapCamera.OrthographicSize;
        float h = VirtualInput.GetAxis(HorizontalScrollAxis), v = VirtualInput.GetAxis(VerticalScrollAxis);
        Vector3 position = Transform.Position;
        Vector3 candidate = position + new Vector3(-h, 0f, -v) * ScrollSpeed * size;
        float zoom = VirtualInput.GetAxis(ZoomAxis) * ZoomSpeed;
        float limit = ZoomLimit;
        float newSize = Math.Clamp(size + zoom, MinOrthographicSize, Math.Max(MinOrthographicSize, limit));
        Vector3 centre = WorldSpace is null ? Vector3.Zero : WorldSpace.Transform.Position;
        centre.Y = 0f;
        if (HorizontalDistance(candidate, centre) > limit - newSize)
        {
            candidate = position;
            if (zoom > 0f && newSize < limit) candidate = MoveTowards(new Vector3(position.X, 0f, position.Z), centre, zoom);
        }
        Transform.Position = new Vector3(candidate.X, 0f, candidate.Z);
        MiniMapCamera.OrthographicSize = newSize;
    }

    /// <summary>The largest full-map size: half the map's width and a border.</summary>
    public float ZoomLimit => (WorldSpace?.Width ?? 0f) * 0.5f + AdditionalBorderSize;

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= step || length < 1e-6f ? to : from + d / length * step;
    }

    /// <summary>Opens the map full screen or back to the small map.</summary>
    public void ChangeMapSize(bool fullScreen)
    {
        IsFullScreen = fullScreen;
        if (MiniMapCamera is not null) MiniMapCamera.OrthographicSize = fullScreen ? FullMapOrthographicSize : MiniMapOrthographicSize;
        if (PlayerMark is not null)
        {
            if (fullScreen && Target is not null)
            {
                Vector3 t = Target.Transform.Position;
                PlayerMark.Transform.Position = new Vector3(t.X, PlayerMark.Transform.Position.Y, t.Z);
                PlayerMark.GetComponent<MarkForMiniMap>()?.RotateIcon(Target.Transform.EulerAngles);
            }
            PlayerMark.SetActive(fullScreen);
        }
    }

    public void SetTarget(GameObject newTarget) => Target = newTarget;

    /// <summary>Follows the hero's own body again.</summary>
    public void ResetTarget()
    {
        Player? player = PlayerManager.Instance?.Player;
        if (player is not null) Target = player.GameObject;
    }

    /// <summary>
    /// The map offset of a screen point over the map's HUD rectangle: world units from the map's centre.
    /// </summary>
    public Vector3 PointerOffset(Vector2 pointer, Rect mapRect)
    {
        float size = MiniMapCamera?.OrthographicSize ?? MiniMapOrthographicSize;
        float ox = pointer.X - mapRect.Center.X, oz = pointer.Y - mapRect.Center.Y;
        return new Vector3(ox * (2f * size / mapRect.Width), 0f, oz * (2f * size / mapRect.Height));
    }

    /// <summary>Places the user mark where a ray straight down from the map camera, shifted by the offset, meets the map.</summary>
    public void LocateUserMark(Vector3 offset)
    {
        if (UserMark is null || !CastDown(offset, out RaycastHit hit)) return;
        UserMark.Transform.Position = new Vector3(hit.Point.X, UserMark.Transform.Position.Y, hit.Point.Z);
        UserMark.SetActive(true);
        UserMark.GetComponent<MarkForMiniMap>()?.ShowIcon();
    }

    /// <summary>Passes a tap to the icon button under it.</summary>
    public void MarkOnClick(Vector3 offset)
    {
        if (!CastDown(offset, out RaycastHit hit)) return;
        hit.Collider?.GameObject.GetComponent<MarkButton>()?.OnMarkClick();
    }

    private bool CastDown(Vector3 offset, out RaycastHit hit)
    {
        hit = default;
        if (MiniMapCamera is null) return false;
        Vector3 origin = MiniMapCamera.Transform.Position + offset;
        return Physics.Raycast(origin, -Vector3.UnitY, out hit, MiniMapCamera.FarClipPlane, MiniMapCamera.CullingMask, QueryTriggerInteraction.Collide);
    }

    protected override void OnDestroy() => OnChangeSignal = null;
}
