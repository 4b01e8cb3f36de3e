using Engine;
using Game.Map;

namespace Game.GlobalComponent;

/// <summary>
/// The metro panel over the full map: the game stands still while it is open; the station icons show the metro
/// sprite, the current station yellow and red, the terminus green and pulsing, the others white.
/// </summary>
public sealed class MetroPanel : Component
{
    /// <summary>Yellow plus red, as the colours add up on screen.</summary>
    public static readonly Color CurrentColor = new(1f, 0.92f, 0.02f);
    public static readonly Color TerminusColor = Color.Green;

    public Sprite? MetroMapSprite;
    public float NormalScale = 20f;
    public AnimationSetup AnimationSettings = new();

    private MetroManager? manager;
    private Metro? animatedMetro;
    private float timer;

    /// <summary>How the terminus icon pulses.</summary>
    public sealed class AnimationSetup
    {
        public float Scale = 2f;
        public Color StartColor = Color.Green;
        public Color EndColor = Color.White;
        public float timePerFrame = 2f;
    }

    public static MetroPanel? Instance => Services.Get<MetroPanel>();

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void Open(MetroManager owner)
    {
        manager = owner;
        GameObject.SetActive(true);
        GameplayUtils.PauseGame();
        foreach (Metro metro in owner.Metros)
        {
            if (metro.MetroMark is { } mark && MetroMapSprite is not null && mark.IconRenderer is { } icon) icon.Sprite = MetroMapSprite;
        }
        MarkMetros();
    }

    public void Close()
    {
        if (manager is null) return;
        GameplayUtils.ResumeGame();
        foreach (Metro metro in manager.Metros)
        {
            if (metro.MetroMark is not { } mark) continue;
            if (mark.IconRenderer is { } icon)
            {
                icon.Sprite = mark.IconImage;
                icon.Color = Color.White;
            }
            mark.IconScale = NormalScale;
        }
        manager = null;
        animatedMetro = null;
        MiniMap.Instance?.ChangeMapSize(false);
        GameObject.SetActive(false);
    }

    /// <summary>Colours the icons: the current station, the terminus and the rest.</summary>
    public void MarkMetros()
    {
        if (manager is null) return;
        foreach (Metro metro in manager.Metros)
        {
            if (metro.MetroMark?.IconRenderer is not { } icon) continue;
            icon.Color = metro == manager.CurrentMetro ? CurrentColor : metro == manager.TerminusMetro ? TerminusColor : Color.White;
        }
        if (animatedMetro is not null && animatedMetro != manager.TerminusMetro && animatedMetro.MetroMark is { } previous) previous.IconScale = NormalScale;
        animatedMetro = manager.TerminusMetro;
    }

    protected override void Update()
    {
        if (manager?.TerminusMetro?.MetroMark is not { } mark || mark.IconRenderer is not { } icon) return;
        AnimationSetup a = AnimationSettings;
        float step = Time.FixedDeltaTime;
        timer += Time.UnscaledDeltaTime;
        if (timer >= a.timePerFrame) timer -= a.timePerFrame;
        bool firstHalf = timer < a.timePerFrame * 0.5f;
        icon.Color = Color.Lerp(icon.Color, firstHalf ? a.StartColor : a.EndColor, step * 8f);
        float scale = firstHalf ? NormalScale * a.Scale : NormalScale;
        mark.IconScale += (scale - mark.IconScale) * System.MathF.Min(1f, 2f * step);
    }
}
