namespace Game.Enemy;

/// <summary>A walking person; a fighter's animation may call for a ground smash.</summary>
public sealed class HumanoidNPC : BaseNPC
{
    /// <summary>For animation events: a fighting robot smashes the ground, sparing its own body.</summary>
    public void Smash()
    {
        if (CurrentController is SmartHumanoidController smart && StatusNpc is not null)
            smart.AnimationController.Smash(StatusNpc, GameObject);
    }
}
