namespace Game.GlobalComponent;

/// <summary>How the screen is held, as far as the banner layout cares.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    LandscapeLeft = 3,
}
