using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

// What the check before opening lets through, and what it makes of it.
public class SqliteStoreOpeningTests
{
    public enum Fresh
    {
        Missing,
        EmptyFile,
        EmptyFileWithEmptyLog,
        LeftoverOfACutOffCreation,
    }

    [Theory]
    [InlineData(Fresh.Missing)]
    [InlineData(Fresh.EmptyFile)]
    [InlineData(Fresh.EmptyFileWithEmptyLog)]
    [InlineData(Fresh.LeftoverOfACutOffCreation)]
    public void OnlyAMissingOrEmptyFileBecomesANewStore(Fresh kind)
    {
        using var dir = new TempDir();
        string path = dir.File(SqliteStore.FileName);
        switch (kind)
        {
            case Fresh.EmptyFile:
                File.WriteAllBytes(path, []);
                break;
            case Fresh.EmptyFileWithEmptyLog:
                File.WriteAllBytes(path, []);
                File.WriteAllBytes(path + "-wal", []);
                break;
            case Fresh.LeftoverOfACutOffCreation:
                File.WriteAllText(path + ".new", "half a database");
                break;
        }

        using (var store = SqliteStore.Open(dir.Path))
        {
            Assert.Empty(store.All());
            store.SetInt("Money_1", 5);
        }

        using var reopened = SqliteStore.Open(dir.Path);
        Assert.Equal([new("Money_1", 5)], reopened.All());
        Assert.False(File.Exists(path + ".new"));
    }

    // A killed game leaves its last writes in the log: the check reads them on its copy, the open folds them in.
    [Fact]
    public void AStoreWithCommittedWritesInItsLogOpensWithThem()
    {
        using var dir = new TempDir();
        string path = dir.File(SqliteStore.FileName);
        StoreFiles.WriteLiveSnapshot(path,
            "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)",
            "INSERT INTO kv VALUES('Money_1', 250)",
            "INSERT INTO kv VALUES('UNLOCK_1_6', 1)");
        Assert.True(new FileInfo(path + "-wal").Length > 0, "the fixture needs rows in the log");

        using var store = SqliteStore.Open(dir.Path);
        Assert.Equal([new("Money_1", 250), new("UNLOCK_1_6", 1)], store.All());
        Assert.Empty(store.UnreadableKeys);
    }

    // A store written by hand or by another tool in the plain journal mode is still ours.
    [Fact]
    public void OurTableInAnotherJournalModeOrWithoutNotNullIsAccepted()
    {
        using var dir = new TempDir();
        StoreFiles.Execute(dir.File(SqliteStore.FileName), "CREATE TABLE kv(key TEXT PRIMARY KEY, value INTEGER); INSERT INTO kv VALUES('Money_1', 7)");

        using var store = SqliteStore.Open(dir.Path);
        Assert.Equal(7, store.GetInt("Money_1"));
        store.SetInt("Money_1", 8);
        Assert.Equal(8, store.GetInt("Money_1"));
    }

    // One bad value must not stop every launch (the only way out used to be erasing all progress).
    [Fact]
    public void ValuesThatAreNoThirtyTwoBitIntegersReadAsZeroAreNamedAndStayUntilWritten()
    {
        using var dir = new TempDir();
        string path = dir.File(SqliteStore.FileName);
        StoreFiles.Execute(path,
            "CREATE TABLE kv(key TEXT PRIMARY KEY, value INTEGER);"
            + "INSERT INTO kv VALUES('Money_1', 'lots'), ('Money_2', 2.5), ('Money_3', 4294967296), ('Money_4', NULL),"
            + "('Money_5', -2147483648), ('Money_6', '17'), ('CurRoomIDX', 2)");

        using (var store = SqliteStore.Open(dir.Path))
        {
            Assert.Equal(["Money_1", "Money_2", "Money_3", "Money_4"], store.UnreadableKeys);
            Assert.Equal(0, store.GetInt("Money_1"));
            Assert.Equal(0, store.GetInt("Money_2"));
            Assert.Equal(0, store.GetInt("Money_3"));
            Assert.Equal(0, store.GetInt("Money_4"));
            Assert.Equal(int.MinValue, store.GetInt("Money_5"));
            // A number stored as text in an integer column is an integer to SQLite.
            Assert.Equal(17, store.GetInt("Money_6"));
            Assert.Equal(2, store.GetInt("CurRoomIDX"));
            Assert.Contains(new("Money_1", 0), store.All());
            store.SetInt("Money_2", 40);
        }

        using (var reopened = SqliteStore.Open(dir.Path))
        {
            // Only the key the game wrote changed; the others wait, as they were, for the game to write them.
            Assert.Equal(["Money_1", "Money_3", "Money_4"], reopened.UnreadableKeys);
            Assert.Equal(40, reopened.GetInt("Money_2"));
        }
        using var raw = StoreFiles.Connect(path);
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = 'Money_1'";
        Assert.Equal("lots", command.ExecuteScalar());
    }
}
