/*
 * Shows one tooltip at a time for the scene through a single registered instance. ShowInfo
 * attaches the box to the target, measures where it lands on screen, moves it off the target
 * diagonally and starts the hide timer. HideAfter, HideInfo and OnDisable all end in the same
 * clean-up, which clears the container and the timer together.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A tooltip box placed beside the corner of a UI element that faces the screen centre, hidden again after a while of real time.</summary>
public sealed class UIDescriptor : Component
{
    public GameObject? Container;
    public Text? DescriptionText;

    private Sequence? hideTimer;

    public static UIDescriptor? Instance => Services.Find<UIDescriptor>();

    public bool IsShown => Container is not null && Container.ActiveSelf;

    public void ShowInfo(RectTransform target, string description, float showedTime)
    {
        Container?.SetActive(true);
        RectTransform own = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        own.SetParent(target, keepScreenPosition: false);
        own.LocalScale = Vector2.One;
        own.LocalRotation = 0f;
        own.LocalPosition = target.Rect.Center;
        Vector2 screen = own.Position;
        // The signs depend on the screen position read while the box is still centred on the
        // target, so this must come before the shifts below. A box 200 wide on a target 100 wide
        // moves 150 sideways, which leaves their edges touching.
        float vertical = screen.Y <= DeviceInfo.ScreenHeight / 2f ? 1f : -1f;
        float horizontal = screen.X <= DeviceInfo.ScreenWidth / 2f ? 1f : -1f;
        Vector2 ownSize = own.Size, targetSize = target.Size;
        own.LocalPosition += new Vector2(0f, vertical * (ownSize.Y / 2f + targetSize.Y / 2f));
        own.LocalPosition += new Vector2(horizontal * (ownSize.X / 2f + targetSize.X / 2f), 0f);
        if (DescriptionText is not null) DescriptionText.Value = description;
        StopSequence(hideTimer);
        hideTimer = StartSequence(HideAfter(showedTime));
    }

    public void HideInfo()
    {
        Container?.SetActive(false);
        StopSequence(hideTimer);
        hideTimer = null;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void OnDisable() => HideInfo();

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        // Cleared first so that HideInfo does not stop the very sequence that is calling it.
        hideTimer = null;
        HideInfo();
    }
}
