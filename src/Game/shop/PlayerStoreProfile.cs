namespace Game.Shop;

/// <summary>The hero's stored loadout and weapon records.</summary>
public static class PlayerStoreProfile
{
    public const string LoadoutKey = "Loadout";

    public static void ClearLoadout() => BaseProfile.ClearValue(LoadoutKey);

    /// <summary>Whether an old profile owned the weapon (false, stored, for a name never stored).</summary>
    public static bool GetOldWeapon(string name) => BaseProfile.ResolveValue(name, false);
}
