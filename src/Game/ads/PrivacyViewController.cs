using System.Collections;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The privacy consent panel: shown once the first-run benchmark has run and until the player accepts. While it
/// shows, the music is muted and the back key is off; accepting brings the banners.
/// </summary>
public sealed class PrivacyViewController : Component
{
    public const string ConfirmedKey = "PPConfirmed";

    public string m_Link = string.Empty;
    public CanvasGroup? m_CanvasGroup;
    public AudioClip? m_AcceptSound;
    public GameObject? bannersObject;

    private Sequence? acceptSequence;
    private bool mutedMusic;

    public static bool Confirmed
    {
        get => BaseProfile.ResolveValue(ConfirmedKey, false);
        private set => BaseProfile.StoreValue(value, ConfirmedKey);
    }

    public void ShowPanel(bool show)
    {
        if (m_CanvasGroup is null) return;
        m_CanvasGroup.Alpha = show ? 1f : 0f;
        m_CanvasGroup.Interactable = show;
        m_CanvasGroup.BlocksRaycasts = show;
    }

    public void Confirm()
    {
        Confirmed = true;
        ShowPanel(false);
        if (acceptSequence is not null) StopSequence(acceptSequence);
        acceptSequence = StartSequence(Accepted());
    }

    public void OpenLink() => Links.Open(m_Link);

    protected override void Awake() => ShowPanel(false);

    protected override void Start()
    {
        if (Confirmed || !BaseProfile.ResolveValue(nameof(SystemSettingsList.PerformanceDetected), false))
        {
            Close();
            return;
        }
        SoundManager.MusicMuted = true;
        mutedMusic = true;
        ShowPanel(true);
        AdsUiHooks.SetBackButtonsActive?.Invoke(false);
    }

    protected override void OnDestroy()
    {
        if (acceptSequence is not null) StopSequence(acceptSequence);
        UnmuteMusic();
    }

    private IEnumerator Accepted()
    {
        SoundManager.PlaySoundAtPosition(m_AcceptSound, Transform.Position, SoundManager.SoundType.Sound);
        yield return Wait.RealSeconds(m_AcceptSound?.Length ?? 0f);
        AdsUiHooks.SetBackButtonsActive?.Invoke(true);
        UnmuteMusic();
        Close();
        AdsManager.CurrentInstance?.ToggleBanner(true);
    }

    private void Close()
    {
        GameObject.SetActive(false);
        bannersObject?.SetActive(true);
    }

    // Only the mute this panel made is undone; another owner's mute stays.
    private void UnmuteMusic()
    {
        if (!mutedMusic) return;
        mutedMusic = false;
        SoundManager.MusicMuted = false;
    }
}
