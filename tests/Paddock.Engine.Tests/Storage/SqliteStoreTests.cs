using Microsoft.Data.Sqlite;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

public class SqliteStoreTests
{
    public enum Operation
    {
        Get,
        Set,
        DeleteAll,
        All,
    }

    [Fact]
    public void ValuesAndErasuresSurviveReopening()
    {
        using var dir = new TempDir();
        using (var store = SqliteStore.Open(dir.Path))
        {
            store.SetInt("Gone", 9);
            store.DeleteAll();
            store.SetInt("Money_1", -250);
            store.SetInt("Level", int.MaxValue);
            store.SetInt("Money_1", int.MinValue);
        }
        Assert.False(HasLogContent(dir), "closing must fold the log into progress.db");

        using var reopened = SqliteStore.Open(dir.Path);
        Assert.Equal([new("Level", int.MaxValue), new("Money_1", int.MinValue)], reopened.All());
    }

    [Fact]
    public void OpenCreatesAMissingDataDirectory()
    {
        using var dir = new TempDir();
        string nested = Path.Combine(dir.Path, "saves", "slot 1");
        using var store = SqliteStore.Open(nested);
        store.SetInt("Money_1", 3);
        Assert.True(File.Exists(Path.Combine(nested, SqliteStore.FileName)));
        Assert.Equal(Path.Combine(nested, SqliteStore.FileName), store.DatabasePath);
    }

    [Fact]
    public void SecondOpenOfAHeldDirectoryFailsAtOnceUntilTheFirstIsClosed()
    {
        using var dir = new TempDir();
        var first = SqliteStore.Open(dir.Path);
        first.SetInt("Money_1", 5);

        var ex = Assert.Throws<StoreException>(() => SqliteStore.Open(dir.Path));
        Assert.Contains("is in use by another paddock", ex.Message, StringComparison.Ordinal);
        Assert.Contains(dir.Path, ex.Message, StringComparison.Ordinal);

        // The refused open must not have disturbed the holder.
        first.SetInt("Money_1", 6);
        first.Dispose();
        first.Dispose();

        using var second = SqliteStore.Open(dir.Path);
        Assert.Equal(6, second.GetInt("Money_1"));
    }

    [Theory]
    [InlineData(Operation.Get)]
    [InlineData(Operation.Set)]
    [InlineData(Operation.DeleteAll)]
    [InlineData(Operation.All)]
    public void FailureDuringPlayIsAStoreErrorNamingTheFile(Operation operation)
    {
        using var dir = new TempDir();
        using var store = SqliteStore.Open(dir.Path);
        store.SetInt("Money_1", 1);
        Execute(store.DatabasePath, "DROP TABLE kv");

        var ex = Assert.Throws<StoreException>(() =>
        {
            switch (operation)
            {
                case Operation.Get:
                    store.GetInt("Money_1");
                    break;
                case Operation.Set:
                    store.SetInt("Money_1", 2);
                    break;
                case Operation.DeleteAll:
                    store.DeleteAll();
                    break;
                case Operation.All:
                    store.All();
                    break;
            }
        });
        Assert.Contains(store.DatabasePath, ex.Message, StringComparison.Ordinal);
        Assert.IsType<SqliteException>(ex.InnerException);
    }

    // The game's connection never checkpoints; if the background one does not either, nothing ever reaches progress.db.
    [Fact]
    public void BackgroundCheckpointCopiesWritesIntoTheDatabaseFile()
    {
        using var dir = new TempDir();
        using var store = SqliteStore.Open(dir.Path, TimeSpan.FromMilliseconds(20));
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("K" + i, i);
        }

        string copy = dir.File("copy.db");
        int seen = -1;
        var deadline = Environment.TickCount64 + 30_000;
        // The checkpoint counter goes up just after the checkpoint itself, so wait for both.
        while ((seen != 50 || store.CheckpointsRun == 0) && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(20);
            seen = CountRowsInFileAlone(store.DatabasePath, copy);
        }
        Assert.Equal(50, seen);
        Assert.True(store.CheckpointsRun > 0);
    }

    private static int CountRowsInFileAlone(string path, string copy)
    {
        File.Copy(path, copy, overwrite: true);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM kv";
            return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            // Copied before any checkpoint (no table yet) or mid-checkpoint: look again.
            return -1;
        }
        finally
        {
            File.Delete(copy + "-wal");
            File.Delete(copy + "-shm");
        }
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool HasLogContent(TempDir dir)
    {
        var wal = new FileInfo(dir.File(SqliteStore.FileName + "-wal"));
        return wal.Exists && wal.Length > 0;
    }
}
