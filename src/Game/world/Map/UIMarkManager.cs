using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Map;

namespace Game.UI;

/// <summary>
/// HUD markers over world targets: the static marker (the followed quest's target or a race checkpoint, with
/// its distance) and the dynamic ones of the searches. A marker sits on its target while that is in view, else
/// on the border of the viewport rectangle towards it (mirrored for targets behind the camera); markers hide
/// near their target, under an open dialog and, as the whole manager stops, without the map's signal.
/// </summary>
public sealed class UIMarkManager : Component
{
    public static readonly Vector3 CenterViewPort = new(0.5f, 0.5f, 0f);

    /// <summary>How far the direction to a target behind the camera is stretched before it meets the border.</summary>
    public const float BehindReach = 20f;

    public List<MarkContainer?> m_DinamicMarks = new();
    public MarkContainer? m_StaticMark;
    public Camera? m_Camera;
    public Rect m_RectView = new(0.1f, 0.1f, 0.8f, 0.8f);
    public GameObject? m_DialogWindow;
    public MarkListBase? m_MarksData;
    public RectTransform? m_MarkParent;
    public GameObject? m_UIMarkSimpleTemplate;

    private readonly HashSet<string> unknownTypesLogged = new();
    private readonly Action<bool> onSignal;
    private MiniMap? map;
    private PlayerManager? players;
    private Vector3 viewportPos;

    public UIMarkManager() => onSignal = OnSignalChanged;

    public static UIMarkManager? Instance => Services.Get<UIMarkManager>();

    public static bool InstanceExist => Services.Has<UIMarkManager>();

    /// <summary>What the static marker points at.</summary>
    public Transform? TargetStaticMark
    {
        get => m_StaticMark?.Target;
        set
        {
            if (m_StaticMark is not null) m_StaticMark.Target = value;
        }
    }

    /// <summary>Whether the static marker's view is switched on.</summary>
    public bool StaticMarkActive => m_StaticMark?.mark.GameObject.ActiveSelf ?? false;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        map = MiniMap.Instance;
        if (map is not null)
        {
            map.OnChangeSignal += onSignal;
            Enabled = map.HasSignal;
        }
        players = PlayerManager.Instance;
        m_Camera ??= Camera.Main;
    }

    private void OnSignalChanged(bool signal) => Enabled = signal;

    protected override void OnEnable() => m_MarkParent?.GameObject.SetActive(true);

    protected override void OnDisable()
    {
        if (m_MarkParent is not null && GameObject.IsAlive(m_MarkParent.GameObject)) m_MarkParent.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (map is not null && GameObject.IsAlive(map.GameObject)) map.OnChangeSignal -= onSignal;
    }

    /// <summary>Switches the static marker's view, only when its state differs.</summary>
    public void ActivateStaticMark(bool active)
    {
        if (m_StaticMark is null) return;
        GameObject view = m_StaticMark.mark.GameObject;
        if (view.ActiveSelf != active) view.SetActive(active);
    }

    /// <summary>A new dynamic marker of the type for the target; none, with a warning once per type, for a type the list lacks.</summary>
    public MarkContainer? AddDinamicMark(Transform? target, string markType)
    {
        MarkDetails? details = m_MarksData?.GetMarkByType(markType);
        if (details is null || m_UIMarkSimpleTemplate is null)
        {
            if (unknownTypesLogged.Add(markType)) Log.Warning($"UIMarkManager: the mark list has no mark type '{markType}'; no marker made.");
            return null;
        }
        GameObject viewObject = GameObject.Instantiate(m_UIMarkSimpleTemplate, m_MarkParent?.Transform);
        viewObject.SetActive(true);
        UIMarkViewBase? view = viewObject.GetComponent<UIMarkViewBase>();
        if (view is null)
        {
            GameObject.Destroy(viewObject);
            Log.Warning($"UIMarkManager: the marker template '{m_UIMarkSimpleTemplate.Name}' has no marker view.");
            return null;
        }
        view.SetIconSprite(details.icon);
        view.IconColor = details.color;
        viewObject.Transform.LocalScale = details.scale;
        var container = new MarkContainer(view, target)
        {
            MinDistanceView = details.hideDistance,
            offset = new Vector3(details.offset.X, details.offset.Y, 0f),
        };
        m_DinamicMarks.Add(container);
        return container;
    }

    /// <summary>Drops a dynamic marker: its view is destroyed and its slot emptied until the end of the frame.</summary>
    public void RemoveDinamicMarks(MarkContainer? container)
    {
        if (container is null) return;
        int index = m_DinamicMarks.IndexOf(container);
        if (index < 0) return;
        container.Target = null;
        GameObject.Destroy(container.mark.GameObject);
        m_DinamicMarks[index] = null;
    }

    protected override void Update()
    {
        bool canView = CanView;
        if (m_StaticMark is not null) UpdateStatic(m_StaticMark, canView);
        int count = m_DinamicMarks.Count;
        for (int i = 0; i < count; i++)
        {
            MarkContainer? container = m_DinamicMarks[i];
            if (container is null) continue;
            Transform? target = container.Target;
            if (!canView || target is null || !GameObject.IsAlive(target.GameObject) || !target.GameObject.ActiveInHierarchy
                || HiddenByDistance(container, Distance(container)))
            {
                container.mark.Hide(true);
                continue;
            }
            container.mark.Hide(false);
            Position(container);
        }
        for (int i = m_DinamicMarks.Count - 1; i >= 0; i--)
        {
            if (m_DinamicMarks[i] is null) m_DinamicMarks.RemoveAt(i);
        }
    }

    private void UpdateStatic(MarkContainer container, bool canView)
    {
        if (!canView)
        {
            container.mark.Hide(true);
            return;
        }
        float d = Distance(container);
        if (HiddenByDistance(container, d))
        {
            container.mark.Hide(true);
            return;
        }
        container.mark.Hide(false);
        Position(container);
        if (container.mark is UIMarkView view) view.SetDistance(d);
    }

    /// <summary>Markers show unless a dialog window is set and open.</summary>
    public bool CanView => m_DialogWindow is null || !m_DialogWindow.ActiveInHierarchy;

    private static bool HiddenByDistance(MarkContainer container, float distance) =>
        container.MinDistanceView > 0f && distance < container.MinDistanceView;

    /// <summary>From the hero to the target; without a hero, from the world point at the view's centre.</summary>
    public float Distance(MarkContainer container)
    {
        Transform? target = container.Target;
        if (target is null) return 0f;
        Vector3 from;
        if (players?.Player is { } hero && PlayerInteractionsManager.HasInstance) from = hero.Transform.Position;
        else if (m_Camera is not null) from = m_Camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f));
        else return 0f;
        return Vector3.Distance(from, target.Position);
    }

    private void Position(MarkContainer container)
    {
        Transform? target = container.Target;
        if (target is null || m_Camera is null) return;
        Vector3 v = ViewportPosition(m_Camera, target.Position, container.offset, m_RectView);
        viewportPos = v;
        Rect pixels = m_Camera.PixelRect;
        var screen = new Vector2(pixels.X + v.X * pixels.Width, pixels.Y + v.Y * pixels.Height);
        RectTransform? rect = container.mark.m_Rect;
        RectTransform? parent = rect?.ParentRect;
        if (rect is null || parent is null || !parent.ScreenToLocal(screen, out Vector2 local)) return;
        rect.AnchorMin = rect.AnchorMax = parent.Pivot;
        rect.AnchoredPosition = local;
    }

    /// <summary>
    /// Where a marker for a world point goes in the viewport (z 0): the point itself when it lies in the rectangle
    /// in front of the camera, else where the line from the centre towards it (for points behind the camera,
    /// away from their mirrored position) crosses the rectangle's border.
    /// </summary>
    public static Vector3 ViewportPosition(Camera camera, Vector3 targetPosition, Vector3 offset, Rect rectView)
    {
        Vector3 v = camera.WorldToViewportPoint(targetPosition + offset);
        if (v.Z >= 0f)
        {
            if (Inside(rectView, v.X, v.Y)) return new Vector3(v.X, v.Y, 0f);
            Vector2 crossing = BorderCrossing(rectView, new Vector2(CenterViewPort.X, CenterViewPort.Y), new Vector2(v.X, v.Y));
            return new Vector3(crossing, 0f);
        }
        Vector3 w = camera.WorldToViewportPoint(targetPosition);
        var centre = new Vector2(CenterViewPort.X, CenterViewPort.Y);
        Vector2 direction = centre - new Vector2(w.X, w.Y);
        direction = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) * BehindReach : new Vector2(0f, -BehindReach);
        return new Vector3(BorderCrossing(rectView, centre, centre + direction), 0f);
    }

    /// <summary>Borders included.</summary>
    public static bool Inside(Rect rect, float x, float y) => x >= rect.X && x <= rect.XMax && y >= rect.Y && y <= rect.YMax;

    /// <summary>Where the segment from a point inside the rectangle to one outside crosses its border.</summary>
    public static Vector2 BorderCrossing(Rect rect, Vector2 inside, Vector2 outside)
    {
        Vector2 d = outside - inside;
        float t = 1f;
        if (d.X > 0f) t = MathF.Min(t, (rect.XMax - inside.X) / d.X);
        else if (d.X < 0f) t = MathF.Min(t, (rect.X - inside.X) / d.X);
        if (d.Y > 0f) t = MathF.Min(t, (rect.YMax - inside.Y) / d.Y);
        else if (d.Y < 0f) t = MathF.Min(t, (rect.Y - inside.Y) / d.Y);
        return inside + d * MathF.Max(0f, t);
    }

    /// <summary>The viewport point the latest marker was placed at.</summary>
    public Vector3 LastViewportPosition => viewportPos;
}
