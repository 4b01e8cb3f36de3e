/*
 * Exercises PreferenceStore against real SQLite files, covering round trips, damage, locks held by
 * others, files it cannot write and a process killed while saving. A test typically writes through
 * one store, disposes it and opens a second one by the same file name, so that what is asserted
 * comes from disk and not from memory. StoreFolder redirects the data folder for the length of a
 * test, which is why stores take bare names while raw file access goes through folder.File.
 * Warnings logged meanwhile gather in one list, and its count shows whether a problem was reported
 * exactly once or not at all. Lock and crash tests start this same assembly as a child process.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Microsoft.Data.Sqlite;
using Tests.Shared;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly StoreFolder folder = new();
    /// <summary>
    /// Filled by Collect from the log event. Tests assert on its total, so a later store that logs
    /// a second warning fails them too.
    /// </summary>
    private readonly List<string> warnings = new();

    /// <summary>
    /// Field initialisers run before this body, so the host and the folder are already in place
    /// when collecting begins.
    /// </summary>
    public PreferenceStoreTests() => Log.LineWritten += Collect;

    public void Dispose()
    {
        // LineWritten is reached through the type and outlives the test. Without this the finished
        // instance would stay subscribed and go on collecting other tests' warnings.
        Log.LineWritten -= Collect;
        // Closes the engine's own stores, deletes the directory and restores the previous data
        // folder, so stores opened by a test must be disposed by then.
        folder.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Each text serves as a key, as part of a value and as the stem of a second key, so text
    /// spliced into SQL or treated as a LIKE pattern would show up as a lost, altered or extra row.
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("say \"x\" and 'y'")]
    [InlineData("100% _done_ %s %d")]
    [InlineData("'; DROP TABLE prefs; --")]
    [InlineData("SELECT key FROM prefs WHERE 1=1 OR key LIKE '%'")]
    [InlineData("$key")]
    [InlineData("ключ \u00e9 \U0001F600")]
    [InlineData("")]
    public void Keys_and_values_with_quotes_percent_signs_and_sql_round_trip(string awkward)
    {
        using (var store = new PreferenceStore("awkward.db"))
        {
            // A neighbour that must survive whatever the awkward key does to the table.
            store.SetString("plain", "kept");
            store.SetString(awkward, awkward + "|value");
            store.SetInt(awkward + "#int", 42);
            store.Save();
        }
        using var reopened = new PreferenceStore("awkward.db");
        Assert.Equal(awkward + "|value", reopened.GetString(awkward));
        Assert.Equal(42, reopened.GetInt(awkward + "#int"));
        Assert.Equal("kept", reopened.GetString("plain"));
        // Three distinct keys were written: the plain one, the awkward one and the awkward one
        // with #int.
        Assert.Equal(3, reopened.Count);
    }

    [Fact]
    public void Reads_see_writes_at_once_and_only_saved_changes_survive_a_reopen()
    {
        using (var store = new PreferenceStore("p.db"))
        {
            store.SetInt("a", 1);
            store.SetFloat("f", 0.7f);
            store.SetString("s", "x");
            store.Save();
            // From here on nothing is saved. The getters must show these changes at once, yet
            // disposing the store must drop them, so the reopened file still has a = 1 and s = x.
            store.SetInt("a", 2);
            store.DeleteKey("s");
            store.SetString("unsaved", "y");
            Assert.Equal(2, store.GetInt("a"));
            Assert.False(store.HasKey("s"));
            Assert.Equal("y", store.GetString("unsaved"));
        }
        using (var store = new PreferenceStore("p.db"))
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(0.7f, store.GetFloat("f"));
            Assert.Equal("x", store.GetString("s"));
            Assert.False(store.HasKey("unsaved"));
            // Deletion and the write after it go into one Save and must keep their order: the old
            // rows vanish and "after" stays, giving a count of 1.
            store.DeleteAll();
            store.SetInt("after", 5);
            store.Save();
        }
        using var last = new PreferenceStore("p.db");
        Assert.Equal(1, last.Count);
        Assert.Equal(5, last.GetInt("after"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Getters_answer_the_default_for_an_absent_key_or_a_value_of_another_kind()
    {
        using var store = new PreferenceStore("kinds.db");
        store.SetInt("n", 3);
        store.SetString("s", "3");
        Assert.Equal("d", store.GetString("missing", "d"));
        Assert.Equal(9, store.GetInt("missing", 9));
        // Kinds are not converted: the int 3 read as a float gives the default 1.5, and the string
        // "3" read as an int gives -1.
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f));
        Assert.Equal("z", store.GetString("n", "z"));
        Assert.Equal(-1, store.GetInt("s", -1));
        // Extremes of each type, which a narrower or rounded stored form would lose. They go
        // through a file of their own, so the store open here is not involved.
        Assert.Equal(int.MinValue, RoundTrip(s => s.SetInt("min", int.MinValue), s => s.GetInt("min")));
        Assert.Equal(float.Epsilon, RoundTrip(s => s.SetFloat("tiny", float.Epsilon), s => s.GetFloat("tiny")));
    }

    /// <summary>
    /// One case lacks the SQLite signature altogether; the other has the correct 16-byte signature
    /// and nothing after it, so a check of the signature alone would accept it.
    /// </summary>
    public static TheoryData<string, byte[]> Damage() => new()
    {
        { "garbage", System.Text.Encoding.ASCII.GetBytes("this is not a database at all, just some text that fills a page or so") },
        { "header only", System.Text.Encoding.ASCII.GetBytes("SQLite format 3\0") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_reported_once_and_a_fresh_store_starts(string kind, byte[] bytes)
    {
        string path = folder.File("damaged.db");
        File.WriteAllBytes(path, bytes);
        using (var store = new PreferenceStore("damaged.db"))
        {
            Assert.Equal(0, store.Count);
            // The case's label doubles as the value, proving that the replacement store is
            // writable and persistent.
            store.SetString("new", kind);
            store.Save();
        }
        string warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "damaged.db.broken-*"));
        Assert.Contains(aside, warning);
        // The damaged file must be moved byte for byte, so that its content can still be examined
        // or recovered.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        using var reopened = new PreferenceStore("damaged.db");
        Assert.Equal(kind, reopened.GetString("new"));
        // Still the first warning: opening the replacement adds none.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_store_with_a_corrupted_page_is_moved_aside()
    {
        using (var store = new PreferenceStore("pages.db"))
        {
            // 400 values of 100 characters make over 40,000 bytes, enough to spread the table well
            // beyond the first page.
            for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 100));
            store.Save();
        }
        string path = folder.File("pages.db");
        // Microsoft.Data.Sqlite may keep a disposed connection's file open in its pool. Emptying
        // the pools lets go of such handles before the file is altered underneath them.
        SqliteConnection.ClearAllPools();
        using (var checkpoint = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            checkpoint.Open();
            using SqliteCommand command = checkpoint.CreateCommand();
            // Moves what the write-ahead log holds into the main file and empties the log.
            // Otherwise intact pages in the log could hide the damage done to the main file.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }
        byte[] bytes = File.ReadAllBytes(path);
        // Starts at byte 4112, leaving the first 4096 bytes whole, so the file still begins like a
        // valid database and the damage lies further in. Every seventh byte from there is
        // overwritten.
        for (int i = 4096 + 16; i < bytes.Length; i += 7) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);

        using var fresh = new PreferenceStore("pages.db");
        Assert.Equal(0, fresh.Count);
        Assert.Contains(path, Assert.Single(warnings));
        Assert.Single(Directory.GetFiles(folder.Path, "pages.db.broken-*"));
    }

    [Fact]
    public void A_store_another_program_holds_locked_is_waited_for_and_read_with_that_programs_rows()
    {
        // StartLocker returns once the child has reported its lock, which it then holds for 1500
        // ms. The store's default wait has to outlast that.
        using (Process child = StartLocker("1500"))
        {
            using var store = new PreferenceStore(StoreLockerChild.FileName);
            Assert.True(store.IsPersistent);
            // Key number i holds the value i. The last key is committed only as the lock is
            // released, so finding 3 there shows that the store waited instead of reading around
            // the lock.
            for (int i = 0; i < StoreLockerChild.Keys.Length; i++) Assert.Equal(i, store.GetInt(StoreLockerChild.Keys[i], -1));
            store.SetInt("mine", 9);
            store.Save();
            child.WaitForExit();
        }
        using var reopened = new PreferenceStore(StoreLockerChild.FileName);
        Assert.Equal(9, reopened.GetInt("mine"));
        // The child's four rows and "mine" make 5.
        Assert.Equal(StoreLockerChild.Keys.Length + 1, reopened.Count);
        Assert.Empty(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_store_locked_for_longer_than_the_wait_is_left_untouched_and_play_goes_on_in_memory()
    {
        // The lock is held until the store has given up, however slowly the machine runs.
        using (Process child = StartLocker(StoreLockerChild.UntilTold))
        {
            // The short wait makes the constructor give up while the child still holds the lock,
            // so the warning is there as soon as it returns.
            using var store = new PreferenceStore(StoreLockerChild.FileName, TimeSpan.FromMilliseconds(300));
            string warning = Assert.Single(warnings);
            Assert.Contains(store.FilePath, warning);
            Assert.Contains("locked", warning);
            Assert.False(store.IsPersistent);
            store.SetInt("mine", 9);
            // Must neither throw nor warn again, though there is no file behind the store.
            store.Save();
            Assert.Equal(9, store.GetInt("mine"));
            // Ends the child's wait for input, so it commits and exits. Sent only after the
            // in-memory checks, which need the lock to be held throughout.
            child.StandardInput.WriteLine();
            child.WaitForExit();
        }
        using var reopened = new PreferenceStore(StoreLockerChild.FileName);
        // Includes the row committed after this store gave up, so the other program's transaction
        // was not disturbed.
        for (int i = 0; i < StoreLockerChild.Keys.Length; i++) Assert.Equal(i, reopened.GetInt(StoreLockerChild.Keys[i], -1));
        Assert.False(reopened.HasKey("mine"));
        Assert.Single(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_commit_that_meets_a_lock_keeps_its_changes_for_the_next_commit_and_warns_once()
    {
        using var store = new PreferenceStore("busy.db", TimeSpan.FromMilliseconds(300));
        store.SetInt("before", 1);
        store.Save();
        var other = new SqliteConnection("Data Source=" + store.FilePath + ";Pooling=False");
        other.Open();
        // BEGIN IMMEDIATE takes the write lock and leaves the transaction open on this connection
        // until the COMMIT below, so both Saves in between run into it.
        Run(other, "BEGIN IMMEDIATE; INSERT INTO prefs (key, kind, value) VALUES ('theirs', 2, 5);");
        store.SetInt("during", 2);
        store.Save();
        store.SetInt("later", 3);
        store.Save();
        Assert.Contains(store.FilePath, Assert.Single(warnings));
        Run(other, "COMMIT;");
        other.Dispose();
        // No new change precedes this Save; it has to write "during" and "later", left over from
        // the two that failed.
        store.Save();
        // Closes the file before it is reopened. The using declaration disposes the store again at
        // the end, so Dispose must bear a second call.
        store.Dispose();

        using var reopened = new PreferenceStore("busy.db");
        Assert.Equal((1, 2, 3, 5), (reopened.GetInt("before"), reopened.GetInt("during"), reopened.GetInt("later"), reopened.GetInt("theirs")));
        Assert.Single(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("a file it may not write")]
    public void A_store_that_cannot_be_opened_for_writing_warns_once_keeps_the_file_and_play_goes_on(string obstacle)
    {
        string path = folder.File("blocked.db");
        IDisposable? unwritable = null;
        if (obstacle == "a folder in its place")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // The file must exist with a saved value before write access is taken away, so that
            // the blocked store has something to read.
            using (var store = new PreferenceStore("blocked.db"))
            {
                store.SetString("progress", "kept");
                store.Save();
            }
            unwritable = new Unwritable(path);
        }
        // Null marks the folder case, since File.Exists is false for a directory. The checks below
        // branch on it.
        byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        try
        {
            using var blocked = new PreferenceStore("blocked.db");
            Assert.Contains(path, Assert.Single(warnings));
            Assert.False(blocked.IsPersistent);
            Assert.Equal(before is null ? "" : "kept", blocked.GetString("progress"));
            blocked.SetInt("level", 4);
            blocked.Save();
            // A repeated Save must not repeat the warning.
            blocked.Save();
            Assert.Equal(4, blocked.GetInt("level"));
        }
        finally
        {
            // Runs even when an assertion fails, because a file left immutable could not be
            // deleted with the folder.
            unwritable?.Dispose();
        }
        Assert.Single(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
        if (before is null) Assert.True(Directory.Exists(path));
        else Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Kind and value are SQL literals placed directly in the INSERT. The large integer is 2 to the
    /// power 40, which SQLite stores but a 32-bit int cannot hold.
    /// </summary>
    [Theory]
    [InlineData("no value", "1", "NULL")]
    [InlineData("an unknown kind", "9", "'x'")]
    [InlineData("a text under the int kind", "2", "'12'")]
    [InlineData("an int beyond 32 bits", "2", "1099511627776")]
    [InlineData("a blob under the string kind", "1", "x'00ff'")]
    public void An_unreadable_row_is_one_value_kept_aside_and_the_rest_of_the_store_is_read(string fault, string kind, string value)
    {
        using (var store = new PreferenceStore("rows.db"))
        {
            store.SetString("name", "Ada");
            store.SetInt("money", 250);
            store.Save();
        }
        string path = folder.File("rows.db");
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            Run(raw, $"INSERT INTO prefs (key, kind, value) VALUES ('bad', {kind}, {value});");
        }

        using (var store = new PreferenceStore("rows.db"))
        {
            string warning = Assert.Single(warnings);
            Assert.Contains(path, warning);
            Assert.Contains("'bad'", warning);
            Assert.True(store.IsPersistent, fault);
            Assert.Equal(("Ada", 250), (store.GetString("name"), store.GetInt("money")));
            Assert.False(store.HasKey("bad"));
            // Reuses the bad row's key. The new value must not overwrite the unreadable one, which
            // is looked up below under the key with UnreadableSuffix.
            store.SetInt("bad", 1);
            store.Save();
        }
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using SqliteCommand command = raw.CreateCommand();
            // quote() renders a value as an SQL literal, so the row can be compared with the
            // test's own input: kind 2 with '12' gives 2:'12'.
            command.CommandText = "SELECT kind || ':' || quote(value) FROM prefs WHERE key = 'bad" + PreferenceStore.UnreadableSuffix + "';";
            // quote() prints blobs with a capital X and upper-case digits, hence the replacement.
            Assert.Equal(kind + ":" + value.Replace("x'00ff'", "X'00FF'"), command.ExecuteScalar());
        }
        using var again = new PreferenceStore("rows.db");
        Assert.Equal(1, again.GetInt("bad"));
        // The row kept aside is still in the file, but opening it again must not report it a
        // second time.
        Assert.Single(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_writer_killed_mid_stream_leaves_a_store_that_opens_with_every_saved_value()
    {
        const int runs = 5;
        int lastSaved = -1;
        // A fixed seed repeats the same sequence of random steps on every execution.
        var random = new Random(7);
        for (int run = 0; run < runs; run++)
        {
            // Asks for 20 to 79 saves beyond the last known one; the first target lies between 19
            // and 78. The child resumes from its stored count, so each run extends the same file.
            int target = lastSaved + 20 + random.Next(60);
            lastSaved = System.Math.Max(lastSaved, RunChildUntil(target));
            using var store = new PreferenceStore(StoreWriterChild.FileName);
            // Starts from 0 each time, so a later crash that harmed values from an earlier run is
            // caught too.
            for (int i = 0; i <= lastSaved; i++)
            {
                Assert.Equal(i, store.GetInt(StoreWriterChild.IntKey(i), -1));
                Assert.Equal(StoreWriterChild.TextValue(i), store.GetString(StoreWriterChild.TextKey(i)));
            }
            // At least, not equal: the child may have completed further saves between the last
            // line read here and its death.
            Assert.True(store.GetInt("count") >= lastSaved + 1);
        }
        Assert.Empty(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    // Starts the writer, waits until it reports the target save, then kills it while it keeps writing.
    private int RunChildUntil(int target)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(StoreWriterChild).Assembly.Location);
        start.ArgumentList.Add(StoreWriterChild.Verb);
        start.ArgumentList.Add(folder.Path);
        using Process child = Process.Start(start)!;
        int saved = -1;
        var deadline = Stopwatch.StartNew();
        try
        {
            while (saved < target && deadline.Elapsed < TimeSpan.FromSeconds(15))
            {
                string? line = child.StandardOutput.ReadLine();
                // End of output means the child stopped by itself; the assertion after the loop
                // then reports how far it got.
                if (line is null) break;
                saved = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Kill only requests the end. Waiting makes sure the child no longer writes to the
            // file when the caller opens it.
            child.WaitForExit();
        }
        Assert.True(saved >= target, $"the writer reported only {saved} of {target} saves");
        return saved;
    }

    // Hold: milliseconds, or until a line is written to the child's input.
    private Process StartLocker(string hold)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(StoreLockerChild).Assembly.Location);
        start.ArgumentList.Add(StoreLockerChild.Verb);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(hold);
        Process child = Process.Start(start)!;
        // Blocks until the child says it holds the lock, so callers cannot open the store too
        // early. The caller disposes the returned process.
        Assert.Equal(StoreLockerChild.Locked, child.StandardOutput.ReadLine());
        return child;
    }

    /// <summary>
    /// Runs every statement in the text. A transaction begun here stays open on the connection for
    /// later calls.
    /// </summary>
    private static void Run(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Disposes the writing store before reading, so the value comes from disk. Calls within a test
    /// share one file and therefore need different keys.
    /// </summary>
    private static T RoundTrip<T>(Action<PreferenceStore> write, Func<PreferenceStore, T> read)
    {
        using (var store = new PreferenceStore("roundtrip.db"))
        {
            write(store);
            store.Save();
        }
        using var reopened = new PreferenceStore("roundtrip.db");
        return read(reopened);
    }

    private void Collect(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) warnings.Add(message);
    }
}
