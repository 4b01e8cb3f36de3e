using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// A key-value store of strings, ints and floats over one SQLite file in the data folder. Reads see writes at
/// once; <see cref="Save"/> commits every pending write and deletion in one transaction, so a crash loses at most
/// what was not saved. A file held by another program is waited for. A damaged file is reported once, moved aside
/// under a timestamped name, and a fresh store takes its place; a file that cannot be opened or written for any
/// other reason is reported once and left as it is, and the store goes on in memory. Main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Where a row that cannot be read is kept, under its key followed by this.</summary>
    public const string UnreadableSuffix = "#unreadable";

    /// <summary>How long an open or a commit waits for another program to let go of the file.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(5);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int MostKeysNamed = 5;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly TimeSpan busyWait;
    private bool clearPending;
    private bool commitFailureReported;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    /// <summary>Opens (or makes) the store file of this name in the data folder.</summary>
    public PreferenceStore(string fileName)
        : this(fileName, DefaultBusyWait)
    {
    }

    internal PreferenceStore(string fileName, TimeSpan busyWait)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny(new[] { '/', '\\' }) >= 0 || fileName.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Preference store name '{fileName}' must be a plain file name.", nameof(fileName));
        }
        this.busyWait = busyWait;
        FilePath = Path.Combine(DataFolder.Location, fileName);
        try
        {
            DataFolder.Create();
            Open();
        }
        catch (SqliteException exception) when (IsDamaged(exception))
        {
            values.Clear();
            Recover(exception);
        }
        catch (SqliteException exception) when (IsBusy(exception))
        {
            values.Clear();
            Detach($"stayed locked by another program for {busyWait.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            values.Clear();
            Detach(exception.Message);
        }
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Number of keys held, saved or not.</summary>
    public int Count => values.Count;

    /// <summary>False when the file could not be opened or written: the store then lives in memory only.</summary>
    public bool IsPersistent => connection is not null;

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

    /// <summary>
    /// Commits every pending change in one transaction; when it returns without a warning, the changes survive a
    /// crash. A commit that fails keeps the changes pending for the next one.
    /// </summary>
    public void Save()
    {
        if (connection is null || (!clearPending && dirty.Count == 0)) return;
        try
        {
            Commit(writeAll: false);
            commitFailureReported = false;
        }
        catch (SqliteException exception) when (IsDamaged(exception))
        {
            Recover(exception);
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            if (commitFailureReported) return;
            commitFailureReported = true;
            Log.Warning($"Preferences store '{FilePath}' could not be written ({exception.Message}); the changes are kept and saved with the next commit that succeeds.");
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
        if (Directory.Exists(FilePath)) throw new IOException("a folder stands where the file belongs");
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyWait.TotalSeconds)),
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute($"PRAGMA busy_timeout = {((int)busyWait.TotalMilliseconds).ToString(CultureInfo.InvariantCulture)};");
        using (SqliteCommand check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            string? verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException($"integrity check failed: {verdict}", SqliteCorrupt);
        }
        if (IsReadOnly())
        {
            // The stored values still count: read them, and keep every change in memory.
            ReadRows(setAside: false);
            Dispose();
            Detach("the file cannot be written; the stored values are read");
            return;
        }
        Execute("PRAGMA journal_mode = WAL;");
        Execute("PRAGMA synchronous = FULL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        ReadRows(setAside: true);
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

    private bool IsReadOnly() => SQLitePCL.raw.sqlite3_db_readonly(connection!.Handle, "main") == 1;

    // A row of no kind this store writes is one unreadable value: it is renamed to key + "#unreadable" (the
    // rest of the store is fine) and reported once for the whole file.
    private void ReadRows(bool setAside)
    {
        var unreadable = new List<string>();
        using (SqliteCommand read = connection!.CreateCommand())
        {
            read.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';";
            if (read.ExecuteScalar() is null) return;
            read.CommandText = "SELECT key, kind, value FROM prefs;";
            using SqliteDataReader reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                string key = reader.GetString(0);
                if (TryReadValue(reader, out PreferenceValue value)) values[key] = value;
                else if (!key.EndsWith(UnreadableSuffix, StringComparison.Ordinal)) unreadable.Add(key);
            }
        }
        if (unreadable.Count == 0) return;
        if (setAside)
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            using SqliteCommand rename = connection.CreateCommand();
            rename.Transaction = transaction;
            rename.CommandText = "DELETE FROM prefs WHERE key = $aside; UPDATE prefs SET key = $aside WHERE key = $key;";
            SqliteParameter aside = rename.Parameters.Add("$aside", SqliteType.Text);
            SqliteParameter original = rename.Parameters.Add("$key", SqliteType.Text);
            foreach (string key in unreadable)
            {
                aside.Value = key + UnreadableSuffix;
                original.Value = key;
                rename.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        string named = string.Join("', '", unreadable.GetRange(0, Math.Min(unreadable.Count, MostKeysNamed)));
        string more = unreadable.Count > MostKeysNamed ? $" and {unreadable.Count - MostKeysNamed} more" : string.Empty;
        string where = setAside ? $"kept under the key followed by '{UnreadableSuffix}'" : "left in the file";
        string which = unreadable.Count == 1 ? $"the value under '{named}' is" : $"the values under '{named}'{more} are";
        Log.Warning($"Preferences store '{FilePath}': {which} unreadable (no value or an unknown kind); {where}, the rest of the store is read.");
    }

    private static bool TryReadValue(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.IsDBNull(2) || reader.GetFieldType(1) != typeof(long)) return false;
        long kind = reader.GetInt64(1);
        Type stored = reader.GetFieldType(2);
        switch (kind)
        {
            case (long)PreferenceKind.String when stored == typeof(string):
                value = new PreferenceValue(PreferenceKind.String, 0, reader.GetString(2));
                return true;
            case (long)PreferenceKind.Int when stored == typeof(long):
                long number = reader.GetInt64(2);
                if (number < int.MinValue || number > int.MaxValue) return false;
                value = new PreferenceValue(PreferenceKind.Int, number, null);
                return true;
            case (long)PreferenceKind.Float when stored == typeof(double) || stored == typeof(long):
                value = new PreferenceValue(PreferenceKind.Float, reader.GetDouble(2), null);
                return true;
            default:
                return false;
        }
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
    private void Recover(SqliteException damage)
    {
        Dispose();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = AsideName(FilePath, stamp);
        try
        {
            MoveIfPresent(FilePath, aside);
            MoveIfPresent(FilePath + "-wal", aside + "-wal");
            MoveIfPresent(FilePath + "-shm", aside + "-shm");
            Log.Warning($"Preferences store '{FilePath}' is damaged ({damage.Message}); moved it to '{aside}' and started a fresh store.");
            Open();
            if (connection is not null) Commit(writeAll: true);
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            Dispose();
            Detach($"it is damaged ({damage.Message}) and no fresh store could replace it: {exception.Message}");
        }
    }

    // Play goes on with the values in memory; the file is left exactly as it is.
    private void Detach(string reason)
    {
        Dispose();
        dirty.Clear();
        clearPending = false;
        Log.Warning($"Preferences store '{FilePath}' cannot be used: {reason}. Play goes on, but changes made this session are not saved.");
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

    private static bool IsDamaged(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xff) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xff) is SqliteBusy or SqliteLocked;

    private static bool IsStorageFailure(Exception exception) =>
        exception is SqliteException or IOException or UnauthorizedAccessException;

    private readonly record struct PreferenceValue(PreferenceKind Kind, double Number, string? Text);
}
