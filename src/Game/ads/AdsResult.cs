namespace Game.GlobalComponent;

/// <summary>How a shown advert ended; only Finished earns a reward.</summary>
public enum AdsResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
