/*
 * Keeps an item's hidden state, taking a stored preference over the given default; SetHide stores
 * a change and Clear goes back to the default.
 */
namespace Game.Shop;

/// <summary>A hider with a default from the content, overridden by a value kept in the app preferences.</summary>
public sealed class SimpleGameItemHider : GameItemHider
{
    public bool m_IsHide;
    public string KeySave = string.Empty;
    public bool DefaultValue;
    public bool BeChanged;

    public SimpleGameItemHider(bool isHide, string keySave)
    {
        m_IsHide = isHide;
        KeySave = keySave;
        Load();
    }

    public override bool IsHide => m_IsHide;

    public void SetHide(bool value)
    {
        // An unchanged value writes no preference and leaves BeChanged as it was.
        if (value == m_IsHide) return;
        m_IsHide = value;
        if (KeySave.Length > 0) AppPreferences.SetInt(KeySave, value ? 1 : 0);
        BeChanged = true;
    }

    public void Clear()
    {
        if (KeySave.Length > 0 && AppPreferences.HasKey(KeySave)) AppPreferences.DeleteKey(KeySave);
        // Without an override the state already equals the default.
        if (!BeChanged) return;
        m_IsHide = DefaultValue;
        BeChanged = false;
    }

    private void Load()
    {
        // The default must be captured before the stored value replaces it, or Clear could not
        // restore it.
        DefaultValue = m_IsHide;
        if (KeySave.Length == 0 || !AppPreferences.HasKey(KeySave)) return;
        m_IsHide = AppPreferences.GetInt(KeySave) > 0;
        BeChanged = true;
    }
}
