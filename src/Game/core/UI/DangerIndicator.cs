using Engine;

namespace Game.UI;

/// <summary>The HUD warning (too high, drowning): a message over an image whose alpha pulses on game time while active.</summary>
public sealed class DangerIndicator : Component
{
    public GameObject? Panel;
    public Text? Text;
    public float Duration = 1f;
    public float MaxAlpha = 1f;
    public float MinAlpha;

    private Image? image;
    private bool increase = true;
    private float fadeFrom;
    private float fadeTo;
    private float fadeElapsed;
    private bool fading;

    /// <summary>The scene's indicator; at set-up, when none is registered, the one found in the scene.</summary>
    public static DangerIndicator? Instance => Services.Locate<DangerIndicator>(ServiceLifetime.Scene);

    public bool IsActive { get; private set; }

    protected override void Awake()
    {
        // A second indicator works for whoever holds it but never becomes the service.
        Services.TryRegister(this, ServiceLifetime.Scene);
        image = Panel?.GetComponent<Image>();
        if (image is null) Log.Error("Set panel for danger indicator and check that panel have component 'Image'");
        IsActive = true;
        Deactivate();
    }

    /// <summary>Shows the warning; while it is up a second message does not replace the first.</summary>
    public void Activate(string message)
    {
        if (IsActive) return;
        if (Text is not null) Text.Value = message;
        Panel?.SetActive(true);
        IsActive = true;
    }

    public void Deactivate()
    {
        if (!IsActive) return;
        Panel?.SetActive(false);
        IsActive = false;
    }

    protected override void Update()
    {
        if (!IsActive || image is null) return;
        float alpha = image.Color.A;
        if (alpha >= MaxAlpha && increase) StartFade(alpha, MinAlpha, false);
        else if (alpha <= MinAlpha && !increase) StartFade(alpha, MaxAlpha, true);
        if (!fading) return;
        fadeElapsed += Time.DeltaTime;
        float t = Duration > 0f ? Mathf.Clamp01(fadeElapsed / Duration) : 1f;
        image.Color = image.Color.WithAlpha(Mathf.Lerp(fadeFrom, fadeTo, t));
        if (t >= 1f) fading = false;
    }

    private void StartFade(float from, float to, bool rising)
    {
        fadeFrom = from;
        fadeTo = to;
        fadeElapsed = 0f;
        fading = true;
        increase = rising;
    }
}
