namespace Tavrin.GameModes;

/// <summary>One piece of a mode's behaviour; a shared asset, so its state is shared by every rule listing it.</summary>
public class RuleInterpreter
{
    public virtual void RuleBegin()
    {
    }

    public virtual void RuleProcess()
    {
    }

    public virtual void RuleEnd()
    {
    }

    public virtual void RuleRestart()
    {
    }
}
