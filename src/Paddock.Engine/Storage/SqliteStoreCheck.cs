using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>What the check before opening found: a store to create, or one to open and the keys whose values read as 0.</summary>
internal sealed record StoreCheckResult(bool IsNew, IReadOnlyList<string> UnreadableKeys);

/// <summary>
/// Checks a store file whole before the game opens it for writing: a readable SQLite database of whole pages that
/// passes the full integrity check and holds exactly our table. It works on a private copy of the file and its log,
/// so a file it refuses (and its -wal and -shm) is never touched, not even by SQLite's own recovery.
/// </summary>
internal static class SqliteStoreCheck
{
    private static readonly byte[] s_header = "SQLite format 3\0"u8.ToArray();

    public static StoreCheckResult Run(string path)
    {
        var db = new FileInfo(path);
        var wal = new FileInfo(path + "-wal");
        if ((!db.Exists || db.Length == 0) && (!wal.Exists || wal.Length == 0))
        {
            return new StoreCheckResult(IsNew: true, []);
        }
        if (db.Exists && db.Length > 0)
        {
            CheckWholePages(path, db.Length);
        }

        string copyDir = Path.Combine(Path.GetTempPath(), "paddock-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            string copy = CopyWithLogs(path, copyDir);
            return new StoreCheckResult(IsNew: false, CheckCopy(path, copy));
        }
        catch (IOException ex)
        {
            throw new StoreException($"Cannot check the store '{path}' on a copy in '{copyDir}': {StoreFailure.Reason(ex)}.", ex);
        }
        finally
        {
            try
            {
                Directory.Delete(copyDir, recursive: true);
            }
            catch (IOException)
            {
                // A copy left in the temp folder harms nothing.
            }
        }
    }

    /// <summary>The line for a store that is refused: what is wrong, that it is untouched, how to start afresh.</summary>
    public static StoreException Refused(string path, string what, Exception? inner = null)
    {
        string line = $"'{path}' {what}. It was left untouched; to start afresh, move it (with any -wal and -shm file beside it) "
            + "out of the way, or use another data directory.";
        return inner == null ? new StoreException(line) : new StoreException(line, inner);
    }

    // A file cut short (or padded) by less than a page can still pass the integrity check with changed values in it.
    private static void CheckWholePages(string path, long length)
    {
        Span<byte> head = stackalloc byte[18];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (IOException ex)
        {
            throw new StoreException($"Cannot read the store '{path}': {StoreFailure.Reason(ex)}.", ex);
        }
        if (read < head.Length || !head[..s_header.Length].SequenceEqual(s_header))
        {
            throw Refused(path, "is not a readable database (no SQLite header)");
        }
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(head[16..]);
        pageSize = pageSize == 1 ? 65536 : pageSize;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0)
        {
            throw Refused(path, $"is not a readable database (its header names a page size of {pageSize})");
        }
        if (length % pageSize != 0)
        {
            throw Refused(path, $"is not a readable database: it is cut short or padded ({length} bytes is not a whole number of {pageSize}-byte pages)");
        }
    }

    private static string CopyWithLogs(string path, string copyDir)
    {
        Directory.CreateDirectory(copyDir);
        string copy = Path.Combine(copyDir, "check.db");
        if (File.Exists(path))
        {
            File.Copy(path, copy);
        }
        else
        {
            File.WriteAllBytes(copy, []);
        }
        // The log and a rollback journal hold committed writes (or the undo of a cut-off one) that SQLite
        // folds in when it opens the copy; the shared-memory index is rebuilt from the log.
        foreach (string suffix in new[] { "-wal", "-journal" })
        {
            if (File.Exists(path + suffix))
            {
                File.Copy(path + suffix, copy + suffix);
            }
        }
        return copy;
    }

    private static List<string> CheckCopy(string path, string copy)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            string integrity = FirstAnswer(connection, "PRAGMA integrity_check");
            if (integrity != "ok")
            {
                throw Refused(path, $"is not a readable database (damaged: {integrity})");
            }
        }
        catch (SqliteException ex)
        {
            throw Refused(path, $"is not a readable database ({ex.Message})", ex);
        }
        try
        {
            string? shape = SqliteStoreSchema.Mismatch(connection);
            if (shape != null)
            {
                throw Refused(path, shape);
            }
            return SqliteStoreSchema.UnreadableKeys(connection);
        }
        catch (SqliteException ex)
        {
            throw Refused(path, $"cannot be read as the progress store ({ex.Message})", ex);
        }
    }

    private static string FirstAnswer(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        // The answer may run over several lines; the refusal is one.
        return reader.Read() ? reader.GetString(0).ReplaceLineEndings(" ").Replace("*** in database main *** ", "", StringComparison.Ordinal) : "no answer";
    }
}
