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

    /// <summary>
    /// Gives the parts a damaged stored record lacks (a missing map or slot list, a slot list of the wrong size, a
    /// missing skin key) their defaults and keeps everything else; false when nothing was missing.
    /// </summary>
    public bool Complete()
    {
        bool complete = true;
        // A stored text can leave the fields that are never null in code without a value.
        if (Weapons is null)
        {
            Weapons = new Dictionary<string, int>();
            complete = false;
        }
        if (Skin is null)
        {
            Skin = new Dictionary<string, int>();
            complete = false;
        }
        foreach (string key in KeyFromSkinSlot.Values) complete &= !Skin.TryAdd(key, 0);
        complete &= Fit(ref ActiveSuperpowers, ActiveSlots);
        complete &= Fit(ref PasiveSuperpowers, PassiveSlots);
        return complete;
    }

    public static string KeyFromWeaponSlot(int slotIndex) => WeaponsKeyPrefix + slotIndex.ToString(CultureInfo.InvariantCulture);

    public static int WeaponSlotFromKey(string key) =>
        int.Parse(key.AsSpan(WeaponsKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>The slot index of a weapon key; false for a key that is not the prefix followed by a decimal index.</summary>
    public static bool TryWeaponSlotFromKey(string? key, out int slotIndex)
    {
        slotIndex = -1;
        return key is not null && key.StartsWith(WeaponsKeyPrefix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(WeaponsKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out slotIndex);
    }

    private static bool Fit(ref int[] slots, int count)
    {
        if (slots is not null && slots.Length == count) return true;
        var fitted = new int[count];
        if (slots is not null) Array.Copy(slots, fitted, Math.Min(slots.Length, count));
        slots = fitted;
        return false;
    }

    private static Dictionary<string, SkinSlot> Invert()
    {
        var result = new Dictionary<string, SkinSlot>();
        foreach (KeyValuePair<SkinSlot, string> pair in KeyFromSkinSlot) result[pair.Value] = pair.Key;
        return result;
    }
}
