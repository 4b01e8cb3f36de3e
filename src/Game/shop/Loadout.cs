using System.Collections.Generic;
using System;
using System.Globalization;

namespace Game.Shop;

/// <summary>The saved record of what the hero carries and wears: weapon slots, skin slots and ability slots.</summary>
public sealed class Loadout
{
    public const string WeaponsKeyPrefix = "WeaponSlot";
    public const int fromBase = 10;
    public const int ActiveSlots = 3;
    public const int PassiveSlots = 5;

    public static readonly IReadOnlyDictionary<SkinSlot, string> KeyFromSkinSlot = new Dictionary<SkinSlot, string>
    {
        [SkinSlot.Head] = "HeadID",
        [SkinSlot.Face] = "FaceID",
        [SkinSlot.Body] = "BodyID",
        [SkinSlot.Arms] = "ArmsID",
        [SkinSlot.Forearms] = "ForearmsID",
        [SkinSlot.Hands] = "HandsID",
        [SkinSlot.Thighs] = "UpperLegsID",
        [SkinSlot.Shins] = "LowerLegsID",
        [SkinSlot.Foots] = "FootsID",
        [SkinSlot.Hat] = "HatID",
        [SkinSlot.Glass] = "GlassID",
        [SkinSlot.Mask] = "MaskID",
        [SkinSlot.LeftBracelet] = "LeftBraceletID",
        [SkinSlot.RightBracelet] = "RightBraceletID",
        [SkinSlot.LeftHuckle] = "LeftHuckleID",
        [SkinSlot.RightHuckle] = "RightHuckleID",
        [SkinSlot.LeftPalm] = "LeftPalmID",
        [SkinSlot.RightPalm] = "RightPalmID",
        [SkinSlot.LeftToe] = "LeftToeID",
        [SkinSlot.RightToe] = "RightToeID",
        [SkinSlot.ExternalBody] = "ExternalBodyID",
        [SkinSlot.ExternalForearms] = "ExternalForearmsID",
        [SkinSlot.ExternalFoots] = "ExternalFootsID",
    };

    public static readonly IReadOnlyDictionary<string, SkinSlot> SkinSlotFromKey = Invert();

    public Dictionary<string, int> Weapons = new();
    public Dictionary<string, int> Skin = new();
    public int[] ActiveSuperpowers = new int[ActiveSlots];
    public int[] PasiveSuperpowers = new int[PassiveSlots];

    public Loadout()
    {
        foreach (string key in KeyFromSkinSlot.Values) Skin[key] = 0;
    }

    public static string KeyFromWeaponSlot(int slotIndex) => WeaponsKeyPrefix + slotIndex.ToString(CultureInfo.InvariantCulture);

    public static int WeaponSlotFromKey(string key) =>
        int.Parse(key.AsSpan(WeaponsKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);

    private static Dictionary<string, SkinSlot> Invert()
    {
        var result = new Dictionary<string, SkinSlot>();
        foreach (KeyValuePair<SkinSlot, string> pair in KeyFromSkinSlot) result[pair.Value] = pair.Key;
        return result;
    }
}
