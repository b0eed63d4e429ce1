using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>Making a new store file, and opening a checked one for the game's writes.</summary>
internal static class SqliteStoreFiles
{
    // Another program's write lock is waited for this long (seconds) before the store says so.
    private const int LockPatienceSeconds = 1;

    /// <summary>The connection string of the game's connection to a checked store.</summary>
    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        // The file exists by now: created here, or checked. Nothing else may conjure up an empty one.
        Mode = SqliteOpenMode.ReadWrite,
        // A pooled connection keeps the file open after Dispose, which would outlive the directory lock.
        Pooling = false,
        DefaultTimeout = LockPatienceSeconds,
    }.ToString();

    /// <summary>Creates the empty store at path, whole or not at all: it is built beside it and moved into place.</summary>
    public static void Create(string path)
    {
        string fresh = path + ".new";
        try
        {
            DeleteWithLogs(fresh);
            var builder = new SqliteConnectionStringBuilder { DataSource = fresh, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            using (var connection = new SqliteConnection(builder.ToString()))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // The table first, in the plain journal mode, so it is in the file itself before the switch to the log.
                command.CommandText = SqliteStoreSchema.CreateTable;
                command.ExecuteNonQuery();
                command.CommandText = "PRAGMA journal_mode=WAL";
                command.ExecuteNonQuery();
            }
            File.Move(fresh, path, overwrite: true);
        }
        catch (SqliteException ex)
        {
            DeleteQuietly(fresh);
            throw new StoreException($"Cannot create the store '{path}': {StoreFailure.Reason(ex, null)}.", ex);
        }
        catch (IOException ex)
        {
            DeleteQuietly(fresh);
            throw new StoreException($"Cannot create the store '{path}': {StoreFailure.Reason(ex)}.", ex);
        }
    }

    /// <summary>Opens the checked store for writing: the write-ahead log, and a probe that no other program holds its write lock.</summary>
    public static SqliteConnection OpenForWriting(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL";
            string? mode = command.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new StoreException($"Cannot open the store '{path}': it cannot be switched to write-ahead logging (journal mode is '{mode}').");
            }
            // NORMAL in WAL mode keeps every commit through a process kill; only a power cut can lose the last few.
            // Auto-checkpoint is off because a checkpoint on this connection would stall the frame that wrote.
            command.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0";
            command.ExecuteNonQuery();
            // Another program's write lock shows now, not at the game's first write. Each statement on its own:
            // a busy statement inside a batch of several is not reported.
            command.CommandText = "BEGIN IMMEDIATE";
            command.ExecuteNonQuery();
            command.CommandText = "ROLLBACK";
            command.ExecuteNonQuery();
            return connection;
        }
        catch (SqliteException ex)
        {
            string reason = StoreFailure.Reason(ex, connection);
            connection.Dispose();
            throw new StoreException($"Cannot open the store '{path}': {reason}. Nothing was written.", ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void DeleteWithLogs(string path)
    {
        foreach (string suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            File.Delete(path + suffix);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            DeleteWithLogs(path);
        }
        catch (IOException)
        {
            // The next creation clears it first.
        }
    }
}
