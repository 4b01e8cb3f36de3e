/// <summary>The hero's level; the counter follows it.</summary>
public sealed class GetLevellAchievement : Achievement
{
    public const int ACHIEVTARGERT = 20;

    public override void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, ACHIEVTARGERT);

    public override void GetLevelEvent(int level)
    {
        // Assigned, not incremented, so a jump from level 18 to 21 gives 21, which still passes
        // the target of 20.
        achiveParams.achiveCounter = level;
        if (achiveParams.achiveCounter >= achiveParams.achiveTarget) AchievComplite();
    }
}
