using Microsoft.Data.Sqlite;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

/// <summary>Store files as a crash, another program or a damaged disk leaves them, and a way to see that they were not touched.</summary>
internal static class StoreFiles
{
    public static readonly string[] Suffixes = ["", "-wal", "-shm"];

    /// <summary>The bytes of the database, its log and its index (null for a file that is not there).</summary>
    public static byte[]?[] Read(string path) =>
        Suffixes.Select(s => File.Exists(path + s) ? File.ReadAllBytes(path + s) : null).ToArray();

    /// <summary>A database made by the statements, taken as a killed program leaves it: the file, its log with the rows, its index.</summary>
    public static void WriteLiveSnapshot(string path, params string[] sql)
    {
        using var scratch = new TempDir();
        string source = scratch.File("live.db");
        using var connection = Connect(source);
        connection.Open();
        Execute(connection, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0");
        foreach (string statement in sql)
        {
            Execute(connection, statement);
        }
        // Copied while the connection lives: the rows are still in the log only.
        for (int i = 0; i < Suffixes.Length; i++)
        {
            File.Copy(source + Suffixes[i], path + Suffixes[i], overwrite: true);
        }
    }

    /// <summary>Our store with enough rows for several pages, closed cleanly (the database file alone).</summary>
    public static void WriteClosedStore(string dataDir, int rows = 400)
    {
        using var store = SqliteStore.Open(dataDir);
        store.BeginWrites();
        for (int i = 0; i < rows; i++)
        {
            store.SetInt("Zone_" + new string((char)('a' + (i % 26)), 40) + i, 1000 + i);
        }
        store.EndWrites(keep: true);
    }

    public static void CutShort(string path, int bytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        file.SetLength(file.Length - bytes);
    }

    public static void Execute(string path, string sql)
    {
        using var connection = Connect(path);
        connection.Open();
        Execute(connection, sql);
    }

    /// <summary>What SQLite itself (not our store) finds in a file, its log folded in, on a copy that leaves the file as it is.</summary>
    public static string CheckOfACopy(string path, string check = "integrity_check")
    {
        using var scratch = new TempDir();
        string copy = scratch.File("copy.db");
        foreach (string suffix in new[] { "", "-wal" })
        {
            if (File.Exists(path + suffix))
            {
                File.Copy(path + suffix, copy + suffix);
            }
        }
        using var connection = Connect(copy);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + check;
        return (string)command.ExecuteScalar()!;
    }

    public static SqliteConnection Connect(string path) =>
        new(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
