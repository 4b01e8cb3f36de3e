namespace Tavrin.GameModes;

/// <summary>One piece of a mode's behaviour; a shared asset, so its state is shared by every rule listing it.</summary>
public class RuleInterpreter
{
    /// <summary>The asset's name, for messages.</summary>
    public string Name = string.Empty;

    /// <summary>Run once when the asset is loaded, after its content values are set; a faulty asset refuses itself here.</summary>
    public virtual void OnAssetEnabled()
    {
    }

    /// <summary>Run when the asset is unloaded.</summary>
    public virtual void OnAssetDisabled()
    {
    }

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
