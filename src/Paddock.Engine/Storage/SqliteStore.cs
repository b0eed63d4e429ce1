using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>The program's store: progress.db under the data directory, every write its own committed upsert.</summary>
/// <remarks>Used from the game thread only. The directory is held exclusively while the store is open.</remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";

    private static readonly TimeSpan DefaultCheckpointInterval = TimeSpan.FromSeconds(2);

    private readonly SqliteStoreLock _lock;
    private readonly SqliteConnection _connection;
    private readonly SqliteStoreCheckpointer _checkpointer;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private bool _disposed;

    private SqliteStore(string path, SqliteStoreLock storeLock, SqliteConnection connection, TimeSpan checkpointInterval)
    {
        DatabasePath = path;
        _lock = storeLock;
        _connection = connection;

        // Prepared once and reused: a write reassigns the parameters and runs the same statement.
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        _select = connection.CreateCommand();
        _select.CommandText = "SELECT value FROM kv WHERE key = $key";
        _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
        _select.Prepare();

        _checkpointer = new SqliteStoreCheckpointer(connection.ConnectionString, checkpointInterval);
    }

    /// <summary>The database file this store writes.</summary>
    public string DatabasePath { get; }

    /// <summary>Background checkpoints completed so far.</summary>
    internal int CheckpointsRun => _checkpointer.CheckpointsRun;

    /// <summary>Opens (creating when missing) the store in dataDir; throws StoreException when the directory is in use or the file is not a readable database.</summary>
    public static SqliteStore Open(string dataDir) => Open(dataDir, DefaultCheckpointInterval);

    internal static SqliteStore Open(string dataDir, TimeSpan checkpointInterval)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Cannot create the data directory '{dataDir}': {ex.Message}", ex);
        }

        // The lock comes first so a second game fails before it reads or writes a byte of the database.
        var storeLock = SqliteStoreLock.Take(dataDir);
        string path = Path.Combine(dataDir, FileName);
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(ConnectionString(path));
            OpenReadable(connection, path);
            try
            {
                Configure(connection, path);
                return new SqliteStore(path, storeLock, connection, checkpointInterval);
            }
            catch (SqliteException ex)
            {
                // A readable database of another shape (a kv table without its key, say).
                throw new StoreException($"'{path}' cannot be used as the progress store: {ex.Message}", ex);
            }
        }
        catch
        {
            connection?.Dispose();
            storeLock.Dispose();
            throw;
        }
    }

    public int GetInt(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        _selectKey.Value = key;
        object? result;
        try
        {
            result = _select.ExecuteScalar();
        }
        catch (SqliteException ex)
        {
            throw Failed($"read '{key}' from", ex);
        }
        return result switch
        {
            null or DBNull => 0,
            long v and >= int.MinValue and <= int.MaxValue => (int)v,
            _ => throw new StoreException($"The value of '{key}' in '{DatabasePath}' is not a 32-bit integer: {result}"),
        };
    }

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        _upsertKey.Value = key;
        _upsertValue.Value = value;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            throw Failed($"write '{key}' to", ex);
        }
        _checkpointer.MarkDirty();
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "DELETE FROM kv";
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            throw Failed("erase", ex);
        }
        _checkpointer.MarkDirty();
    }

    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var rows = new List<KeyValuePair<string, int>>();
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM kv ORDER BY key";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new(reader.GetString(0), reader.GetInt32(1)));
            }
        }
        catch (SqliteException ex)
        {
            throw Failed("list", ex);
        }
        return rows;
    }

    /// <summary>Stops the background checkpoints, folds the log into the database and releases the directory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _checkpointer.Dispose();
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Every write is already committed in the log; SQLite folds it in on the next open.
        }
        _upsert.Dispose();
        _select.Dispose();
        _connection.Dispose();
        _lock.Dispose();
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection keeps the file open after Dispose, which would outlive the directory lock.
        Pooling = false,
    }.ToString();

    // Reads only: a file that is not a database, or a damaged one, must be refused before any statement could write to it.
    private static void OpenReadable(SqliteConnection connection, string path)
    {
        string answer;
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check";
            using var reader = command.ExecuteReader();
            answer = reader.Read() ? reader.GetString(0) : "no answer";
        }
        catch (SqliteException ex)
        {
            throw new StoreException($"'{path}' is not a readable database ({ex.Message}); it was left untouched.", ex);
        }
        if (answer != "ok")
        {
            throw new StoreException($"'{path}' is not a readable database (damaged: {answer}); it was left untouched.");
        }
    }

    private static void Configure(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL";
        string? mode = command.ExecuteScalar() as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new StoreException($"'{path}' cannot be switched to write-ahead logging (journal mode is '{mode}').");
        }
        // NORMAL in WAL mode keeps every commit through a process kill; only a power cut can lose the last few.
        // Auto-checkpoint is off because a checkpoint on this connection would stall the frame that wrote.
        command.CommandText =
            "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0; " +
            "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);";
        command.ExecuteNonQuery();
    }

    private StoreException Failed(string what, SqliteException ex) =>
        new($"Cannot {what} the store '{DatabasePath}': {ex.Message}", ex);
}
