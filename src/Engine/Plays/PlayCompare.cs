namespace Engine;

/// <summary>The comparison of a play's condition.</summary>
public enum PlayCompare
{
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
    Equal,
    NotEqual,
}
