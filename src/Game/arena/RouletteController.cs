using System;
using Engine;
using Game;

namespace Roulette;

/// <summary>A mode's store of roulette chips, loaded when created and saved when destroyed.</summary>
public abstract class RouletteController : Component
{
    public const int SuperUpChips = 10;

    public GameObject? m_ShowButton;
    public Text? m_ChipsIndicator;
    public RoulettePanel? m_RoulettePanel;
    public PrizeDistribution? m_Distribution;
    public LuckPrize[] m_LuckPrizes = Array.Empty<LuckPrize>();

    protected int m_RouletteChips;
    protected int m_RouletteHash;

    public abstract string ChipsKey { get; }

    public abstract string CheetKey { get; }

    public LuckPrize[] LuckPrizes => m_LuckPrizes;

    public PrizeDistribution? Distribution => m_Distribution;

    public int Spins
    {
        get => m_RouletteChips;
        set
        {
            m_RouletteChips = value;
            ShowChips();
        }
    }

    /// <summary>Makes this store the one the roulette panel spends.</summary>
    public void SetCurrent()
    {
        if (m_RoulettePanel is not null) m_RoulettePanel.Controller = this;
    }

    public void SuperUp() => Spins += SuperUpChips;

    public void ClearPrefs()
    {
        AppPreferences.DeleteKey(ChipsKey);
        AppPreferences.DeleteKey(CheetKey);
    }

    /// <summary>Loads the count; a count whose check value differs was tampered with and becomes 0.</summary>
    protected virtual void OnCreated()
    {
        if (AppPreferences.HasKey(ChipsKey))
        {
            m_RouletteChips = AppPreferences.GetInt(ChipsKey);
            m_RouletteHash = AppPreferences.GetInt(CheetKey);
            if (m_RouletteChips != m_RouletteHash)
            {
                m_RouletteChips = 0;
                m_RouletteHash = 0;
                Store();
            }
        }

        ShowChips();
    }

    protected virtual void OnDestroyed()
    {
        m_RouletteHash = m_RouletteChips;
        Store();
    }

    /// <summary>The progress reset: the chips in memory go too, so that the save when destroyed writes none back.</summary>
    protected void ForgetChips()
    {
        m_RouletteChips = 0;
        m_RouletteHash = 0;
        ShowChips();
    }

    protected static void DeleteKeys(string chipsKey, string cheatKey)
    {
        if (AppPreferences.HasKey(chipsKey)) AppPreferences.DeleteKey(chipsKey);
        if (AppPreferences.HasKey(cheatKey)) AppPreferences.DeleteKey(cheatKey);
    }

    private void Store()
    {
        AppPreferences.SetInt(ChipsKey, m_RouletteChips);
        AppPreferences.SetInt(CheetKey, m_RouletteChips);
        AppPreferences.Save();
    }

    private void ShowChips()
    {
        if (m_RouletteChips > 0) m_ChipsIndicator?.SetNumber(m_RouletteChips);
        bool show = m_RouletteChips > 0;
        if (m_ShowButton is not null && m_ShowButton.ActiveSelf != show) m_ShowButton.SetActive(show);
    }
}
