namespace Engine;

/// <summary>Which state's transitions may cut short a transition that is running (any-state transitions always may).</summary>
public enum TransitionInterruptionSource
{
    None = 0,
    Source = 1,
    Destination = 2,
    SourceThenDestination = 3,
    DestinationThenSource = 4,
}
