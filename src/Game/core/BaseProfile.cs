using System;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The persistent profile: every value stored as its JSON text under "v1_3_" + key in the host preferences, each
/// store committed at once. Reads are forgiving: a missing or unreadable value gives the caller's default, which
/// is stored; the unreadable text itself is kept under a side key and logged first, so no progress is lost unseen.
/// </summary>
public static class BaseProfile
{
    public const string KeyPrefix = "v1_3_";
    public const string LengthSuffix = "Length";

    /// <summary>Where an unreadable stored text is kept before the default replaces it.</summary>
    public const string UnreadableSuffix = "#unreadable";

    public const string SkipTrainingKey = "SkipTraining";

    static BaseProfile() => StoredTypes.Register();

    /// <summary>Raised by <see cref="GetValue{T}"/> when nothing readable is stored.</summary>
    public sealed class NullValueStoredExeption : Exception
    {
    }

    public static float SoundVolume
    {
        get => (float)ResolveValue<double>(nameof(SystemSettingsList.SoundVolume), 1d);
        set => StoreValue<double>(value, nameof(SystemSettingsList.SoundVolume));
    }

    public static float MusicVolume
    {
        get => ResolveValue<float>(nameof(SystemSettingsList.MusicVolume), 1f);
        set => StoreValue(value, nameof(SystemSettingsList.MusicVolume));
    }

    public static bool SkipTraining
    {
        get => ResolveValue(SkipTrainingKey, false);
        set => StoreValue(value, SkipTrainingKey);
    }

    /// <summary>Stores one value and commits.</summary>
    public static void StoreValue<T>(T value, string key)
    {
        Write(value, key);
        AppPreferences.Save();
    }

    /// <summary>Reads a value; a missing or unreadable one gives the default, which is stored.</summary>
    public static T ResolveValue<T>(string key, T defaultValue)
    {
        string text = AppPreferences.GetString(KeyPrefix + key);
        if (TryRead(text, out object? value) && value is not null && TryConvert(value, out T result)) return result;
        if (text.Length > 0 && !IsNullText(text)) KeepUnreadable(key, text, typeof(T));
        StoreValue(defaultValue, key);
        return defaultValue;
    }

    /// <summary>Reads a value without a default; nothing is stored. Unreadable values give the type's default.</summary>
    public static T ResolveValueWitoutDefault<T>(string key)
    {
        switch (Read(key, out T result, out object? value))
        {
            case Outcome.Unreadable:
                Log.Info(LoadError(KeyPrefix + key));
                break;
            case Outcome.WrongType:
                Log.Error($"BaseProfile: value under {KeyPrefix + key} is a {value!.GetType().Name}, not a {typeof(T).Name}; the default is used.");
                break;
        }
        return result;
    }

    /// <summary>Reads a value; throws <see cref="NullValueStoredExeption"/> when nothing readable (of the type) is stored.</summary>
    public static T GetValue<T>(string key)
    {
        string text = AppPreferences.GetString(KeyPrefix + key);
        if (!TryRead(text, out object? value) || value is null) throw new NullValueStoredExeption();
        if (TryConvert(value, out T result)) return result;
        Log.Error($"BaseProfile: value under {KeyPrefix + key} is a {value.GetType().Name}, not a {typeof(T).Name}.");
        throw new NullValueStoredExeption();
    }

    /// <summary>
    /// Converts a read value: numbers, bools, strings and same-type enumerations convert; records must match. No
    /// value converts to none for a nullable or reference type.
    /// </summary>
    public static T To<T>(object? obj)
    {
        if (obj is null)
        {
            if (default(T) is null) return default!;
            throw new InvalidCastException($"There is no value to convert to {typeof(T).Name}.");
        }
        if (TryConvert(obj, out T result)) return result;
        throw new InvalidCastException($"Cannot convert a {obj.GetType().Name} to {typeof(T).Name}.");
    }

    /// <summary>Stores an array as a count and one value per element, in one commit.</summary>
    public static void StoreArray<T>(T[] values, string key)
    {
        WriteArray(values, key);
        AppPreferences.Save();
    }

    /// <summary>Stores two arrays that belong together in one commit, so a crash keeps both or neither.</summary>
    public static void StoreArrays<TFirst, TSecond>(TFirst[] first, string firstKey, TSecond[] second, string secondKey)
    {
        WriteArray(first, firstKey);
        WriteArray(second, secondKey);
        AppPreferences.Save();
    }

    /// <summary>Appends one element to a stored array.</summary>
    public static void StoreLastElementOfArray<T>(T value, string key)
    {
        int n = StoredLength(key);
        Write(n + 1, key + LengthSuffix);
        Write(value, key + n.ToString(CultureInfo.InvariantCulture));
        AppPreferences.Save();
    }

    /// <summary>
    /// The stored array, or null when its count is 0 (a count of 0 is stored for a never-stored array). Elements
    /// that cannot be read take the type's default, with one log line for all of them.
    /// </summary>
    public static T[]? ResolveArray<T>(string key)
    {
        int n = StoredLength(key);
        if (n == 0) return null;
        var result = new T[n];
        int unreadable = 0, wrongType = 0;
        string? firstUnreadable = null, firstWrongType = null;
        for (int i = 0; i < n; i++)
        {
            string elementKey = key + i.ToString(CultureInfo.InvariantCulture);
            Outcome outcome = Read(elementKey, out result[i], out object? value);
            if (outcome == Outcome.Unreadable && unreadable++ == 0) firstUnreadable = KeyPrefix + elementKey;
            if (outcome == Outcome.WrongType && wrongType++ == 0)
                firstWrongType = $"BaseProfile: value under {KeyPrefix + elementKey} is a {value!.GetType().Name}, not a {typeof(T).Name}";
        }
        if (unreadable > 0) Log.Info(LoadError(firstUnreadable!) + More(unreadable, key));
        if (wrongType > 0) Log.Error(firstWrongType + More(wrongType, key) + "; the default is used.");
        return result;
    }

    /// <summary>Deletes a stored array's elements and sets its count to 0.</summary>
    public static void ClearArray<T>(string key)
    {
        int n = StoredLength(key);
        if (n == 0) return;
        for (int i = 0; i < n; i++) AppPreferences.DeleteKey(KeyPrefix + key + i.ToString(CultureInfo.InvariantCulture));
        StoreValue(0, key + LengthSuffix);
    }

    /// <summary>
    /// Keeps the stored text of a value its reader found damaged under key + "#unreadable" and commits, with an
    /// error naming both keys and the problem, before the reader's repaired value replaces it.
    /// </summary>
    public static void KeepUnreadableText(string key, string problem)
    {
        AppPreferences.SetString(KeyPrefix + key + UnreadableSuffix, AppPreferences.GetString(KeyPrefix + key));
        AppPreferences.Save();
        Log.Error($"BaseProfile: value under {KeyPrefix + key} {problem}; its text is kept under {KeyPrefix + key + UnreadableSuffix}.");
    }

    /// <summary>Deletes one stored value (committed with the next store).</summary>
    public static void ClearValue(string key) => AppPreferences.DeleteKey(KeyPrefix + key);

    public static bool HasKey(string key) => AppPreferences.HasKey(KeyPrefix + key);

    /// <summary>
    /// The progress reset: stat levels, weapon records, quest records and the training flag go, each subsystem clears
    /// its own records; the system settings, per-level records and advert flags stay.
    /// </summary>
    public static void ClearBaseProfileWithoutSystemSettings()
    {
        foreach (string name in Enum.GetNames<Game.Character.Stats.StatsList>()) ClearValue(name);
        foreach (string name in Enum.GetNames<Game.Shop.WeaponNameList>()) ClearValue(name);
        foreach (string name in Enum.GetNames<Game.GlobalComponent.Qwest.QwestProfileList>()) ClearValue(name);
        ClearValue(SkipTrainingKey);
        Game.GlobalComponent.Training.TrainingManager.ClearCompletedTrainingsInfo();
        Game.Shop.ShopManager.ClearBI(false);
        Game.Shop.PlayerStoreProfile.ClearLoadout();
        Tavrin.AI.FactionsManager.ClearPlayerRelations();
        Game.Character.PlayerInfoManager.ClearPlayerInfo();
        Roulette.SurvivalRouletteController.Clear();
        Roulette.WaveRouletteController.Clear();
        Game.GlobalComponent.Training.ArenaTutorial.ClearAll();
    }

    /// <summary>Deletes every key of the preferences store, unprefixed ones too (committed with the next store).</summary>
    public static void ClearProfile() => AppPreferences.DeleteAll();

    private static void WriteArray<T>(T[] values, string key)
    {
        Write(values.Length, key + LengthSuffix);
        for (int i = 0; i < values.Length; i++) Write(values[i], key + i.ToString(CultureInfo.InvariantCulture));
    }

    private static void Write<T>(T value, string key) => AppPreferences.SetString(KeyPrefix + key, BeltaSerializier.JSONSerialize(value));

    private static bool IsNullText(string text) => text == "null";

    private static string LoadError(string storedKey) =>
        string.Format(CultureInfo.InvariantCulture, "BaseProfile: Error loading value with key = {0}", storedKey);

    private static string More(int count, string key) =>
        count > 1 ? $" and {count - 1} more elements of {KeyPrefix + key}" : string.Empty;

    // What a read without a default found; the result is the type's default unless the value was read.
    private static Outcome Read<T>(string key, out T result, out object? value)
    {
        result = default!;
        if (!TryRead(AppPreferences.GetString(KeyPrefix + key), out value)) return Outcome.Unreadable;
        if (value is null) return Outcome.Null;
        return TryConvert(value, out result) ? Outcome.Read : Outcome.WrongType;
    }

    // A stored count is only a claim: the store cannot hold more elements than it holds keys, so a larger (or a
    // negative) count is cut, with one warning and before anything is allocated, to the elements up to the last
    // one stored.
    private static int StoredLength(string key)
    {
        int claimed = ResolveValue(key + LengthSuffix, 0);
        int most = AppPreferences.KeyCount();
        if (claimed >= 0 && claimed <= most) return claimed;
        int length = Math.Clamp(claimed, 0, most);
        while (length > 0 && !AppPreferences.HasKey(KeyPrefix + key + (length - 1).ToString(CultureInfo.InvariantCulture))) length--;
        Log.Warning($"BaseProfile: the count under {KeyPrefix + key + LengthSuffix} claims {claimed} elements, but the store holds only " +
                    $"{most} values; the {length} elements up to the last one stored are used.");
        return length;
    }

    private static bool TryRead(string text, out object? value)
    {
        value = null;
        if (text.Length == 0) return false;
        try
        {
            value = BeltaSerializier.JSONDeserialize(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void KeepUnreadable(string key, string text, Type wanted)
    {
        AppPreferences.SetString(KeyPrefix + key + UnreadableSuffix, text);
        Log.Error($"BaseProfile: value under {KeyPrefix + key} cannot be read as {wanted.Name}; its text is kept under " +
                  $"{KeyPrefix + key + UnreadableSuffix} and the default is stored.");
    }

    private static bool TryConvert<T>(object value, out T result)
    {
        result = default!;
        Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (value is T same)
        {
            result = same;
            return true;
        }
        if (target.IsEnum || value is Enum) return false;
        if (value is not IConvertible || !IsConvertibleTarget(target)) return false;
        try
        {
            if (value is string text && target != typeof(string) && target != typeof(bool) && !IsFullNumber(text)) return false;
            result = (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }

    private static bool IsConvertibleTarget(Type target) =>
        target.IsPrimitive || target == typeof(string) || target == typeof(decimal);

    private static bool IsFullNumber(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private enum Outcome
    {
        Read,
        Null,
        Unreadable,
        WrongType,
    }
}
