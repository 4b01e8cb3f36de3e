/// <summary>Every purchase in the shop.</summary>
public sealed class GetStoreAchievement : Achievement
{
    public const int ACHIEVTARGERT = 10;

    public override void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, ACHIEVTARGERT);

    public override void GetShopEvent()
    {
        achiveParams.achiveCounter++;
        // The tenth purchase brings the counter to 10 and completes; AchievComplite saves the
        // record, earlier purchases only change it in memory.
        if (achiveParams.achiveCounter >= achiveParams.achiveTarget) AchievComplite();
    }
}
