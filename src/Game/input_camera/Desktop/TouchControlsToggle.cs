/*
 * Ties a Toggle on the same object to the stored touch setting from Awake until OnDestroy.
 */
using Engine;

namespace Game.GlobalComponent;

/// <summary>The menu's switch of the touch controls: shows the stored setting and stores every change.</summary>
public sealed class TouchControlsToggle : Component
{
    private Toggle? toggle;
    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that Awake added; null when no Toggle was
    /// found.
    /// </summary>
    private System.Action<bool>? store;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            Log.Error($"TouchControlsToggle on '{GameObject.Name}' needs a Toggle on its object.");
            return;
        }
        // Set without notifying, so showing the stored value does not count as a change by the
        // player.
        toggle.SetIsOnWithoutNotify(TouchControls.Stored);
        store = Store;
        toggle.OnValueChanged.AddListener(store);
    }

    protected override void OnDestroy()
    {
        if (toggle is not null && store is not null) toggle.OnValueChanged.RemoveListener(store);
    }

    private static void Store(bool on) => TouchControls.Stored = on;
}
