using System.Numerics;
using Engine;

namespace Game.Map;

/// <summary>
/// Puts its object on the map: a flat icon on the map layer that follows the object, replaced on the small map by
/// an arrow on the rim when the object lies beyond the small map's reach.
/// </summary>
public class MarkForMiniMap : Component
{
    public const int MMLayer = 21;
    public const float MarkVisibleOffset = 13f;
    public const float ScaleCounterReduction = 8f;
    public const float DefaultIconScale = 20f;

    public Sprite? IconImage;
    public Sprite? ArrowImage;
    public bool RotateArrow = true;
    public bool FullMapArrow = true;
    public float NotFullMapVisibleRange;
    public Color Color = Color.White;
    public float IconScale = DefaultIconScale;
    public float ArrowScale = 90f;
    public float SortLayer;
    public bool blinkIcon;
    public float blinkTime = 0.5f;

    protected GameObject? drawedIcon;
    protected GameObject? drawedArrow;
    protected SpriteRenderer? drawedIconSprite;
    protected SpriteRenderer? drawedArrowSprite;
    private bool isBlinkVisible = true;
    private float lastBlinkTime;
    private bool drawing;
    private float iconY;
    private Transform? parent;
    private float visibleRange;
    protected MiniMap? miniMap;
    private bool setUp;

    /// <summary>Whether the icon is being drawn (shown and following its object).</summary>
    public bool IconShown => drawing;

    /// <summary>The icon object, once made.</summary>
    public GameObject? Icon => drawedIcon;

    /// <summary>The rim arrow, once made.</summary>
    public GameObject? Arrow => drawedArrow;

    protected override void Awake() => SetUp();

    private bool SetUp()
    {
        if (setUp) return true;
        // Silent: pooled owners such as police cars are also made in scenes without a map.
        miniMap = MiniMap.Get();
        if (miniMap is null) return false;
        setUp = true;
        parent = miniMap.WorldSpace?.Transform;
        visibleRange = miniMap.MiniMapOrthographicSize - MarkVisibleOffset;
        iconY = (parent?.Position.Y ?? 0f) + 1f + SortLayer;
        DrawIcon();
        return true;
    }

    /// <summary>Makes the icon object, once.</summary>
    public virtual void DrawIcon()
    {
        if (drawedIcon is not null) return;
        drawedIcon = MakeSprite("MapIcon", IconImage, IconScale, new Vector3(90f, 0f, 0f), out drawedIconSprite);
        drawing = true;
    }

    /// <summary>What a tap on the icon does on the full map.</summary>
    public virtual void MarckOnClick()
    {
    }

    private GameObject MakeSprite(string name, Sprite? sprite, float scale, Vector3 euler, out SpriteRenderer renderer)
    {
        var icon = new GameObject(name) { Layer = MMLayer };
        if (parent is not null) icon.Transform.SetParent(parent, false);
        Vector3 p = Transform.Position;
        icon.Transform.Position = new Vector3(p.X, iconY, p.Z);
        icon.Transform.EulerAngles = euler;
        icon.Transform.LocalScale = new Vector3(scale);
        renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = Color;
        return icon;
    }

    protected override void OnEnable()
    {
        SetUp();
        ShowIcon();
    }

    protected override void Start() => SetUp();

    protected override void Update()
    {
        if (blinkIcon && drawedIcon is not null) ShowIcon();
        if (!drawing || drawedIcon is null || miniMap is null) return;
        Vector3 p = Transform.Position;
        drawedIcon.Transform.Position = new Vector3(p.X, iconY, p.Z);
        float scale = IconScale;
        if (miniMap.IsFullScreen && miniMap.MiniMapCamera is not null) scale += miniMap.MiniMapCamera.OrthographicSize / ScaleCounterReduction;
        drawedIcon.Transform.LocalScale = new Vector3(scale);
    }

    protected override void LateUpdate()
    {
        if (ArrowImage is null || !drawing || miniMap?.Target is null || drawedIcon is null) return;
        Vector3 t = miniMap.Target.Transform.Position, o = Transform.Position;
        var from = new Vector3(t.X, iconY, t.Z);
        var to = new Vector3(o.X, iconY, o.Z);
        float d = Vector3.Distance(from, to);
        if (d > visibleRange && !miniMap.IsFullScreen && (FullMapArrow || d < NotFullMapVisibleRange))
        {
            drawedArrow ??= MakeSprite("ArrowIcon", ArrowImage, ArrowScale, new Vector3(-90f, 0f, 0f), out drawedArrowSprite);
            drawedArrow.SetActive(true);
            drawedArrow.Transform.Position = from + Vector3.Normalize(to - from) * visibleRange;
            if (RotateArrow)
            {
                drawedArrow.Transform.LookAt(to);
                Vector3 e = drawedArrow.Transform.EulerAngles;
                drawedArrow.Transform.EulerAngles = new Vector3(90f, e.Y, e.Z);
            }
            drawedIcon.SetActive(false);
        }
        else
        {
            drawedArrow?.SetActive(false);
            drawedIcon.SetActive(true);
        }
    }

    /// <summary>Shows the icon (a blinking one toggles each time its blink time has passed).</summary>
    public void ShowIcon()
    {
        if (blinkIcon)
        {
            if (Time.TimeSinceStart - lastBlinkTime >= blinkTime)
            {
                isBlinkVisible = !isBlinkVisible;
                lastBlinkTime = Time.TimeSinceStart;
            }
            drawing = isBlinkVisible;
        }
        else drawing = true;
        SetAlpha(1f);
        drawedIcon?.SetActive(true);
    }

    /// <summary>Hides the icon and its arrow until shown again.</summary>
    public void HideIcon()
    {
        drawing = false;
        SetAlpha(0f);
        if (drawedIcon is not null && GameObject.IsAlive(drawedIcon)) drawedIcon.SetActive(false);
        if (drawedArrow is not null && GameObject.IsAlive(drawedArrow)) drawedArrow.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        var c = new Color(Color.R, Color.G, Color.B, alpha);
        if (drawedIconSprite is not null) drawedIconSprite.Color = c;
        if (drawedArrowSprite is not null) drawedArrowSprite.Color = c;
    }

    /// <summary>Turns the icon flat on the map by the heading of the given angles.</summary>
    public void RotateIcon(Vector3 eulerRotation)
    {
        DrawIcon();
        if (drawedIcon is not null) drawedIcon.Transform.EulerAngles = new Vector3(90f, eulerRotation.Y, 0f);
    }

    protected override void OnDisable() => HideIcon();

    protected override void OnDestroy()
    {
        if (drawedIcon is not null) GameObject.Destroy(drawedIcon);
        if (drawedArrow is not null) GameObject.Destroy(drawedArrow);
    }
}
