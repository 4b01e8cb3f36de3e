using Engine;

namespace Game.Shop;

/// <summary>The hero's stored loadout and old weapon records.</summary>
public static class PlayerStoreProfile
{
    public const string loadoutSavingKey = "Loadout";

    public static Loadout CurrentLoadout { get; set; } = new();

    static PlayerStoreProfile() => Services.OnRunEnd(static () => CurrentLoadout = new Loadout());

    /// <summary>
    /// Reads the stored loadout; without one a fresh record is used (stored with the first change). A stored record
    /// with parts missing keeps what it has, takes defaults for the rest, and its text is kept aside.
    /// </summary>
    public static void LoadLoadout()
    {
        Loadout? stored = BaseProfile.ResolveValueWitoutDefault<Loadout>(loadoutSavingKey);
        if (stored is null)
        {
            Log.Warning("Cant find saved loadout. Creating new one.");
            stored = new Loadout();
        }
        else if (!stored.Complete())
        {
            BaseProfile.KeepUnreadableText(loadoutSavingKey, "lacks weapon, skin or ability slots; the missing ones are empty");
        }
        CurrentLoadout = stored;
    }

    public static void SaveLoadout() => BaseProfile.StoreValue(CurrentLoadout, loadoutSavingKey);

    /// <summary>The progress reset: the stored loadout and the one in memory go.</summary>
    public static void ClearLoadout()
    {
        BaseProfile.ClearValue(loadoutSavingKey);
        CurrentLoadout = new Loadout();
    }

    /// <summary>Whether an old profile owned the weapon (false, stored, for a name never stored).</summary>
    public static bool GetOldWeapon(string name) => BaseProfile.ResolveValue(name, false);
}
