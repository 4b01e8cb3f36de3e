using Engine;

namespace Game.UI;

/// <summary>Switches the full-screen panels of a scene: at most one is open, and only the open one is active.</summary>
public sealed class MenuPanelManager : Component
{
    /// <summary>The animator bool every panel reacts to.</summary>
    public const string AnimKey = PanelAnimator.OpenParameter;

    /// <summary>The panel opened when the scene starts (none is allowed).</summary>
    public PanelAnimator? FirstOpen;

    private PanelAnimator? current;
    private AudioSource? clickSound;

    protected override void Awake() => clickSound = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (FirstOpen is not null && current is null) OpenPanel(FirstOpen);
    }

    public PanelAnimator? GetCurrentPanel() => current;

    /// <summary>Closes the open panel and opens this one (none just closes); nothing when it is already open.</summary>
    public void OpenPanel(PanelAnimator? panel)
    {
        if (panel == current) return;
        CloseCurrent();
        if (panel is not null)
        {
            panel.GameObject.SetActive(true);
            SetOpen(panel, true);
        }
        current = panel;
        PlayClick();
    }

    public void CloseCurrentPanel()
    {
        CloseCurrent();
        current = null;
    }

    /// <summary>A toggle for scene buttons: the open panel goes back to <see cref="FirstOpen"/>, another one opens.</summary>
    public void SwitchPanel(PanelAnimator panel)
    {
        if (panel == current)
        {
            CloseCurrent();
            if (FirstOpen is not null)
            {
                FirstOpen.GameObject.SetActive(true);
                SetOpen(FirstOpen, false);
            }
            current = FirstOpen;
        }
        else
        {
            CloseCurrent();
            SetOpen(panel, false);
            panel.GameObject.SetActive(true);
            current = panel;
        }
        PlayClick();
    }

    /// <summary>Clears the saved progress the existing subsystems own, keeping the system settings.</summary>
    public void ResetSaves() => BaseProfile.ClearBaseProfileWithoutSystemSettings();

    public void ExitApplication() => Runtime.Quit();

    private void CloseCurrent()
    {
        if (current is null) return;
        SetOpen(current, false);
        if (GameObject.IsAlive(current)) current.GameObject.SetActive(false);
    }

    private static void SetOpen(PanelAnimator panel, bool open)
    {
        if (GameObject.IsAlive(panel) && panel.IsInitialized) panel.SetBool(AnimKey, open);
    }

    private void PlayClick()
    {
        if (clickSound is not null && clickSound.IsActiveAndEnabled) clickSound.Play();
    }
}
