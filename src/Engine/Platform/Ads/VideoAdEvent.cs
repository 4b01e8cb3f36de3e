namespace Engine;

/// <summary>A notification of the second network's SDK; raised on an SDK thread.</summary>
public readonly record struct VideoAdEvent(VideoAdEventKind Kind, string Placement, VideoShowResult Result, string Message);

/// <summary>What the second network's SDK tells its listener.</summary>
public enum VideoAdEventKind
{
    Ready,
    Error,
    Started,
    Finished,
}

/// <summary>How a video of the second network ended.</summary>
public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}
