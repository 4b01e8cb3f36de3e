namespace Engine;

/// <summary>How a curve or clip reads outside its key range.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp = 0,
    /// <summary>Repeats the key range.</summary>
    Loop = 1,
    /// <summary>Plays the key range forwards and backwards in turn.</summary>
    PingPong = 2,
}
