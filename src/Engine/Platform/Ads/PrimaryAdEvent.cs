namespace Engine;

/// <summary>A notification of the first network's SDK about one unit; raised on an SDK thread.</summary>
public readonly record struct PrimaryAdEvent(AdFormat Format, string UnitId, AdEventKind Kind, string Message);
