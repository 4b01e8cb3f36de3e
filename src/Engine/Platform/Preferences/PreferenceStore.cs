using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// A key-value store of strings, ints and floats over one SQLite file in the data folder. Reads see writes at
/// once; <see cref="Save"/> commits every pending write and deletion in one transaction, so a crash loses at most
/// what was not saved. A locked or damaged file is reported once, moved aside under a timestamped name, and a
/// fresh store takes its place. Main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int BusyTimeoutMilliseconds = 250;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private bool clearPending;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    /// <summary>Opens (or makes) the store file of this name in the data folder.</summary>
    public PreferenceStore(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny(new[] { '/', '\\' }) >= 0 || fileName.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Preference store name '{fileName}' must be a plain file name.", nameof(fileName));
        }
        FilePath = Path.Combine(DataFolder.Path, fileName);
        try
        {
            Open();
        }
        catch (SqliteException exception) when (IsUnusable(exception))
        {
            values.Clear();
            Recover(exception);
        }
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Number of keys held, saved or not.</summary>
    public int Count => values.Count;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out PreferenceValue value) && value.Kind == PreferenceKind.String ? value.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out PreferenceValue value) && value.Kind == PreferenceKind.Int ? (int)value.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out PreferenceValue value) && value.Kind == PreferenceKind.Float ? (float)value.Number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new PreferenceValue(PreferenceKind.String, 0, value));
    }

    public void SetInt(string key, int value) => Put(key, new PreferenceValue(PreferenceKind.Int, value, null));

    public void SetFloat(string key, float value) => Put(key, new PreferenceValue(PreferenceKind.Float, value, null));

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes the key; durable at the next <see cref="Save"/>.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty.Add(key);
    }

    /// <summary>Removes every key; durable at the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        values.Clear();
        dirty.Clear();
        clearPending = true;
    }

    /// <summary>Commits every pending change in one transaction; when it returns, the changes survive a crash.</summary>
    public void Save()
    {
        if (!clearPending && dirty.Count == 0) return;
        try
        {
            Commit(writeAll: false);
        }
        catch (SqliteException exception) when (IsUnusable(exception))
        {
            Recover(exception);
        }
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        dirty.Add(key);
    }

    private void Open()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds.ToString(CultureInfo.InvariantCulture)};");
        Execute("PRAGMA journal_mode = WAL;");
        Execute("PRAGMA synchronous = FULL;");
        using (SqliteCommand check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            string? verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException($"integrity check failed: {verdict}", SqliteCorrupt);
        }
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        using (SqliteCommand read = connection.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, value FROM prefs;";
            using SqliteDataReader reader = read.ExecuteReader();
            while (reader.Read())
            {
                var kind = (PreferenceKind)reader.GetInt32(1);
                PreferenceValue value = kind switch
                {
                    PreferenceKind.String => new PreferenceValue(kind, 0, reader.GetString(2)),
                    PreferenceKind.Int => new PreferenceValue(kind, reader.GetInt64(2), null),
                    PreferenceKind.Float => new PreferenceValue(kind, reader.GetDouble(2), null),
                    _ => throw new SqliteException($"row of unknown kind {(int)kind}", SqliteCorrupt),
                };
                values[reader.GetString(0)] = value;
            }
        }
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    private void Commit(bool writeAll)
    {
        using SqliteTransaction transaction = connection!.BeginTransaction();
        upsert!.Transaction = transaction;
        delete!.Transaction = transaction;
        if (clearPending || writeAll) Execute("DELETE FROM prefs;", transaction);
        if (writeAll)
        {
            foreach (KeyValuePair<string, PreferenceValue> pair in values) Upsert(pair.Key, pair.Value);
        }
        else
        {
            foreach (string key in dirty)
            {
                if (values.TryGetValue(key, out PreferenceValue value)) Upsert(key, value);
                else if (!clearPending)
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
        }
        transaction.Commit();
        dirty.Clear();
        clearPending = false;
    }

    private void Upsert(string key, PreferenceValue value)
    {
        SqliteParameterCollection parameters = upsert!.Parameters;
        parameters[0].Value = key;
        parameters[1].Value = (int)value.Kind;
        parameters[2].SqliteType = value.Kind switch
        {
            PreferenceKind.String => SqliteType.Text,
            PreferenceKind.Int => SqliteType.Integer,
            _ => SqliteType.Real,
        };
        parameters[2].Value = value.Kind switch
        {
            PreferenceKind.String => value.Text!,
            PreferenceKind.Int => (long)value.Number,
            _ => value.Number,
        };
        upsert.ExecuteNonQuery();
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using SqliteCommand command = connection!.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    // The values in memory are what the game last wrote; a fresh file gets them all, so nothing saved is lost.
    private void Recover(SqliteException exception)
    {
        Dispose();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = AsideName(FilePath, stamp);
        MoveIfPresent(FilePath, aside);
        MoveIfPresent(FilePath + "-wal", aside + "-wal");
        MoveIfPresent(FilePath + "-shm", aside + "-shm");
        Log.Warning($"Preferences store '{FilePath}' is unusable ({exception.Message}); moved it to '{aside}' and started a fresh store.");
        Open();
        Commit(writeAll: true);
    }

    private static string AsideName(string path, string stamp)
    {
        string candidate = path + ".broken-" + stamp;
        for (int i = 1; File.Exists(candidate); i++) candidate = path + ".broken-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to, overwrite: false);
    }

    private static bool IsUnusable(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xff) is SqliteBusy or SqliteLocked or SqliteCorrupt or SqliteNotADatabase;

    private readonly record struct PreferenceValue(PreferenceKind Kind, double Number, string? Text);
}
