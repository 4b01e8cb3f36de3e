namespace Game.Vehicle;

/// <summary>What became of a request to switch form.</summary>
public enum TransformRequest
{
    /// <summary>A switch was running or the last attempt was under a second ago: nothing happened, no sound.</summary>
    Ignored = 0,

    /// <summary>The switch began and "TransformationMain" played.</summary>
    Started = 1,

    /// <summary>No room for the other form: "Fail" played, and it counts as an attempt.</summary>
    Refused = 2,
}
