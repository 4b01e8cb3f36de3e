/*
 * Base of the roulette's prizes: CanBeGiven decides whether a draw may return one, and WillBeGiven
 * does the actual giving.
 */
using Engine;

namespace Roulette;

/// <summary>Something the roulette can hand over.</summary>
public abstract class Prize
{
    public UiSprite? m_Icon;
    public string m_Description = string.Empty;

    public UiSprite? Icon => m_Icon;

    public string Description => m_Description;

    public virtual bool CanBeGiven => true;

    public abstract void WillBeGiven();
}
