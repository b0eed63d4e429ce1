using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>Copies the write-ahead log into the database on its own thread and connection, away from the game's frame.</summary>
internal sealed class SqliteStoreCheckpointer : IDisposable
{
    private readonly string _connectionString;
    private readonly TimeSpan _interval;
    private readonly ManualResetEventSlim _stop = new(false);
    private readonly Thread _thread;
    private int _dirty;
    private int _checkpointsRun;

    public SqliteStoreCheckpointer(string connectionString, TimeSpan interval)
    {
        _connectionString = connectionString;
        _interval = interval;
        _thread = new Thread(Run) { IsBackground = true, Name = "paddock store checkpoint" };
        _thread.Start();
    }

    /// <summary>Checkpoints completed since start; tests watch it.</summary>
    public int CheckpointsRun => Volatile.Read(ref _checkpointsRun);

    /// <summary>Called by the game thread after each write: a flag, never a lock, so a checkpoint in progress cannot stall it.</summary>
    public void MarkDirty() => Volatile.Write(ref _dirty, 1);

    public void Dispose()
    {
        _stop.Set();
        _thread.Join();
        _stop.Dispose();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            while (!_stop.Wait(_interval))
            {
                if (Interlocked.Exchange(ref _dirty, 0) == 0)
                {
                    continue;
                }
                try
                {
                    if (connection == null)
                    {
                        connection = new SqliteConnection(_connectionString);
                        connection.Open();
                    }
                    using var command = connection.CreateCommand();
                    // PASSIVE copies what it can without taking the writer's lock, so the game's next write never waits on it.
                    command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                    command.ExecuteNonQuery();
                    Interlocked.Increment(ref _checkpointsRun);
                }
                catch (SqliteException)
                {
                    // A missed checkpoint only lets the log grow until the next one or the one on close; the write itself is already safe.
                    Volatile.Write(ref _dirty, 1);
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }
}
