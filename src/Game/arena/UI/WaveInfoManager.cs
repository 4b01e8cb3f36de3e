/*
 * Puts the current wave number into the mode info panel's text and keeps it current through the
 * static ArenaWave event. BeginProcess subscribes and shows the text; EndProcess unsubscribes and
 * hides it.
 */
using System;

namespace Tavrin.GameModes.UI;

/// <summary>Shows the wave in progress, counted from 1 for the player.</summary>
public sealed class WaveInfoManager : InfoManager
{
    public const string WaveSuffix = " Wave";

    public GameModeInfo? InfoPanel;

    private readonly Action<int> waveHandler;

    public WaveInfoManager() => waveHandler = ShowWave;

    public override void BeginProcess(GameModeInfo info)
    {
        InfoPanel = info;
        // Removing first keeps a repeated BeginProcess from leaving two subscriptions; removing an
        // absent handler does nothing.
        ArenaWave.OnNumberUpdate -= waveHandler;
        ArenaWave.OnNumberUpdate += waveHandler;
        ShowWave(ArenaWave.Number);
        info.m_TextInfo?.GameObject.SetActive(true);
    }

    public override void EndProcess(GameModeInfo info)
    {
        InfoPanel = info;
        ArenaWave.OnNumberUpdate -= waveHandler;
        info.m_TextInfo?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Waves count from 0 internally, so wave 0 is passed on as 1.
    /// </summary>
    private void ShowWave(int number) => InfoPanel?.m_TextInfo?.SetNumber(number + 1, null, null, WaveSuffix);
}
