namespace Game;

/// <summary>One arena level's record: stars earned and whether it is open.</summary>
public sealed class LevelInfo
{
    private int _starsCount;
    private bool _isAvailable;

    public int StarsCount
    {
        get => _starsCount;
        set => _starsCount = value;
    }

    public bool IsAvailable
    {
        get => _isAvailable;
        set => _isAvailable = value;
    }
}
