using Game.Map;

namespace Tavrin.GameModes.Inheritors;

/// <summary>Sets the mini-map's signal for the match and puts the old one back at its end.</summary>
public sealed class MapSettingInterpreter : RuleInterpreter
{
    public bool m_HasSignal = true;

    private bool m_Activate;
    private bool m_OldSignal;

    public override void RuleBegin()
    {
        if (m_Activate) return;
        MiniMap? map = MiniMap.Instance;
        if (map is null) return;
        m_OldSignal = map.HasSignal;
        map.HasSignal = m_HasSignal;
        m_Activate = true;
    }

    public override void RuleEnd()
    {
        if (!m_Activate) return;
        MiniMap? map = MiniMap.Instance;
        if (map is not null) map.HasSignal = m_OldSignal;
        m_Activate = false;
    }
}
