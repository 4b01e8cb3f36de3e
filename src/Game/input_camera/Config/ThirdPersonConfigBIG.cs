namespace Game.Character.Config;

/// <summary>The third-person tuning of large forms; same sets, its own resource.</summary>
public sealed class ThirdPersonConfigBIG : ThirdPersonConfig
{
}
