/*
 * Splits a level's record into two save entries, whose keys GetLevelId builds for both reading and
 * writing.
 */
using System.Globalization;

namespace Game;

/// <summary>Per-level records of the arena levels, kept in the save store.</summary>
public static class LevelsProfile
{
    /// <summary>
    /// Level 3 with "LevelInfo.StarsCount" gives "LevelInfo_3_LevelInfo.StarsCount".
    /// </summary>
    public static string GetLevelId(int level, string param) => "LevelInfo_" + level.ToString(CultureInfo.InvariantCulture) + "_" + param;

    public static LevelInfo GetLevelInfo(int level) => new()
    {
        IsAvailable = BaseProfile.ResolveValue(GetLevelId(level, "LevelInfo.isAvaiable"), false),
        StarsCount = BaseProfile.ResolveValue(GetLevelId(level, "LevelInfo.StarsCount"), 0),
    };

    public static void SetLevelInfo(int level, LevelInfo info)
    {
        // The spelling "isAvaiable" is part of the stored key; changed here alone, GetLevelInfo
        // would miss the value written.
        BaseProfile.StoreValue(info.IsAvailable, GetLevelId(level, "LevelInfo.isAvaiable"));
        BaseProfile.StoreValue(info.StarsCount, GetLevelId(level, "LevelInfo.StarsCount"));
    }
}
