using Engine;
using Game.UI;

namespace Game.Shop;

/// <summary>
/// One running power-up on the HUD: its icon, the time left (minutes with "m" from one minute up, else two-digit
/// seconds) and a filler. The time counts down smoothly between the power-up's 3-second steps.
/// </summary>
public sealed class PowerUpTimeStatusItem : Component
{
    public const float MaxTimeDiff = 4f;
    public const float DescriptionShowedTime = 3f;

    /// <summary>Texts of 0 to 60 seconds in two digits and of 0 to 99 minutes with "m", made once: the HUD writes them every frame.</summary>
    private static readonly string[] SecondTexts = Numbers("D2", string.Empty, 61);
    private static readonly string[] MinuteTexts = Numbers("D", "m", 100);

    public GameItemPowerUp? CurrentPowerUp;
    public Image? ShowedImage;
    public Image? Filler;
    public Text? TimerText;
    public bool ShowDescriptionOnClick;
    public RectTransform? myRectTransform;
    public float remainingTime;
    public int lastRemMin = -1;
    public int lastRemSec = -1;

    public void Init(GameItemPowerUp displayedPowerUp)
    {
        CurrentPowerUp = displayedPowerUp;
        if (ShowedImage is not null) ShowedImage.Sprite = displayedPowerUp.ShopVariables.ItemIcon;
        remainingTime = displayedPowerUp.RemainingDuration;
        lastRemMin = lastRemSec = -1;
        Refresh();
    }

    public int GetRemainingMinutes() => (int)System.MathF.Floor(remainingTime / 60f);

    public int GetRemainingSeconds() => System.Math.Clamp((int)System.MathF.Floor(remainingTime % 60f), 0, 60);

    /// <summary>A tap: the item's description with the time left, beside the item for a few seconds.</summary>
    public void ShowDescription()
    {
        if (!ShowDescriptionOnClick || CurrentPowerUp is null || myRectTransform is null) return;
        string text = CurrentPowerUp.ShopVariables.Description + " (" + GetRemainingMinutes().ToString("00", System.Globalization.CultureInfo.InvariantCulture)
            + ":" + GetRemainingSeconds().ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ")";
        UIDescriptor.Instance?.ShowInfo(myRectTransform, text, DescriptionShowedTime);
    }

    protected override void Awake()
    {
        myRectTransform ??= GetComponent<RectTransform>();
        GetComponent<Button>()?.OnClick.AddListener(ShowDescription);
    }

    protected override void Update()
    {
        if (CurrentPowerUp is null) return;
        remainingTime -= Time.DeltaTime;
        if (System.MathF.Abs(remainingTime - CurrentPowerUp.RemainingDuration) > MaxTimeDiff) remainingTime = CurrentPowerUp.RemainingDuration;
        Refresh();
    }

    private void Refresh()
    {
        if (CurrentPowerUp is null) return;
        int minutes = GetRemainingMinutes();
        if (TimerText is not null)
        {
            if (minutes >= 1)
            {
                if (minutes != lastRemMin) TimerText.Value = minutes < MinuteTexts.Length ? MinuteTexts[minutes] : minutes + "m";
                lastRemSec = -1;
            }
            else
            {
                int seconds = GetRemainingSeconds();
                if (seconds != lastRemSec || lastRemMin != minutes) TimerText.Value = SecondTexts[seconds];
                lastRemSec = seconds;
            }
        }
        lastRemMin = minutes;
        if (Filler is not null) Filler.FillAmount = 1f - Mathf.Clamp01(remainingTime / System.Math.Max(1, CurrentPowerUp.Duration));
    }

    private static string[] Numbers(string format, string suffix, int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return texts;
    }
}
