namespace Tavrin.AI;

/// <summary>Per-NPC settings that the shared systems read.</summary>
public sealed class SpecificNpcLinks
{
    public ActionType SmartActionType = ActionType.Neutral;
}
