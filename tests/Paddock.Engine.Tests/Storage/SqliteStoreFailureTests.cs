using System.Diagnostics;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

// Failures of the medium or of another program: each is named as what it is, and what was saved before stays.
public class SqliteStoreFailureTests
{
    [Fact]
    public void AWriteLockHeldByAnotherProgramFailsTheOpenWithinTwoSecondsAndWritesNothing()
    {
        using var dir = new TempDir();
        using (var store = SqliteStore.Open(dir.Path))
        {
            store.SetInt("Money_1", 300);
        }
        using var other = StoreFiles.Connect(dir.File(SqliteStore.FileName));
        other.Open();
        using var hold = other.CreateCommand();
        hold.CommandText = "BEGIN IMMEDIATE; UPDATE kv SET value = 301 WHERE key = 'Money_1'";
        hold.ExecuteNonQuery();

        var clock = Stopwatch.StartNew();
        var ex = Assert.Throws<StoreException>(() => SqliteStore.Open(dir.Path));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the open took {clock.Elapsed}");
        Assert.Contains("another program holds the store", ex.Message, StringComparison.Ordinal);
        Assert.Contains(dir.File(SqliteStore.FileName), ex.Message, StringComparison.Ordinal);

        hold.CommandText = "ROLLBACK";
        hold.ExecuteNonQuery();
        other.Close();
        using var reopened = SqliteStore.Open(dir.Path);
        Assert.Equal([new("Money_1", 300)], reopened.All());
    }

    // The page limit makes SQLite answer as a full disk does; a test cannot fill a real file system without privileges.
    [Fact]
    public void AFullDiskDuringPlayIsNamedAndEveryEarlierWriteIsKept()
    {
        using var dir = new TempDir();
        var written = new List<string>();
        StoreException? failure = null;
        using (var store = SqliteStore.Open(dir.Path))
        {
            Limit(store, "PRAGMA max_page_count = 3");
            try
            {
                for (int i = 0; i < 10_000; i++)
                {
                    string key = "Zone_" + new string('x', 60) + i;
                    store.SetInt(key, i);
                    written.Add(key);
                }
            }
            catch (StoreException ex)
            {
                failure = ex;
            }
        }

        Assert.NotNull(failure);
        Assert.Contains("the disk is full", failure.Message, StringComparison.Ordinal);
        Assert.Contains("Everything saved before it is kept", failure.Message, StringComparison.Ordinal);
        Assert.NotEmpty(written);
        using var reopened = SqliteStore.Open(dir.Path);
        Assert.Equal(written.Count, reopened.All().Count);
        Assert.All(written.Select((key, i) => (key, i)), w => Assert.Equal(w.i, reopened.GetInt(w.key)));
    }

    // A group cut off by a failing write must not keep its first half: that is the money of a payment without its price.
    [Fact]
    public void AGroupWhoseWriteFailsIsDroppedWhole()
    {
        using var dir = new TempDir();
        using (var store = SqliteStore.Open(dir.Path))
        {
            store.SetInt("Money_1", 100);
            Limit(store, "PRAGMA max_page_count = 2");
            store.BeginWrites();
            store.SetInt("Money_1", 90);
            Assert.Throws<StoreException>(() =>
            {
                for (int i = 0; i < 10_000; i++)
                {
                    store.SetInt("PROGRESS_" + new string('p', 60) + i, i);
                }
            });
            store.EndWrites(keep: true);
        }

        using var reopened = SqliteStore.Open(dir.Path);
        Assert.Equal([new("Money_1", 100)], reopened.All());
    }

    [Fact]
    public void AStoreThatMayNoLongerBeWrittenIsNamedAsReadOnly()
    {
        using var dir = new TempDir();
        using var store = SqliteStore.Open(dir.Path);
        store.SetInt("Money_1", 1);
        Limit(store, "PRAGMA query_only = 1");

        var ex = Assert.Throws<StoreException>(() => store.SetInt("Money_1", 2));
        Assert.Contains("read-only", ex.Message, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("Money_1"));
    }

    // The system's own error numbers, as .NET and SQLite pass them on, mapped to the words a player understands.
    [Theory]
    [InlineData(28, "the disk is full")]
    [InlineData(122, "the disk is full")]
    [InlineData(30, "the medium is read-only")]
    [InlineData(13, "Permission denied")]
    public void FileErrorsAreNamedByTheirSystemError(int errno, string reason)
    {
        var ex = new IOException("Permission denied", errno);
        Assert.Equal(reason, StoreFailure.Reason(ex));
    }

    private static void Limit(SqliteStore store, string pragma)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = pragma;
        command.ExecuteNonQuery();
    }
}
