using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>The program's store: progress.db under the data directory, every write (or group of writes) its own commit.</summary>
/// <remarks>Used from the game thread only. The directory is held exclusively while the store is open.</remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";

    private const string UpsertSql = "INSERT INTO kv(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const string SelectSql = "SELECT value FROM kv WHERE key = $key";

    private static readonly TimeSpan DefaultCheckpointInterval = TimeSpan.FromSeconds(2);

    private readonly SqliteStoreLock _lock;
    private readonly SqliteConnection _connection;
    private readonly SqliteStoreCheckpointer _checkpointer;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private int _groupDepth;
    private bool _groupSpoilt;
    private bool _disposed;

    private SqliteStore(string path, SqliteStoreLock storeLock, SqliteConnection connection, TimeSpan checkpointInterval, IReadOnlyList<string> unreadableKeys)
    {
        DatabasePath = path;
        UnreadableKeys = unreadableKeys;
        _lock = storeLock;
        _connection = connection;

        // Prepared once and reused: a write reassigns the parameters and runs the same statement.
        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        _select = connection.CreateCommand();
        _select.CommandText = SelectSql;
        _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
        _select.Prepare();

        _begin = Prepared(connection, "BEGIN IMMEDIATE");
        _commit = Prepared(connection, "COMMIT");
        _rollback = Prepared(connection, "ROLLBACK");

        _checkpointer = new SqliteStoreCheckpointer(connection.ConnectionString, checkpointInterval);
    }

    /// <summary>The database file this store writes.</summary>
    public string DatabasePath { get; }

    /// <summary>Keys found at open whose stored value is not a 32-bit integer; each reads as 0 until the game writes it.</summary>
    public IReadOnlyList<string> UnreadableKeys { get; }

    /// <summary>Background checkpoints completed so far.</summary>
    internal int CheckpointsRun => _checkpointer.CheckpointsRun;

    /// <summary>The game's own connection, for tests that make it fail the way a full disk or a read-only medium would.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>Opens the store in dataDir after checking it whole (creating it when missing or empty); throws StoreException when the directory is in use or the file is refused.</summary>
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
            string reason = ex is IOException io ? StoreFailure.Reason(io) : ex.Message;
            throw new StoreException($"Cannot create the data directory '{dataDir}': {reason}.", ex);
        }

        // The lock comes first so a second game fails before it reads or writes a byte of the database.
        var storeLock = SqliteStoreLock.Take(dataDir);
        string path = Path.Combine(dataDir, FileName);
        SqliteConnection? connection = null;
        try
        {
            // Checked whole before anything writes: a refused file, its log and its index stay exactly as they were.
            var check = SqliteStoreCheck.Run(path);
            if (check.IsNew)
            {
                SqliteStoreFiles.Create(path);
            }
            connection = SqliteStoreFiles.OpenForWriting(path);
            return new SqliteStore(path, storeLock, connection, checkpointInterval, check.UnreadableKeys);
        }
        catch
        {
            connection?.Dispose();
            storeLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads SQLite and runs the store's kinds of statement once on a private in-memory database, touching no file, so
    /// an <see cref="Open(string)"/> that follows finds its code ready. A start runs this beside its other work; when
    /// it fails, nothing has changed and the real open reports why.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = SqliteStoreSchema.CreateTable;
            command.ExecuteNonQuery();
            command.CommandText = UpsertSql;
            command.Parameters.Add("$key", SqliteType.Text).Value = "warm";
            command.Parameters.Add("$value", SqliteType.Integer).Value = 1;
            command.Prepare();
            command.ExecuteNonQuery();
            command.Parameters.RemoveAt("$value");
            command.CommandText = SelectSql;
            _ = command.ExecuteScalar();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            // Left to the real open, which says what is wrong.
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
        return AsInt(result);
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
            _groupSpoilt |= _groupDepth > 0;
            throw Failed($"write {key} = {value} to", ex);
        }
        if (_groupDepth == 0)
        {
            _checkpointer.MarkDirty();
        }
    }

    public void BeginWrites()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_groupDepth++ > 0)
        {
            return;
        }
        _groupSpoilt = false;
        try
        {
            _begin.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            _groupDepth = 0;
            throw Failed("begin writing", ex);
        }
    }

    public void EndWrites(bool keep)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_groupDepth == 0)
        {
            throw new InvalidOperationException("EndWrites without BeginWrites.");
        }
        _groupSpoilt |= !keep;
        if (--_groupDepth > 0)
        {
            return;
        }
        if (_groupSpoilt)
        {
            RollBack();
            return;
        }
        try
        {
            _commit.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            RollBack();
            throw Failed("save a group of writes to", ex);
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
                rows.Add(new(reader.GetString(0), AsInt(reader.GetValue(1))));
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
            // A group still open here was cut off by a failure: it is dropped whole, never kept in part.
            command.CommandText = _groupDepth > 0 ? "ROLLBACK; PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Every write is already committed in the log; SQLite folds it in on the next open.
        }
        _upsert.Dispose();
        _select.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _connection.Dispose();
        _lock.Dispose();
    }

    // Anything but a 32-bit integer reads as 0, like an absent key; the check at open named such keys once.
    private static int AsInt(object? value) => value is long v and >= int.MinValue and <= int.MaxValue ? (int)v : 0;

    private static SqliteCommand Prepared(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void RollBack()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite rolls a transaction back by itself after some failures (a full disk among them).
        }
    }

    private StoreException Failed(string what, SqliteException ex) =>
        new($"Cannot {what} the store '{DatabasePath}': {StoreFailure.Reason(ex, _connection)}. Everything saved before it is kept.", ex);
}
