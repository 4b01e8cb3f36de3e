using System;
using System.Collections;
using Engine;

namespace Game.UI;

/// <summary>
/// The scene's question dialog: header, message, Yes and No with an action each. It stops game time while up
/// (unless the game was paused already) and can be held back while <see cref="CanShow"/> is false.
/// </summary>
public sealed class UniversalYesNoPanel : Component
{
    public GameObject? Content;
    public GameObject? HeaderContent;
    public Text? HeaderText;
    public Text? MessageText;
    public Button? YesButton;
    public Button? NoButton;
    public UiSprite? yesSprite;
    public UiSprite? noSprite;

    private Action? currentYesAction;
    private Action? currentNoAction;
    private bool timeWasFrozen;
    private bool offerOpen;
    private Sequence? delayedShow;
    private Func<bool>? canShowCondition;

    static UniversalYesNoPanel() => Services.OnRunEnd(static () => CanShow = true);

    public static UniversalYesNoPanel? Instance => Services.Find<UniversalYesNoPanel>();

    /// <summary>While false, offers are filled but wait to be shown (the hero's death owns the screen).</summary>
    public static bool CanShow { get; set; } = true;

    /// <summary>Whether an offer is waiting for its answer (shown or held back).</summary>
    public bool IsOfferOpen => offerOpen;

    public bool IsShown => Content is not null && Content.ActiveSelf;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        canShowCondition = static () => CanShow;
        // The rewarded helps ask their questions through this dialog.
        Game.GlobalComponent.AdsUiHooks.DisplayOffer = DisplayOffer;
        Game.GlobalComponent.AdsUiHooks.SetBackButtonsActive = BackButton.ChangeBackButtonsStatus;
    }

    protected override void OnDestroy()
    {
        if (!Services.IsRegistered(this)) return;
        Game.GlobalComponent.AdsUiHooks.DisplayOffer = null;
        Game.GlobalComponent.AdsUiHooks.SetBackButtonsActive = null;
    }

    public void DisplayOffer(string message, Action? onYesAction) => DisplayOffer(null, message, onYesAction, null, false);

    /// <summary>
    /// Fills and shows the dialog. An offer still waiting for its answer is answered No first, so that its
    /// caller always hears back.
    /// </summary>
    public void DisplayOffer(string? header, string message, Action? onYesAction, Action? onNoAction, bool disableYesBitton)
    {
        if (offerOpen)
        {
            Action? displaced = currentNoAction;
            currentYesAction = null;
            currentNoAction = null;
            displaced?.Invoke();
        }
        if (HeaderContent is not null) HeaderContent.SetActive(header is not null);
        if (header is not null && HeaderText is not null) HeaderText.Value = header;
        if (MessageText is not null) MessageText.Value = message;
        currentYesAction = onYesAction;
        currentNoAction = onNoAction;
        offerOpen = true;
        if (YesButton is not null) YesButton.Interactable = !disableYesBitton;
        SetButtonLook();
        if (CanShow) Show();
        else if (delayedShow is null || !delayedShow.IsRunning) delayedShow = StartSequence(ShowWhenAllowed());
    }

    /// <summary>Hides the dialog, then runs the Yes action (which may show the next offer).</summary>
    public void YesClick()
    {
        Action? action = currentYesAction;
        HidePanel();
        action?.Invoke();
    }

    /// <summary>Hides the dialog, then runs the No action.</summary>
    public void NoClick()
    {
        Action? action = currentNoAction;
        HidePanel();
        action?.Invoke();
    }

    /// <summary>Hides the dialog, resuming the game when the dialog paused it.</summary>
    public void HidePanel()
    {
        if (timeWasFrozen) GameplayUtils.ResumeGame();
        if (Content is not null) Content.SetActive(false);
        StopSequence(delayedShow);
        delayedShow = null;
        timeWasFrozen = false;
        Clear();
    }

    private void Clear()
    {
        currentYesAction = null;
        currentNoAction = null;
        offerOpen = false;
    }

    private IEnumerator ShowWhenAllowed()
    {
        yield return new ConditionWait(canShowCondition!, true);
        delayedShow = null;
        Show();
    }

    private void Show()
    {
        if (Content is not null) Content.SetActive(true);
        if (GameplayUtils.OnPause) return;
        GameplayUtils.PauseGame();
        timeWasFrozen = true;
    }

    private void SetButtonLook()
    {
        if (YesButton?.TargetGraphic is Image yes && yesSprite is not null) yes.Sprite = yesSprite;
        if (NoButton?.TargetGraphic is Image no && noSprite is not null) no.Sprite = noSprite;
    }
}
