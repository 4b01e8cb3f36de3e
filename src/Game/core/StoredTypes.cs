using System;
using System.Collections.Generic;
using Engine;

namespace Game;

/// <summary>
/// The closed list of the game's own types that stored texts may name under "$type". A stored text names a
/// type by its full name, so renaming or moving one of these orphans saved data: the names are pinned by a test.
/// </summary>
public static class StoredTypes
{
    /// <summary>Every stored game type with the name saved profiles know it by.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ByStoredName = new Dictionary<string, Type>
    {
        ["Game.Shop.WeaponNameList"] = typeof(Shop.WeaponNameList),
        ["Game.Shop.Loadout"] = typeof(Shop.Loadout),
        ["Game.SystemSettingsList"] = typeof(SystemSettingsList),
        ["Achievement+SaveLoadAchievmentStruct"] = typeof(Achievement.SaveLoadAchievmentStruct),
        ["SuicideAchievment+DethType"] = typeof(SuicideAchievment.DethType),
        ["Game.Vehicle.VehicleList"] = typeof(Vehicle.VehicleList),
        ["Game.DialogSystem.Dialog"] = typeof(DialogSystem.Dialog),
        // The quest status: resolved quest names.
        ["System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e],[System.Boolean, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]"] =
            typeof(Dictionary<string, bool>),
    };

    /// <summary>
    /// The collections stored whole (quest status, counts by id). Their names carry the runtime's assembly names,
    /// which reading ignores, so only the types themselves are pinned.
    /// </summary>
    public static readonly IReadOnlyList<Type> Collections = new[]
    {
        typeof(Dictionary<string, bool>),
        typeof(Dictionary<int, int>),
    };

    private static bool registered;

    /// <summary>Allows the stored texts to rebuild these types; primitives are allowed by the engine.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        foreach (Type type in ByStoredName.Values) JsonTypes.Register(type);
        foreach (Type type in Collections) JsonTypes.Register(type);
    }
}
