using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>A badge earned once the mode's best result reaches its threshold.</summary>
public sealed class ProgressStage
{
    public UiSprite? m_Icon;
    public float m_MinThreshold;
}
