/// <summary>Every death of the hero.</summary>
public sealed class DieAchievment : Achievement
{
    public const int ACHIEVTARGERT = 20;

    public override void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, ACHIEVTARGERT);

    public override void PlayerDeadEvent(SuicideAchievment.DethType type)
    {
        // With a target of 20, a counter loaded as 19 becomes 20 here and completes;
        // AchievComplite itself ignores a repeat once done.
        achiveParams.achiveCounter++;
        if (achiveParams.achiveCounter >= achiveParams.achiveTarget) AchievComplite();
    }
}
