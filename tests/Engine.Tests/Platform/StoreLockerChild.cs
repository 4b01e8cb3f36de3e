using System;
using System.Globalization;
using System.Threading;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Platform;

/// <summary>
/// The child process of the busy-store tests: saves rows of its own, then holds the file under an exclusive lock,
/// commits one more row inside the lock and lets go after the given milliseconds, or, for <see cref="UntilTold"/>,
/// once a line comes on its standard input.
/// </summary>
public static class StoreLockerChild
{
    public const string Verb = "store-locker-child";
    public const string FileName = "shared.db";
    public const string Locked = "locked";
    public const string UntilTold = "until-told";

    /// <summary>Keys of the rows the child commits, the last one inside the lock.</summary>
    public static readonly string[] Keys = { "theirs0", "theirs1", "theirs2", "inside-the-lock" };

    public static int Run(string folder, string holdMilliseconds)
    {
        Log.ToConsole = false;
        DataFolder.Override(folder);
        string path;
        using (var store = new PreferenceStore(FileName))
        {
            for (int i = 0; i < Keys.Length - 1; i++) store.SetInt(Keys[i], i);
            store.Save();
            path = store.FilePath;
        }
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; " +
                              $"INSERT INTO prefs (key, kind, value) VALUES ('{Keys[^1]}', 2, {Keys.Length - 1});";
        command.ExecuteNonQuery();
        Console.Out.WriteLine(Locked);
        Console.Out.Flush();
        if (holdMilliseconds == UntilTold) Console.In.ReadLine();
        else Thread.Sleep(int.Parse(holdMilliseconds, CultureInfo.InvariantCulture));
        command.CommandText = "COMMIT;";
        command.ExecuteNonQuery();
        return 0;
    }
}
