namespace Engine;

/// <summary>What the first network's SDK tells about one of its units.</summary>
public enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    RewardEarned,
    Closed,
    FailedToShow,
}
