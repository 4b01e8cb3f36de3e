namespace Game.GlobalComponent.HelpfulAds;

/// <summary>The HUD feed lines the helps write.</summary>
public enum HelpMessage
{
    Money = 0,
    HealthPack = 1,
}
