/*
 * Checks how paddock ends when its store or its content cannot be used: exit code 4 for the store,
 * 3 for the content, with the reason on standard error. A test first prepares a data folder or a
 * spoiled copy of the content, then runs the program as a child process, and last looks at what
 * the run left behind. Handles that a test opens on the store itself must be closed before the
 * child starts, except where holding it is the point. One test covers the milder case, a single
 * unreadable value, which must only warn.
 */
using Microsoft.Data.Sqlite;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class StoreAndContentErrorTests
{
    /// <summary>
    /// Each value picks a way for WriteBadStore to spoil progress.db. A new one needs a case there,
    /// as the switch has no default and would write nothing, and a row in the theory with the
    /// reason to expect.
    /// </summary>
    public enum BadStore
    {
        Garbage,
        CutBy1,
        CutBy16,
        ForeignDatabase,
        KvWithTextValues,
        HeaderThenGarbage,
    }

    // The game used to run on a cut store, write into it and stop half-way, or take over another program's database.
    [Theory]
    [InlineData(BadStore.Garbage, "is not a readable database")]
    [InlineData(BadStore.CutBy1, "cut short")]
    [InlineData(BadStore.CutBy16, "cut short")]
    [InlineData(BadStore.ForeignDatabase, "is a database of another program")]
    [InlineData(BadStore.KvWithTextValues, "has a table kv of another shape")]
    [InlineData(BadStore.HeaderThenGarbage, "is not a readable database")]
    public void AStoreThatCannotBeTrustedStopsTheGameWithOneLineAndIsLeftUntouched(BadStore kind, string reason)
    {
        var dir = PaddockProcess.TempDir();
        var db = Path.Combine(dir, "progress.db");
        WriteBadStore(kind, dir);
        // Taken after the store is spoiled and before the run, so a later difference can only come
        // from the program.
        var before = ReadStoreFiles(db);

        var r = PaddockProcess.Run("--headless", "--seconds", "0.2", "--data-dir", dir);

        Assert.Equal(4, r.ExitCode);
        // Exactly one non-empty line is allowed, so a stack trace after the message fails the test
        // too.
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(db, line);
        Assert.Contains(reason, line);
        Assert.Contains("It was left untouched; to start afresh", line);
        var after = ReadStoreFiles(db);
        for (int i = 0; i < before.Length; i++)
        {
            // Null stands for a file that does not exist. A file absent before must still be
            // absent, so a -wal or -shm file left behind by the run counts as a change just as
            // altered bytes do.
            Assert.True(before[i] == null ? after[i] == null : after[i] != null && before[i]!.AsSpan().SequenceEqual(after[i]), $"file {i} of the store changed");
        }
    }

    // Another program's write lock used to stall the game for 30 s before a line that did not say why.
    [Fact]
    public void AStoreAnotherProgramHoldsForWritingStopsTheGameAtOnceAndSaysSo()
    {
        var dir = PaddockProcess.TempDir();
        var db = Path.Combine(dir, "progress.db");
        // The block closes the store before the second connection opens, so the lock below belongs
        // to that connection alone.
        using (var store = SqliteStore.Open(dir))
        {
            store.SetInt("Money_1", 300);
        }
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        other.Open();
        using var hold = other.CreateCommand();
        // BEGIN IMMEDIATE takes SQLite's write lock at once; a plain BEGIN would wait for the
        // first statement and leave the store free. The transaction stays open across the run and
        // is rolled back only after the asserts.
        hold.CommandText = "BEGIN IMMEDIATE";
        hold.ExecuteNonQuery();

        var r = PaddockProcess.Run("--headless", "--seconds", "0.2", "--data-dir", dir);

        Assert.Equal(4, r.ExitCode);
        Assert.Contains("another program holds the store", r.Stderr);
        Assert.Contains(db, r.Stderr);
        hold.CommandText = "ROLLBACK";
        hold.ExecuteNonQuery();
    }

    // One bad value used to stop every launch; it reads as 0, as an absent one does, and is named once.
    [Fact]
    public void ATextValueUnderTheWalletStartsTheGameWithAnEmptyWalletAndOneWarning()
    {
        var dir = PaddockProcess.TempDir();
        var db = Path.Combine(dir, "progress.db");
        using (var store = SqliteStore.Open(dir))
        {
            store.SetInt("Money_1", 700);
            store.SetInt("CurRoomIDX", 1);
        }
        // The text is written with plain SQL after the store is closed, because SetInt takes only
        // integers.
        Sql(db, "UPDATE kv SET value = 'seven hundred' WHERE key = 'Money_1'");

        var r = PaddockProcess.Run("--headless", "--seconds", "0.5", "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var warnings = r.Stderr.Split('\n').Where(l => l.Contains("is not a 32-bit integer", StringComparison.Ordinal)).ToList();
        Assert.Contains("'Money_1'", Assert.Single(warnings));
        using var reopened = SqliteStore.Open(dir);
        // The value is read before the list of unreadable keys is checked, so the text must really
        // be gone from the store after the run, not just be read as 0.
        Assert.Equal(0, reopened.GetInt("Money_1"));
        Assert.Empty(reopened.UnreadableKeys);
    }

    private static void WriteBadStore(BadStore kind, string dir)
    {
        var db = Path.Combine(dir, "progress.db");
        switch (kind)
        {
            case BadStore.Garbage:
                var garbage = new byte[4096];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(garbage);
                File.WriteAllBytes(db, garbage);
                break;
            case BadStore.CutBy1 or BadStore.CutBy16:
                // Keys of 43 to 45 characters add up to 13,390 characters over 300 rows, enough to
                // spread the table over several pages of SQLite's default size.
                WriteStore(dir, rows: 300);
                using (var file = new FileStream(db, FileMode.Open, FileAccess.ReadWrite))
                {
                    // A SQLite file is a whole number of pages, so taking 1 or 16 bytes off the
                    // end leaves the last page incomplete while the header and the earlier pages
                    // stay intact.
                    file.SetLength(file.Length - (kind == BadStore.CutBy1 ? 1 : 16));
                }
                break;
            case BadStore.ForeignDatabase:
                // A sound database without a kv table. It is in WAL mode, where merely opening it
                // can create -wal and -shm files, which the comparison of the store's files would
                // notice.
                Sql(db, "PRAGMA journal_mode=WAL; CREATE TABLE notes(id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes(body) VALUES('keep me')");
                break;
            case BadStore.KvWithTextValues:
                // The table has the expected name, but its value column is TEXT, so a check of the
                // name alone would accept it.
                Sql(db, "CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT)");
                break;
            case BadStore.HeaderThenGarbage:
                WriteStore(dir, rows: 5);
                var bytes = File.ReadAllBytes(db);
                // The first 100 bytes are SQLite's file header. They are kept, so the file still
                // passes for a database until something past the header is read.
                new Random(3).NextBytes(bytes.AsSpan(100));
                File.WriteAllBytes(db, bytes);
                break;
        }
    }

    /// <summary>
    /// Fills a store through SqliteStore itself and closes it on return, so that callers can cut or
    /// overwrite the file afterwards.
    /// </summary>
    private static void WriteStore(string dir, int rows)
    {
        using var store = SqliteStore.Open(dir);
        for (int i = 0; i < rows; i++)
        {
            store.SetInt($"ANIMAL_NUM_{i}_{new string('n', 30)}", i);
        }
    }

    /// <summary>
    /// Returns the database, -wal and -shm in that order, with null for a file that is absent; the
    /// index in the failure message follows this order.
    /// </summary>
    private static byte[]?[] ReadStoreFiles(string db) =>
        new[] { "", "-wal", "-shm" }.Select(s => File.Exists(db + s) ? File.ReadAllBytes(db + s) : null).ToArray();

    private static void Sql(string db, string sql)
    {
        // With pooling off, disposing the connection really closes the file, so no handle of the
        // test process is left on it when paddock starts.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void ASecondGameOnTheSameDataStopsAtOnceAndTheFirstKeepsItsProgress()
    {
        var dir = PaddockProcess.TempDir();
        using var first = PaddockProcess.Start("--headless", "--seconds", "100000", "--data-dir", dir, "--set-money", "77");
        // A long headless run: it holds the store until it is killed. Wait until it has entered its level.
        var log = Path.Combine(dir, "paddock.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The loop ends at the log line or at the deadline of 60 seconds, whichever comes first;
        // it does not fail by itself, so the asserts below decide.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("TRANSPORT TO: 1", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        // With --clear-data the second run would wipe the progress if it got past the check for a
        // store in use, and the 77 read at the end would be lost.
        var second = PaddockProcess.Run("--headless", "--seconds", "0.2", "--data-dir", dir, "--clear-data");

        Assert.Equal(4, second.ExitCode);
        Assert.Contains("in use", second.Stderr);
        first.Kill(entireProcessTree: true);
        // The store can be opened only once the first process is gone. Being killed, it gets no
        // chance to save on the way out, so the 77 must already have been written while it ran.
        first.WaitForExit();
        using var store = SqliteStore.Open(dir);
        Assert.Equal(77, store.GetInt("Money_1"));
    }

    [Fact]
    public void BadContentStopsTheGameAndCheckContentListsEveryError()
    {
        var content = CopyOfShippedContent();
        // Two files are broken, and check-content must name both, which shows that it goes on
        // after the first error.
        Break(Path.Combine(content, "scenes", "level1.yaml"), "type: DataMgr", "type: NoSuchComponent");
        Break(Path.Combine(content, "scenes", "level2.yaml"), "m_StartPos: [0, 0, -8]", "m_StartPos: [1, 2]");

        var run = PaddockProcess.Run("--headless", "--seconds", "0.2", "--content", content, "--data-dir", PaddockProcess.TempDir());
        var check = PaddockProcess.Run("check-content", "--content", content);

        Assert.Equal(3, run.ExitCode);
        Assert.Equal(3, check.ExitCode);
        Assert.Contains("scenes/level1.yaml:", check.Stderr);
        Assert.Contains("NoSuchComponent", check.Stderr);
        Assert.Contains("scenes/level2.yaml:", check.Stderr);
    }

    [Fact]
    public void TheShippedContentHasNoErrors()
    {
        var check = PaddockProcess.Run("check-content", "--content", PaddockProcess.ShippedContent);
        Assert.True(check.ExitCode == 0, check.Stderr);
    }

    private static void Break(string file, string good, string bad)
    {
        var text = File.ReadAllText(file);
        // Fails here if the shipped file no longer holds the text; otherwise the replacement would
        // do nothing and the test would run on sound content.
        Assert.Contains(good, text);
        File.WriteAllText(file, text.Replace(good, bad, StringComparison.Ordinal));
    }

    /// <summary>
    /// The tests break files in this copy, so the shipped content in the repository stays as it is.
    /// </summary>
    private static string CopyOfShippedContent()
    {
        var target = Path.Combine(PaddockProcess.TempDir(), "content");
        foreach (var file in Directory.EnumerateFiles(PaddockProcess.ShippedContent, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(target, Path.GetRelativePath(PaddockProcess.ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
    }
}
