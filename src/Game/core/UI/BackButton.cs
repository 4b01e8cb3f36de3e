using System.Collections.Generic;
using Engine;

namespace Game.UI;

/// <summary>
/// Maps the device back key (Escape) onto the button on its object. When several back buttons are up at once,
/// one press clicks only the one enabled last (the topmost panel's), once.
/// </summary>
public sealed class BackButton : Component
{
    private static readonly List<BackButton> ActiveButtons = new();
    private static int handledFrame = -1;
    private Button? _button;

    static BackButton() => Services.OnRunEnd(static () => BackButtonsActive = true);

    /// <summary>Tutorials and panels switch the back key off and on.</summary>
    public static bool BackButtonsActive { get; private set; } = true;

    public static void ChangeBackButtonsStatus(bool active) => BackButtonsActive = active;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        ActiveButtons.Remove(this);
        ActiveButtons.Add(this);
    }

    protected override void OnDisable()
    {
        ActiveButtons.Remove(this);
        // The frame counter starts again with a new run.
        if (ActiveButtons.Count == 0) handledFrame = -1;
    }

    protected override void Update()
    {
        if (!BackButtonsActive || _button is null || handledFrame == Time.FrameCount) return;
        if (!Input.GetKeyDown(UISystem.BackKey) || Topmost() != this) return;
        handledFrame = Time.FrameCount;
        _button.Click();
    }

    private static BackButton? Topmost()
    {
        for (int i = ActiveButtons.Count - 1; i >= 0; i--)
        {
            BackButton candidate = ActiveButtons[i];
            if (candidate._button is not null && candidate._button.IsInteractable) return candidate;
        }
        return null;
    }
}
