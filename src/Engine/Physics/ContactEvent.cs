namespace Engine;

/// <summary>Which contact hook to raise.</summary>
internal enum ContactEvent
{
    Enter,
    Stay,
    Exit,
}
